namespace Client.Tests.Effects;

[Collection(ProcessStateTest.Collection)]
public sealed class EffectMediatorTests : ProcessStateTest
{
    private readonly EffectWorld _world = new();
    private readonly int _fpsBefore = Performance.FPS;

    protected override void Cleanup()
    {
        Performance.FPS = _fpsBefore;
        _world.Dispose();
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void Another_players_effect_needs_more_than_20_frames_per_second(int fps, bool shown)
    {
        var player = _world.MakeRole(5, player: true, 0f, 0f);
        var me = _world.MakeRole(6, player: true, 1f, 1f);
        _world.RoleMediator.myRole = me;
        Performance.FPS = fps;

        Assert.Equal(shown, _world.Mediator.AddEffect(player, EffectWorld.Spark) != null);
        Assert.NotNull(_world.Mediator.AddEffect(me, EffectWorld.Spark));
    }

    [Fact]
    public void A_delayed_effect_stays_hidden_until_its_random_delay_has_passed()
    {
        var role = _world.MakeRole(7, player: false, 0f, 0f);

        var view = _world.Mediator.AddEffect(role, EffectWorld.Delayed)!;
        var shownAtOnce = view.transform!.Owner.ActiveSelf;
        _world.Step();
        var shownAfterATenth = view.transform.Owner.ActiveSelf;
        _world.Step(5);

        Assert.False(shownAtOnce);
        Assert.False(shownAfterATenth);
        Assert.True(view.transform.Owner.ActiveSelf);
    }

    [Fact]
    public void Stopping_during_the_delay_means_the_effect_never_shows()
    {
        var role = _world.MakeRole(8, player: false, 0f, 0f);
        var view = _world.Mediator.AddEffect(role, EffectWorld.Delayed)!;

        _world.Mediator.RemoveEffect(role, EffectWorld.Delayed, true);
        _world.Step(8);

        Assert.False(view.transform!.Owner.ActiveSelf);
        Assert.False(view.isUsing);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_stopped_view_keeps_only_the_own_role_as_owner(bool isMyRole, bool ownerKept)
    {
        var role = _world.MakeRole(9, player: true, 0f, 0f);
        role.roleData.IsMyRole = isMyRole;
        _world.RoleMediator.myRole = role;
        var view = _world.Mediator.AddEffect(role, EffectWorld.Spark)!;

        _world.Mediator.RemoveEffect(role, EffectWorld.Spark, true);

        Assert.Equal(ownerKept, view.owner == role);
        Assert.Null(view.transform!.Parent);
    }

    [Fact]
    public void An_unknown_id_logs_the_warning_and_shows_nothing()
    {
        using var log = new LogCapture();
        var role = _world.MakeRole(10, player: false, 0f, 0f);

        Assert.Null(_world.Mediator.AddEffect(role, 4242));
        Assert.Equal(1, log.Count(Engine.LogLevel.Warning, "can't find effect id:4242"));
        Assert.False(_world.Mediator.effectDic.ContainsKey(4242));
    }
}
