/*
 * Checks where a role's parts end up when they are added or removed: in the model's own parts, in
 * its scene parts, or in both, depending on the outfit of the current map. It also checks that
 * taking off a temporary part waits while the role fights. A test sets the current map if it needs
 * one, adds a role through the buff world, acts through the role mediator and compares part ids in
 * the model's two lists. Waiting removals are driven by stepping the world.
 */
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Combat.Buff;
using Qelvar.Kernal;
using static ContentBuilder.RoleTablesContent;

namespace Client.Tests.Roles.Riding;

/// <summary>The part handler over real role views, the sample part table and a current map that may dress players.</summary>
public sealed class PartHandlerTests : IDisposable
{
    private const uint Rider = 6;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly BuffWorld _world = new();

    public void Dispose()
    {
        // Clears the map while the facade it is reached through is still in use by this test; the
        // rest goes in reverse order of construction.
        Map.current = null;
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private static MapManager Map => GameFacade.Instance.RetrieveProxy<MapProxy>()!.manager;

    private RoleMediator Roles => _world.Effects.RoleMediator;

    [Fact]
    public void On_a_map_with_clothes_and_a_hat_the_scene_parts_get_the_sword_and_the_maps_outfit_while_the_own_parts_get_all_three()
    {
        // All four clothes entries are the same id, so the expected outfit doesn't depend on which
        // entry the role picks.
        Map.current = new MapData { clothes = [SecondClothes, SecondClothes, SecondClothes, SecondClothes], hat = Hood };
        var role = _world.Add(Rider, player: true);

        Roles.partHandler.AddPartArray(Rider, [Clothes, Hat, RightWeapon]);

        var model = role.roleData.Model;
        var scene = Ids(model.PartsInScene!).ToHashSet();
        Assert.Equal((true, false), (scene.IsSupersetOf([RightWeapon, SecondClothes, Hood]), scene.Overlaps([Clothes, Hat])));
        Assert.Superset(new HashSet<int> { Clothes, Hat, RightWeapon }, Ids(model.Parts).ToHashSet());
    }

    /// <summary>Where a part added one at a time goes, on a plain map and on a map that dresses players in a hat.</summary>
    public static TheoryData<string, bool, int, bool, bool> Additions => new()
    {
        { "plain map, a sword", false, RightWeapon, false, true },
        { "dressing map, a sword", true, RightWeapon, true, true },
        { "dressing map, a hat the map replaces", true, Hat, false, true },
        { "dressing map, a temporary part", true, TemporaryWeapon, true, false },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void A_part_added_alone_goes_to_the_scene_parts_and_the_own_parts_as_the_map_says(string kind, bool dressing, int partId, bool inScene, bool inOwn)
    {
        // The kind only labels the case in the test output.
        _ = kind;
        Map.current = dressing ? new MapData { hat = Hood } : new MapData();
        var role = _world.Add(Rider, player: true);

        Roles.AddPart(Rider, (uint)partId);

        var model = role.roleData.Model;
        // A model without a scene list counts as not having the part in the scene, which is what
        // the plain map row expects.
        Assert.Equal((inScene, inOwn), (model.PartsInScene is { } scene && Ids(scene).Contains(partId), Ids(model.Parts).Contains(partId)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Temporary_parts_taken_off_a_fighting_role_all_stay_on_until_the_fight_ends(bool dressing)
    {
        Map.current = dressing ? new MapData { hat = Hood } : null;
        var role = _world.Add(Rider, player: true);
        Roles.AddPart(Rider, TemporaryWeapon);
        Roles.AddPart(Rider, TemporaryShield);
        // The attack must be accepted, because a role that does not fight loses the part at once
        // and the wait would go untested.
        Assert.True(role.Clips.Attack(1, null, false, null, null));

        Roles.RemovePart(Rider, TemporaryWeapon);
        Roles.RemovePart(Rider, TemporaryShield);
        _world.Step(3);
        // Counted before the fight ends and asserted later; 2 means that neither removal was
        // carried out early and both parts are still worn.
        var whileFighting = Worn(role).Count(id => id is TemporaryWeapon or TemporaryShield);
        role.stateMachine.Stand();
        _world.Step(2);

        Assert.Equal(2, whileFighting);
        Assert.DoesNotContain(Worn(role), id => id is TemporaryWeapon or TemporaryShield);
        Assert.Equal(0, Roles.partHandler.PendingRoles);
    }

    [Fact]
    public void A_temporary_part_of_a_role_that_does_not_fight_comes_off_at_once()
    {
        var role = _world.Add(Rider, player: true);
        Roles.AddPart(Rider, TemporaryWeapon);

        // No step of the world follows, so the part has to be gone when the call returns.
        Roles.RemovePart(Rider, TemporaryWeapon);

        Assert.DoesNotContain(TemporaryWeapon, Ids(role.roleData.Model.Parts));
        Assert.Equal(0, Roles.partHandler.PendingRoles);
    }

    [Fact]
    public void A_role_that_leaves_while_its_removal_waits_is_dropped_and_the_wait_ends()
    {
        var role = _world.Add(Rider, player: true);
        Roles.AddPart(Rider, TemporaryWeapon);
        role.Clips.Attack(1, null, false, null, null);
        Roles.RemovePart(Rider, TemporaryWeapon);
        var waiting = Roles.partHandler.PendingRoles;

        // The role goes while its one removal is still pending; the steps after it let the wait
        // find that out, and the count falls from 1 to 0.
        Roles.roleList.Remove(role);
        _world.Step(2);

        Assert.Equal((1, 0), (waiting, Roles.partHandler.PendingRoles));
    }

    private static IEnumerable<int> Ids(List<PartData> parts) => parts.Select(p => (int)p.id);

    /// <summary>
    /// What is seen on the role: the scene parts where the model has them, otherwise its own parts.
    /// </summary>
    private static IEnumerable<int> Worn(Role role) => Ids(role.roleData.Model.PartsInScene ?? role.roleData.Model.Parts);
}
