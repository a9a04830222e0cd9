/*
 * Checks which born effects the effect mediator starts for monsters, mounted players and plain
 * models. The tests set up role or model data in the effect world, call the mediator directly and
 * read the result from its effectDic, keyed by effect id, or from the children of the mount point.
 * Effects for a role are there right after the call, while those for a bare model need frames to
 * load.
 */
namespace Client.Tests.Effects;

public sealed class BornEffectTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly EffectWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Where the monster's model is, whether its born animation is over, and the born effects that show (an endless one and one of 5 s).</summary>
    public static TheoryData<string, bool, bool, bool, uint[]> Cases => new()
    {
        { "on the map, being born", false, false, false, [EffectWorld.Spark, EffectWorld.Lasting] },
        { "on the map, born", false, true, false, [EffectWorld.Spark] },
        { "in the UI", true, false, false, [EffectWorld.Spark] },
        { "in the UI, born effects refused there", true, false, true, [] },
    };

    /// <summary>
    /// A birth with 10 of 10 left is under way and one with 0 left is over. Once it is over, or
    /// when the model is in the UI, only the endless Spark remains; the refusal flag removes that
    /// one too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_monsters_born_effects_show_by_where_it_is_and_how_far_its_birth_is(string where, bool inUi, bool born, bool refusedInUi, uint[] shown)
    {
        _ = where;
        var role = _world.MakeRole(40, player: false, 0f, 0f);
        var monster = (MonsterData)role.roleData;
        monster.bornEffect = [EffectWorld.Spark, EffectWorld.Lasting];
        (monster.bornTimeTotal, monster.bornTimeRemaining) = (10u, born ? 0u : 10u);
        role.roleData.Model.IsInUI = inUi;
        role.roleData.Model.DontShowBornEffectInUI = refusedInUi;

        _world.Mediator.AddBornEffect(role);

        // A dictionary promises no order of its keys, so they are sorted before the comparison;
        // the expected ids must therefore be listed in ascending order.
        Assert.Equal(shown, _world.Mediator.effectDic.Keys.Order());
    }

    [Fact]
    public void A_players_mount_brings_the_born_effects_and_a_player_without_a_mount_none()
    {
        var rider = _world.MakeRole(41, player: true, 0f, 0f);
        _world.Mediator.AddBornEffect(rider);
        // The count is stored now because the same dictionary is filled by the second call below.
        var withoutMount = _world.Mediator.effectDic.Count;

        rider.roleData.Mount = new MonsterData { bornEffect = [EffectWorld.Spark] };
        _world.Mediator.AddBornEffect(rider);

        Assert.Equal(0, withoutMount);
        Assert.Equal([EffectWorld.Spark], _world.Mediator.effectDic.Keys);
    }

    [Fact]
    public void A_models_born_effects_load_in_the_background_and_hang_once_on_their_points()
    {
        var model = new Engine.SceneObject("UIModel").Transform;
        // The hand lies two levels below the model, so the mount point has to be searched for in
        // depth and not just among the direct children.
        var hand = EffectWorld.Child(EffectWorld.Child(model, "Body"), "Hand");

        _world.Mediator.AddEffectAsync(model, [EffectWorld.HandGlow, EffectWorld.Unmounted]);
        // The empty hand directly after the call proves that loading has not blocked the caller.
        var atOnce = hand.ChildCount;
        _world.Step(3);
        // Asking again for an effect that already hangs there must not add a second copy, so one
        // child is expected at the end.
        _world.Mediator.AddEffectAsync(model, [EffectWorld.HandGlow]);
        _world.Step(3);

        Assert.Equal(0, atOnce);
        Assert.Equal(["105"], Enumerable.Range(0, hand.ChildCount).Select(i => hand.GetChild(i).Owner.Name));
        // The test made this model itself, outside the effect world's helpers for roles, and so
        // removes it itself.
        Engine.SceneObject.DestroyImmediate(model.Owner);
    }
}
