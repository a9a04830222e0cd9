/*
 * Checks the wave distortion on the UI camera, played through ScreenEffects.PlayWave and measured
 * on the wave's material. The constructor adds a switched-off Wave before it calls Start on the
 * screen side, and PostEffectWorld then steps quarter-second frames. A wave lasts eight frames and
 * peaks at the fourth, which is why the tests step in fours.
 */
using Assets.Scripts.Effect;

namespace Client.Tests.Effects.Post;

/// <summary>The screen wave played through the effect mediator's screen side.</summary>
public sealed class WaveTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PostEffectWorld _world = new();
    private readonly ScreenEffects _screen = new();
    private readonly Wave _wave;

    public WaveTests()
    {
        _wave = PostEffect.AddSwitchedOff<Wave>(_world.UICamera.Owner);
        _screen.Start();
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Quarter-second frames after the wave is played: amplitude, phase and whether it is still on.</summary>
    public static TheoryData<int, float, float, bool> Timeline => new()
    {
        { 0, 0f, 0f, true },
        { 2, 0.06f * 0.7071f, 6.28f + 0.2f, true },
        { 4, 0.06f, 6.28f, true },
        { 6, 0.06f * 0.7071f, 6.28f - 0.2f, true },
        { 8, 0f, 6.28f, false },
    };

    /// <summary>
    /// The expected amplitudes fit 0.06 × sin(π × t / 2): 0.5 s gives 0.06 × 0.7071, 1 s the full
    /// 0.06 and 2 s nothing. The phase swings 0.2 above 6.28 in the first half and 0.2 below it in
    /// the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Timeline))]
    public void A_wave_swells_to_its_peak_in_one_second_and_is_gone_after_two(int frames, float amplitude, float radian, bool on)
    {
        _screen.PlayWave();
        _world.Step(frames);

        Assert.Equal(amplitude, _wave.material!.GetFloat("_Amplitude"), 3);
        Assert.Equal(radian, _wave.material.GetFloat("_Radian"), 3);
        Assert.Equal(on, _wave.Enabled);
    }

    [Fact]
    public void Playing_again_restarts_the_swell_and_the_lowest_quality_plays_nothing()
    {
        _screen.PlayWave();
        _world.Step(8);
        _screen.PlayWave();
        _world.Step(4);
        var peakAgain = _wave.material!.GetFloat("_Amplitude");
        // Lets the second wave run out, so the effect is already off when the low-quality call is
        // made.
        _world.Step(4);

        Config.QualityLevel = Config.QualityLevelEnum.Low;
        _screen.PlayWave();

        Assert.Equal(0.06f, peakAgain, 3);
        Assert.False(_wave.Enabled);
    }

    [Fact]
    public void A_wave_on_a_new_ui_camera_is_found_and_played_once_the_first_one_is_gone()
    {
        // Destroyed at once, so the old camera is gone before another object takes its name. Start
        // has already run with the first wave in place, so PlayWave must not hold on to that one.
        Engine.SceneObject.DestroyImmediate(_world.UICamera.Owner);
        var holder = new Engine.SceneObject(ScreenEffects.UICameraName);
        holder.AddComponent<Engine.Rendering.Camera>();
        var fresh = PostEffect.AddSwitchedOff<Wave>(holder);

        _screen.PlayWave();
        _world.Step(4);

        Assert.True(fresh.Enabled);
        Assert.Equal(0.06f, fresh.material!.GetFloat("_Amplitude"), 3);
    }

    /// <summary>
    /// The same hold keeps the radial blur from starting. Four frames are the middle of the wave,
    /// so it must still be on and drawing.
    /// </summary>
    [Fact]
    public void The_wave_ignores_the_performance_switch()
    {
        _world.HoldLowFrameRate();
        _screen.PlayWave();
        _world.Step(4);

        Assert.True(_wave.Enabled);
        Assert.Equal(["AfterEffects/Wave"], _world.PassesOf(_world.UICamera));
    }
}
