/*
 * Drives the screen effects from Lua chunks and checks the result on the C# objects. The
 * constructor puts the effects on the main and UI cameras, registers and starts an EffectMediator,
 * loads the two tint effects' resources, and then launches the VM. Chunks reach the mediator as
 * CSharp.EffectMediator and the two tint components through the globals grey and tint. Run
 * executes a chunk synchronously, so a test can read the components straight afterwards without
 * stepping a frame.
 */
using Assets.Scripts.Effect;
using Client.Tests.Script;
using Engine.Rendering;

namespace Client.Tests.Effects.Post;

/// <summary>The screen effects as the scripts call them, in a real VM: the effect mediator's members, the grey effect and the treasure search's tint.</summary>
public sealed class ScreenEffectScriptTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PostEffectWorld _world = new();
    private readonly FacadeComponents _components;
    private readonly RadialBlur _blur;
    private readonly Wave _wave;
    private readonly GhostScene _ghost;
    private readonly GreyEffect _grey;
    private readonly TreasureSearchEffect _tint;

    public ScreenEffectScriptTests()
    {
        _blur = PostEffect.AddSwitchedOff<RadialBlur>(_world.Main.Owner);
        _blur.blurShader = Shader.Find("AfterEffects/RadialBlur");
        _ghost = PostEffect.AddSwitchedOff<GhostScene>(_world.Main.Owner);
        _grey = PostEffect.AddSwitchedOff<GreyEffect>(_world.Main.Owner);
        _tint = PostEffect.AddSwitchedOff<TreasureSearchEffect>(_world.Main.Owner);
        _wave = PostEffect.AddSwitchedOff<Wave>(_world.UICamera.Owner);
        var mediator = new EffectMediator([null, null]);
        _components = new FacadeComponents().Add(mediator);
        mediator.Start();
        // The script fixture's launch points the package elsewhere: the tints load their shaders first.
        Assert.True(_grey.CheckResources() && _tint.CheckResources());
        var lua = ScriptFixture.Launch("late");
        // PushObject leaves the component on the Lua stack and SetGlobal takes it off under the
        // given name, so each push must be followed by its own SetGlobal.
        lua.PushObject(_grey);
        lua.SetGlobal("grey");
        lua.PushObject(_tint);
        lua.SetGlobal("tint");
    }

    public void Dispose()
    {
        _components.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Three arguments start a single blur and seven a three-phase one; two match neither form and
    /// raise a Lua error whose message names the call.
    /// </summary>
    [Fact]
    public void The_scripts_start_both_blurs_by_their_argument_count()
    {
        Run("CSharp.EffectMediator:Blur({ x = 0, y = 0 }, 0.5, 1)");
        // Copied out before the second chunk runs, because that blur replaces the running single
        // one on the same component.
        var single = (_blur.Enabled, _blur.delay, _blur.duration, _blur.phaseInfo.isMultiPhase);
        Run("CSharp.EffectMediator:Blur({ x = 0, y = 0 }, 0.2, 4, 0.5, 0.5, 1, 0.5)");

        Assert.Equal((true, 0.5f, 1f, false), single);
        Assert.True(_blur.phaseInfo.isMultiPhase);
        Assert.Equal(0.2f, _blur.blurMaterial!.GetFloat("_SampleDistance"), 4);
        Assert.Contains("Blur takes", Assert.Throws<Lua51.LuaException>(() => Run("CSharp.EffectMediator:Blur({ x = 0, y = 0 }, 1)")).Message);
    }

    /// <summary>
    /// The constructor adds no BarrelDistortion, so switching it on from the script has to create
    /// it on the main camera. The null-conditional read turns a missing component into a failed
    /// comparison instead of an exception.
    /// </summary>
    [Fact]
    public void The_scripts_play_the_wave_and_switch_the_ghost_look_and_the_barrel_distortion()
    {
        Run("local m = CSharp.EffectMediator; m:PlayWave(); m.EnableGhostEffect = true; m.EnableBarrelDistortion = true");
        var on = (_wave.Enabled, _ghost.Enabled, _world.Main.Owner.GetComponent<BarrelDistortion>()?.Enabled);
        Run("local m = CSharp.EffectMediator; m.EnableGhostEffect = false; m.EnableBarrelDistortion = false");

        Assert.Equal((true, true, (bool?)true), on);
        Assert.False(_ghost.Enabled);
        Assert.False(_world.Main.Owner.GetComponent<BarrelDistortion>()!.Enabled);
    }

    /// <summary>
    /// SetVector is reached both with four numbers and with one x, y, z, w table. The colour table
    /// has no alpha, and the tint must then read back with alpha 1. A gradient of zero seconds
    /// arrives at its target at once, so dColor is already black without a frame.
    /// </summary>
    [Fact]
    public void The_scripts_set_the_grey_window_and_drive_the_treasure_tint()
    {
        Run("assert(grey:CheckResources()); grey:SetVector(0.1, 0.2, 0.3, 0.4)");
        var byFloats = _grey.TintMaterial!.GetVector("_Rect");
        Run("grey:SetVector({ x = 0, y = 0, z = 1, w = 1 })");
        Run("tint.IsInEditor = true; tint.color = { r = 1, g = 0, b = 0 }; assert(tint:CheckResources()); tint:EnterGradient(0, 0, 0, 0)");
        var dark = _tint.dColor;
        Run("tint:ExitGradient()");

        Assert.Equal(new System.Numerics.Vector4(0.1f, 0.2f, 0.3f, 0.4f), byFloats);
        Assert.Equal(new System.Numerics.Vector4(0f, 0f, 1f, 1f), _grey.TintMaterial.GetVector("_Rect"));
        Assert.True(_tint.IsInEditor);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), _tint.color);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), dark);
        Assert.False(_tint.Enabled);
    }

    /// <summary>
    /// A failing assert inside a chunk surfaces as a LuaException, so the Lua asserts fail the test
    /// just as the C# ones do.
    /// </summary>
    private static void Run(string chunk) => Assets.Scripts.Lua.LuaEngine.Instance.LuaState!.DoString(chunk);
}
