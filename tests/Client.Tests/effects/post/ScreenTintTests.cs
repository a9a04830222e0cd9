/*
 * Checks the colour effects that sit on a camera: the grey window, the treasure search tint with
 * its sprite widget, the barrel distortion and the ghost look. The grey and tint tests call the
 * components directly, while the barrel and ghost tests go through ScreenEffects and look at what
 * it switched on the main camera. PostEffectWorld advances time in quarter-second frames and
 * reports the passes a camera drew. Values that a later call overwrites are copied into locals
 * first and asserted at the end.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using Engine;
using Engine.Rendering;
using Color = Engine.Rendering.Color;

namespace Client.Tests.Effects.Post;

/// <summary>The grey window, the treasure search's tint and its widget, the barrel distortion and the ghost look through the mediator's screen side.</summary>
public sealed class ScreenTintTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PostEffectWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// _Rect is the part of the screen that keeps its colour. ScreenGrey empties it and
    /// ScreenColored widens it to (0, 0, 1, 1), the whole screen; both changes are read from the
    /// material without another frame.
    /// </summary>
    [Fact]
    public void The_grey_effect_keeps_the_rectangle_the_scripts_set_in_colour()
    {
        var grey = PostEffect.AddSwitchedOff<GreyEffect>(_world.Main.Owner);
        grey.Enabled = true;
        grey.SetVector(0.25f, 0.25f, 0.75f, 0.5f);
        _world.Step();
        var set = grey.TintMaterial!.GetVector("_Rect");
        grey.ScreenGrey();
        var allGrey = grey.TintMaterial.GetVector("_Rect");
        grey.ScreenColored();

        Assert.True(grey.CheckResources());
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.75f, 0.5f), set);
        Assert.Equal(Vector4.Zero, allGrey);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), grey.TintMaterial.GetVector("_Rect"));
        Assert.Equal(["AfterEffects/GreyEffect"], _world.PassesOf(_world.Main));
    }

    /// <summary>EnterGradient(0, 0, 0, 2): the dark tint's grey level after quarter-second frames.</summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(4, 0.5f)]
    [InlineData(6, 0.25f)]
    [InlineData(8, 0f)]
    [InlineData(12, 0f)]
    public void The_dark_tint_fades_from_white_to_the_chosen_colour_in_scheduler_time(int frames, float level)
    {
        // The level is 1 − frames × 0.25 / 2, held at 0 once the two seconds are over: six frames
        // are 1.5 s and give 0.25, and twelve give 0 just as eight do.
        var tint = PostEffect.AddSwitchedOff<TreasureSearchEffect>(_world.Main.Owner);
        tint.EnterGradient(0, 0, 0, 2f);
        _world.Step(frames);

        Assert.Equal(level, tint.dColor.R, 4);
        // Reaching the target colour does not end the tint; it stays on until ExitGradient.
        Assert.True(tint.Enabled);
        // The material's colour is compared from the first frame on; at frame 0 dColor alone is
        // checked.
        if (frames > 0)
        {
            Assert.Equal(new Color(level, level, level, 1f), tint.TintMaterial!.GetColor("_Color"));
        }
    }

    /// <summary>
    /// The same component is taken through its states in turn: mColor when simply enabled, color
    /// while IsInEditor is set, and dColor after EnterGradient. Each reading has to be taken before
    /// the next change.
    /// </summary>
    [Fact]
    public void The_tint_shows_the_editor_the_normal_or_the_dark_colour_and_restarts_from_white()
    {
        var tint = PostEffect.AddSwitchedOff<TreasureSearchEffect>(_world.Main.Owner);
        tint.Enabled = true;
        _world.Step();
        var normal = tint.TintMaterial!.GetColor("_Color");
        tint.IsInEditor = true;
        _world.Step();
        var editor = tint.TintMaterial.GetColor("_Color");
        tint.IsInEditor = false;

        // The channels are given as 0 to 255 and stored as 0 to 1, so 255 becomes 1. With zero
        // seconds the colour must be there before any frame runs.
        tint.EnterGradient(255, 0, 0, 0f);
        var atOnce = tint.dColor;
        var pattern = tint.TintMaterial.GetFloat("_ReanderPattern");
        tint.ExitGradient();
        var offAfterExit = !tint.Enabled;
        tint.EnterGradient(0, 0, 0, 2f);
        // One frame into a two-second gradient the red channel is 1 − 0.25 / 2 = 0.875, so the
        // earlier gradient's elapsed time and end state must not carry over.
        _world.Step();

        Assert.Equal(tint.mColor, normal);
        Assert.Equal(tint.color, editor);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), atOnce);
        Assert.Equal(1f, pattern);
        Assert.True(offAfterExit);
        Assert.Equal(0.875f, tint.dColor.R, 4);
    }

    [Fact]
    public void The_widget_follows_whether_the_tint_is_on_and_removes_itself_without_it()
    {
        // The object names matter here, not the variable names: they build
        // Camera/Animator/Close/Close2D, with the tint on the innermost object.
        var close2D = new SceneObject("Camera");
        var path = new SceneObject("Animator");
        path.Transform.SetParent(close2D.Transform, false);
        var close = new SceneObject("Close");
        close.Transform.SetParent(path.Transform, false);
        var camera = new SceneObject("Close2D");
        camera.Transform.SetParent(close.Transform, false);
        camera.AddComponent<Camera>();
        var tint = PostEffect.AddSwitchedOff<TreasureSearchEffect>(camera);

        // The test keeps the material it assigned and reads _Enabled from it, so the widget has to
        // write to this shared instance and not to a copy.
        var material = new Material(Shader.Default);
        var sprite = new SceneObject("Chest");
        sprite.AddComponent<SpriteRenderer>().SharedMaterial = material;
        var widget = sprite.AddComponent<TreasureEffectWidget>();
        tint.EnterGradient(0, 0, 0, 1f);
        _world.Step();
        var whileOn = material.GetFloat("_Enabled");
        tint.ExitGradient();
        _world.Step();
        var afterExit = material.GetFloat("_Enabled");

        // This object has no SpriteRenderer, and its widget is gone after one frame. The widget on
        // the chest survives even though the tint is switched off by then.
        var lonely = new SceneObject("Lonely").AddComponent<TreasureEffectWidget>();
        _world.Step();

        Assert.Equal(1f, whileOn);
        Assert.Equal(0f, afterExit);
        Assert.True(widget.IsAlive);
        Assert.False(lonely.IsAlive);
    }

    [Fact]
    public void The_barrel_distortion_is_added_once_and_switched_unless_the_quality_is_lowest()
    {
        var screen = new ScreenEffects();
        // Switching off something that was never added must not create it.
        screen.EnableBarrelDistortion(false);
        var noneBefore = _world.Main.Owner.GetComponent<BarrelDistortion>() == null;
        screen.EnableBarrelDistortion(true);
        // Off and on again has to reuse the component; the later check for a single
        // BarrelDistortion would catch a second one.
        screen.EnableBarrelDistortion(false);
        screen.EnableBarrelDistortion(true);
        _world.Step();
        var passes = _world.PassesOf(_world.Main);

        // Switched off first, so that the request at low quality would show if it had any effect.
        screen.EnableBarrelDistortion(false);
        Config.QualityLevel = Config.QualityLevelEnum.Low;
        screen.EnableBarrelDistortion(true);

        Assert.True(noneBefore);
        Assert.Single(_world.Main.Owner.GetComponents<BarrelDistortion>());
        Assert.Equal(["AfterEffects/BarrelDistortion"], passes);
        Assert.False(screen.BarrelDistortion!.Enabled);
    }

    /// <summary>
    /// The ghost component is added after ScreenEffects was created, and Start is not called, so it
    /// has to be found when the switch is used.
    /// </summary>
    [Fact]
    public void The_ghost_look_of_the_main_camera_is_switched_by_the_mediator()
    {
        var screen = new ScreenEffects();
        var ghost = PostEffect.AddSwitchedOff<GhostScene>(_world.Main.Owner);
        screen.EnableGhostEffect(true);
        var on = ghost.Enabled;
        screen.EnableGhostEffect(false);

        Assert.True(on);
        Assert.False(ghost.Enabled);
    }
}
