/*
 * Checks whether the effect mediator gives a figure an effect at all, and what state the view is
 * in afterwards. AddEffect returns null when the effect is refused, which depends on whose figure
 * it is, whether its model is hidden or in the UI, and on the frame rate. Otherwise it returns a
 * view, new or taken from the pool of stopped ones. The own role is the one set as myRole on the
 * role mediator, so tests that need it set that first.
 */
using Assets.Scripts.RoleModule.View;

namespace Client.Tests.Effects;

public sealed class EffectMediatorTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly EffectWorld _world = new();
    private readonly int _fpsBefore = Performance.FPS;

    public void Dispose()
    {
        // The frame rate is static and the tests overwrite it, so the value found at construction
        // is put back.
        Performance.FPS = _fpsBefore;
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// At exactly 20 frames another player's effect is still refused. The own role gets its effect
    /// at the same rate, so the limit does not apply to it.
    /// </summary>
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

    /// <summary>Reason, the figure, the frame rate, whether its effect shows.</summary>
    public static TheoryData<string, string, int, bool> Figures => new()
    {
        { "another player's hidden model shows none", "hidden player", 60, false },
        { "another player's model in the UI shows at a low frame rate", "player in UI", 10, true },
        { "a hidden monster shows none", "hidden monster", 60, false },
        { "a hidden monster still loading its model shows", "loading monster", 60, true },
        { "another player's summon at 19 frames shows none", "other's summon", 19, false },
        { "another player's summon at 20 frames shows", "other's summon", 20, true },
        { "my summon shows at a low frame rate", "my summon", 5, true },
        { "the summon of a hidden owner shows none", "hidden owner's summon", 60, false },
    };

    /// <summary>
    /// The figure's text steers the setup by the words in it: one without the word player becomes a
    /// monster. Summons show from 20 frames on, whereas players need 21.
    /// </summary>
    [Theory]
    [MemberData(nameof(Figures))]
    public void Hidden_figures_ui_figures_and_summons_show_effects_by_their_own_rules(string reason, string figure, int fps, bool shown)
    {
        var me = _world.MakeRole(6, player: true, 1f, 1f);
        _world.RoleMediator.myRole = me;
        var owner = _world.MakeRole(7, player: true, 2f, 2f);
        // A summon knows its owner only by id, so the owner is put in the role list, where it can
        // be looked up.
        _world.RoleMediator.roleList.Add(owner);
        var role = _world.MakeRole(5, player: figure.Contains("player", StringComparison.Ordinal), 0f, 0f);
        // The loading monster is hidden as well, so only its loading flag sets it apart from the
        // hidden one that shows nothing. For the hidden owner's summon it is the owner that gets
        // hidden, not the summon.
        if (figure.Contains("hidden", StringComparison.Ordinal) || figure == "loading monster")
        {
            (figure.Contains("owner", StringComparison.Ordinal) ? owner : role).Model.hideType = RoleModel.HideEnum.NotLoad;
        }

        role.roleData.Model.IsInUI = figure == "player in UI";
        role.Model.isLoadingModel = figure == "loading monster";
        if (figure.Contains("summon", StringComparison.Ordinal) && role.roleData is MonsterData summon)
        {
            summon.subType = MonsterData.SubTypeEnum.Skill1;
            summon.Owner.id = figure == "my summon" ? me.roleData.Id : owner.roleData.Id;
        }

        Performance.FPS = fps;

        Assert.True(shown == (_world.Mediator.AddEffect(role, EffectWorld.Spark) != null), reason);
    }

    [Fact]
    public void Effects_on_a_model_shown_in_the_ui_draw_on_the_ui_layer_new_or_reused()
    {
        var onMap = _world.MakeRole(5, player: false, 0f, 0f);
        var figure = _world.MakeRole(6, player: true, 1f, 1f);
        figure.roleData.Model.IsInUI = true;
        var mapView = _world.Mediator.AddEffect(onMap, EffectWorld.Spark)!;
        // The layers are read now because the same view is reused below for the figure in the UI,
        // which moves its renderers to the UI layer.
        var mapLayers = RendererLayers(mapView);
        var fresh = _world.Mediator.AddEffect(figure, EffectWorld.Lasting)!;
        // Stopping the map view puts it back in the pool, so the next Spark has to take it over;
        // the check for the same object confirms that reuse took place.
        _world.Mediator.RemoveEffect(onMap, EffectWorld.Spark, true);

        var reused = _world.Mediator.AddEffect(figure, EffectWorld.Spark)!;

        Assert.Same(mapView, reused);
        Assert.Equal(($"{Config.LayerClose3D}", $"{Config.LayerUI}", $"{Config.LayerUI}"), (mapLayers, RendererLayers(fresh), RendererLayers(reused)));
    }

    /// <summary>The layers the view's renderers draw on.</summary>
    private static string RendererLayers(Assets.Scripts.Effect.EffectView view) =>
        string.Join(",", view.transform!.Owner.GetComponentsInChildren<Engine.Rendering.Renderer>(true).Select(r => r.Owner.Layer).Distinct());

    /// <summary>
    /// The view exists from the start and is only inactive. It is still hidden after one step of a
    /// tenth of a second and shown after six, so the random delay must fall between those two.
    /// </summary>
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
        // Eight steps are more than the six after which the undisturbed effect shows, so a delay
        // that was still running would have switched the view on by now.
        _world.Step(8);

        Assert.False(view.transform!.Owner.ActiveSelf);
        Assert.False(view.isUsing);
    }

    /// <summary>
    /// The view is detached from the role in both cases, and only the remembered owner differs.
    /// Pruning on leaving the map and removal by owner both depend on that owner.
    /// </summary>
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
        // The unknown id must not leave an empty pool behind either.
        Assert.False(_world.Mediator.effectDic.ContainsKey(4242));
    }
}
