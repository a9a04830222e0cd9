/*
 * Checks how long the radial blur runs and how strong it is, by starting it through ScreenEffects
 * and stepping a PostEffectWorld in quarter-second frames. The constructor puts a switched-off
 * RadialBlur on the main camera, gives it its shader and then calls Start on the screen side. The
 * tests then call Blur or RemoveBlur, step some frames, and read back the material's values and
 * the Enabled flag. The theories count frames from the call, so frame n stands for n × 0.25 s.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using Engine.Rendering;

namespace Client.Tests.Effects.Post;

/// <summary>The radial blur's timelines on real frames, driven through the effect mediator's screen side.</summary>
public sealed class RadialBlurTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PostEffectWorld _world = new();
    private readonly ScreenEffects _screen = new();
    private readonly RadialBlur _blur;

    public RadialBlurTests()
    {
        _blur = PostEffect.AddSwitchedOff<RadialBlur>(_world.Main.Owner);
        _blur.blurShader = Shader.Find("AfterEffects/RadialBlur");
        _screen.Start();
    }

    /// <summary>
    /// Tears down in the reverse of the field order: the world goes before the client and engine
    /// state that were set up ahead of it.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private float SampleStrength => _blur.blurMaterial!.GetFloat("_SampleStrength");

    /// <summary>Delay 0.5 s, duration 1 s, strength 5: nothing for half a second, then full strength fading to 0 over a second, then off.</summary>
    public static TheoryData<int, float, bool> SingleBlur => new()
    {
        { 1, 0f, true },
        { 2, 5f, true },
        { 3, 3.75f, true },
        { 4, 2.5f, true },
        { 6, 0f, true },
        { 7, 0f, false },
    };

    /// <summary>
    /// Frame 3 is 0.75 s, a quarter of the way through the fade, so 5 × 0.75 = 3.75. At frame 6 the
    /// strength is 0 but the effect is still on and still draws its pass; it goes off one frame
    /// later.
    /// </summary>
    [Theory]
    [MemberData(nameof(SingleBlur))]
    public void A_single_blur_waits_for_its_delay_then_fades_out_and_switches_off(int frames, float strength, bool on)
    {
        _screen.Blur(Vector2.Zero, 0.5f, 1f);
        _world.Step(frames);

        Assert.Equal(strength, SampleStrength, 4);
        Assert.Equal(on, _blur.Enabled);
        Assert.Equal(on ? ["AfterEffects/RadialBlur"] : [], _world.PassesOf(_world.Main));
    }

    /// <summary>Strength 4, enter 0.5 s falling to half, hold 1 s, fade out 0.5 s.</summary>
    public static TheoryData<int, float, bool> ThreePhases => new()
    {
        { 1, 3f, true },
        { 2, 2f, true },
        { 5, 2f, true },
        { 7, 1f, true },
        { 8, 0f, true },
        { 9, 0f, false },
    };

    /// <summary>
    /// Frame 1 is halfway through the entry, so 4 falls to 3. The hold at 2 lasts from 0.5 s to 1.5
    /// s, and frame 7 is halfway through the last fade. The multi-phase flag must drop together
    /// with Enabled.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThreePhases))]
    public void A_three_phase_blur_falls_holds_and_fades_out(int frames, float strength, bool on)
    {
        _screen.Blur(Vector2.Zero, 0.3f, 4f, 0.5f, 0.5f, 1f, 0.5f);
        _world.Step(frames);

        Assert.Equal(strength, SampleStrength, 4);
        Assert.Equal(on, _blur.Enabled);
        Assert.Equal(on, _blur.phaseInfo.isMultiPhase);
    }

    /// <summary>
    /// After four frames the first blur is 1 s in and still holding at 2. Had the single blur taken
    /// over, its first frame would show 3.75.
    /// </summary>
    [Fact]
    public void A_running_three_phase_blur_ignores_single_blurs()
    {
        _screen.Blur(Vector2.Zero, 0.3f, 4f, 0.5f, 0.5f, 1f, 0.5f);
        _world.Step(3);
        _screen.Blur(Vector2.Zero, 0f, 1f);
        _world.Step();

        Assert.Equal(PhaseEnum.Hold, _blur.phaseInfo.phase);
        Assert.Equal(2f, SampleStrength, 4);
    }

    [Fact]
    public void Removing_a_three_phase_blur_lets_the_next_single_blur_run()
    {
        _screen.Blur(Vector2.Zero, 0.3f, 4f, 0.5f, 0.5f, 1f, 0.5f);
        _world.Step(2);
        _screen.RemoveBlur();
        _world.Step();
        // Read before the next Blur call, which switches the effect on again.
        var offAfterRemoval = !_blur.Enabled;

        _screen.Blur(Vector2.Zero, 0f, 1f);
        _world.Step();

        Assert.True(offAfterRemoval);
        Assert.True(_blur.Enabled);
        Assert.Equal(3.75f, SampleStrength, 4); // a quarter of its second gone
    }

    /// <summary>
    /// No frame is stepped: the centre must reach the material within the Blur call itself. The
    /// camera size is set first because the expected point depends on it.
    /// </summary>
    [Fact]
    public void The_blur_is_centred_on_the_world_point_in_viewport_units()
    {
        _world.Main.OrthographicSize = 5f;
        var expected = _world.Main.WorldToViewportPoint(new Vector3(2f, 1f, 0f));

        _screen.Blur(new Vector2(2f, 1f), 0f, 1f);

        var centre = _blur.blurMaterial!.GetVector("_PosInUV");
        Assert.Equal(expected.X, centre.X, 4);
        Assert.Equal(expected.Y, centre.Y, 4);
        Assert.Equal(0.3f, _blur.blurMaterial.GetFloat("_SampleDistance"), 4);
    }

    [Fact]
    public void Nothing_blurs_at_the_lowest_quality_or_while_post_effects_are_held_off()
    {
        _screen.RemoveBlur(); // before any blur: nothing to end
        Config.QualityLevel = Config.QualityLevelEnum.Low;
        _screen.Blur(Vector2.Zero, 0f, 1f);
        _screen.Blur(Vector2.Zero, 0.3f, 4f, 0.5f, 0.5f, 1f, 0.5f);
        var offAtLow = !_blur.Enabled;

        // Back to high quality, so that the held-off state alone can keep the last blur from
        // starting.
        Config.QualityLevel = Config.QualityLevelEnum.High;
        _world.HoldLowFrameRate();
        _screen.Blur(Vector2.Zero, 0f, 1f);

        Assert.True(offAtLow);
        Assert.False(_blur.Enabled);
    }
}
