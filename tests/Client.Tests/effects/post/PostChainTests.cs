/*
 * Checks how post effects put their passes on a camera and take them off again as they are
 * switched on and off. Effects are added switched off, so adding and enabling are separate steps
 * and their orders can differ. After _world.Step, PassesOf gives the shader names the camera ran
 * in that frame. The tests on load first hold the frame rate low until the performance switch is
 * on, then enable an effect and see whether it lasts a frame.
 */
using Assets.Scripts.Effect;
using Engine.Rendering;

namespace Client.Tests.Effects.Post;

/// <summary>Which post passes each camera runs, in which order, and the effects that switch themselves off under the performance switch.</summary>
public sealed class PostChainTests : IDisposable
{
    /// <summary>
    /// The world is built last and, in Dispose, released first.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PostEffectWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Each_camera_runs_the_passes_of_its_enabled_effects_in_the_order_they_sit_on_it()
    {
        var main = _world.Main.Owner;
        var ghost = PostEffect.AddSwitchedOff<GhostScene>(main);
        var barrel = PostEffect.AddSwitchedOff<BarrelDistortion>(main);
        var water = PostEffect.AddSwitchedOff<PostEffectWater>(main);
        var wave = PostEffect.AddSwitchedOff<Wave>(_world.UICamera.Owner);

        // Enabled in the reverse of the order they were added, so the expected list can only come
        // from their place on the camera.
        water.Enabled = true;
        barrel.Enabled = true;
        ghost.Enabled = true;
        wave.Enabled = true;
        _world.Step();
        var all = _world.PassesOf(_world.Main);
        var onUi = _world.PassesOf(_world.UICamera);

        barrel.Enabled = false;
        _world.Step();
        var withoutBarrel = _world.PassesOf(_world.Main);

        // The barrel comes back ahead of the water, which has stayed on, instead of going to the
        // end of the list.
        barrel.Enabled = true;
        main.GetComponent<GhostScene>()!.Enabled = false;
        _world.Step();

        Assert.Equal(["AfterEffects/GhostScene", "AfterEffects/BarrelDistortion", "AfterEffects/PostEffectWater"], all);
        Assert.Equal(["AfterEffects/Wave"], onUi);
        Assert.Equal(["AfterEffects/GhostScene", "AfterEffects/PostEffectWater"], withoutBarrel);
        Assert.Equal(["AfterEffects/BarrelDistortion", "AfterEffects/PostEffectWater"], _world.PassesOf(_world.Main));
    }

    [Fact]
    public void Passes_put_on_the_camera_by_other_code_stay_ahead_and_an_effect_switched_off_and_on_keeps_its_place()
    {
        var other = new PostPass(new Material(Shader.Find("AfterEffects/Blur")!));
        // This pass belongs to no effect and is added before any effect is enabled. The effects
        // have to sort themselves behind it without moving it.
        _world.Main.AddPostPass(other);
        var ghost = PostEffect.AddSwitchedOff<GhostScene>(_world.Main.Owner);
        ghost.Enabled = true;
        PostEffect.AddSwitchedOff<BarrelDistortion>(_world.Main.Owner).Enabled = true;
        // Switched off and on after the barrel was enabled and with no frame between, so a plain
        // append would put the ghost last.
        ghost.Enabled = false;
        ghost.Enabled = true;
        _world.Step();

        Assert.Equal(["AfterEffects/Blur", "AfterEffects/GhostScene", "AfterEffects/BarrelDistortion"], _world.PassesOf(_world.Main));
    }

    [Fact]
    public void A_material_effect_holds_its_asset_only_while_it_is_on()
    {
        var ghost = PostEffect.AddSwitchedOff<GhostScene>(_world.Main.Owner);
        var before = ghost.material;
        ghost.Enabled = true;
        // Read straight after enabling, with no step, so the material is there at once. The local
        // keeps it for the shader name check after the effect has let go of it.
        var held = ghost.material;
        ghost.Enabled = false;

        Assert.Null(before);
        Assert.Equal("AfterEffects/GhostScene", held?.Shader.Name);
        Assert.Null(ghost.material);
        Assert.Empty(_world.Main.PostPasses);
    }

    /// <summary>Every effect that renders, switched on while the frame rate has been low for long, and whether it is still on a frame later.</summary>
    public static TheoryData<string, bool> UnderLoad => new()
    {
        { nameof(BarrelDistortion), false },
        { nameof(GhostScene), false },
        { nameof(PostEffectWater), false },
        { nameof(RadialBlur), false },
        { nameof(Bloom), false },
        { nameof(DepthOfField), false },
        { nameof(TreasureSearchEffect), false },
        { nameof(Wave), true },
        { nameof(GreyEffect), true },
    };

    [Theory]
    [MemberData(nameof(UnderLoad))]
    public void Under_the_performance_switch_every_effect_but_the_wave_and_the_grey_switches_itself_off(string effect, bool stillOn)
    {
        // Added while off, so the effect takes no part in the frames that bring the low rate about
        // and meets the performance switch only when enabled.
        var component = Add(effect);
        _world.HoldLowFrameRate();
        component.Enabled = true;
        // Enabling succeeds even under load. It is the following frame that switches the effect
        // off, so both moments are recorded.
        var switchedOn = component.Enabled;
        _world.Step();

        Assert.True(switchedOn);
        Assert.Equal(stillOn, component.Enabled);
    }

    /// <summary>
    /// The counterpart to the test above: two effects that go off under load last three frames
    /// here, with no low frame rate set.
    /// </summary>
    [Fact]
    public void With_a_normal_frame_rate_the_effects_stay_on()
    {
        var barrel = Add(nameof(BarrelDistortion));
        var bloom = Add(nameof(Bloom));
        barrel.Enabled = true;
        bloom.Enabled = true;
        _world.Step(3);

        Assert.True(barrel.Enabled && bloom.Enabled);
        Assert.Equal(["AfterEffects/BarrelDistortion", "AfterEffects/Bloom"], _world.PassesOf(_world.Main));
    }

    /// <summary>
    /// Adds the named effect to the main camera, switched off. Names without an arm of their own
    /// end up as GreyEffect, so a new row in UnderLoad needs an arm here as well.
    /// </summary>
    private PostEffect Add(string name)
    {
        var owner = _world.Main.Owner;
        PostEffect effect = name switch
        {
            nameof(BarrelDistortion) => PostEffect.AddSwitchedOff<BarrelDistortion>(owner),
            nameof(GhostScene) => PostEffect.AddSwitchedOff<GhostScene>(owner),
            nameof(PostEffectWater) => PostEffect.AddSwitchedOff<PostEffectWater>(owner),
            nameof(RadialBlur) => PostEffect.AddSwitchedOff<RadialBlur>(owner),
            nameof(Bloom) => PostEffect.AddSwitchedOff<Bloom>(owner),
            nameof(DepthOfField) => PostEffect.AddSwitchedOff<DepthOfField>(owner),
            nameof(TreasureSearchEffect) => PostEffect.AddSwitchedOff<TreasureSearchEffect>(owner),
            nameof(Wave) => PostEffect.AddSwitchedOff<Wave>(owner),
            _ => PostEffect.AddSwitchedOff<GreyEffect>(owner),
        };
        if (effect is RadialBlur blur)
        {
            // RadialBlur gets its shader through this field, and the package of PostEffectWorld
            // holds no asset for it. It is set before the caller enables the effect.
            blur.blurShader = Shader.Find("AfterEffects/RadialBlur");
        }

        return effect;
    }
}
