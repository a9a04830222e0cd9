/*
 * Checks when FPSProtection decides that the frame rate has been low for too long, and what it
 * then does. Its Update measures the low spell, while the notices come out of a separate Scheduler
 * that the tests advance by hand, so the two clocks move independently. Both actions are replaced
 * by delegates that write to _calls. Performance and Config are static, so they are set to known
 * values before and after each test.
 */
namespace Client.Tests.Core.Settings;

public sealed class FPSProtectionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly Scheduler _scheduler = new();
    private readonly List<string> _calls = [];
    private readonly FPSProtection _protection;

    public FPSProtectionTests()
    {
        // Comes before the watcher is built, so that it starts from known settings.
        Reset();
        _protection = new FPSProtection(_scheduler, on => _calls.Add("SetHighFPSMode " + on), (id, position, content) => _calls.Add($"ShowNotice {id} {position} '{content}'"));
    }

    public void Dispose()
    {
        Reset();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Ten_seconds_of_low_frames_show_notice_201_twice_a_second_apart()
    {
        Performance.FPS = 14;

        // The limit is ten seconds: 9.5 s gives nothing, and the next half second completes the
        // spell. Even then the first notice waits for a full second of scheduler time, the second
        // follows one second later, and a further second brings no third.
        Run(9.5f);
        Assert.Empty(_calls);
        Run(0.5f);
        _scheduler.Update(0.5f);
        Assert.Empty(_calls);
        _scheduler.Update(0.5f);
        Assert.Equal(["ShowNotice 201 3 ''"], _calls);
        _scheduler.Update(1f);
        _scheduler.Update(1f);

        Assert.Equal(["ShowNotice 201 3 ''", "ShowNotice 201 3 ''"], _calls);
    }

    [Fact]
    public void In_high_frame_rate_mode_45_is_low_and_the_scripts_leave_the_mode_first()
    {
        // In this mode 45 counts as low, and the notice is 262 instead of 201. Leaving the mode
        // must be logged before the first notice.
        Config.HighFPSMode = true;
        Performance.FPS = 45;

        Run(10f);
        _scheduler.Update(1f);
        _scheduler.Update(1f);

        Assert.Equal(["SetHighFPSMode False", "ShowNotice 262 3 ''", "ShowNotice 262 3 ''"], _calls);
    }

    [Fact]
    public void The_hint_is_given_once_per_watcher()
    {
        Performance.FPS = 5;

        // Long enough for three spells of ten seconds, yet only the two notices of a single hint
        // may appear.
        Run(30f);
        _scheduler.Update(1f);
        _scheduler.Update(1f);
        _scheduler.Update(1f);

        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void A_good_frame_starts_the_spell_again()
    {
        Performance.FPS = 10;
        Run(9f);
        // 15 already counts as good, while 14 is low in the first test. One such frame splits 18 s
        // of low frames into two spells of 9 s, neither of which reaches ten.
        Performance.FPS = 15;
        _protection.Update(0.1f);
        Performance.FPS = 10;
        Run(9f);
        _scheduler.Update(1f);

        Assert.Empty(_calls);
    }

    [Fact]
    public void Nothing_is_watched_while_a_panel_is_open()
    {
        Performance.FPS = 5;
        Performance.IsUIOpen = true;

        Run(20f);
        _scheduler.Update(1f);

        Assert.Empty(_calls);
    }

    [Theory]
    [InlineData(Config.QualityLevelEnum.Low, false, false)]
    [InlineData(Config.QualityLevelEnum.Low, true, true)]
    [InlineData(Config.QualityLevelEnum.Middle, false, true)]
    public void Low_quality_without_high_frame_rate_mode_is_not_watched(Config.QualityLevelEnum quality, bool highMode, bool hinted)
    {
        // Low quality alone is exempt from watching; turning high frame rate mode on, or using
        // middle quality, brings the hint back.
        Config.QualityLevel = quality;
        Config.HighFPSMode = highMode;
        Performance.FPS = 5;

        Run(10f);
        _scheduler.Update(1f);

        Assert.Equal(hinted, _calls.Count > 0);
    }

    /// <summary>
    /// Feeds the watcher in steps of 0.5 s, so Run(9.5f) makes 19 updates. It leaves the scheduler
    /// alone; a test has to update that itself before any notice can show.
    /// </summary>
    private void Run(float seconds)
    {
        for (var elapsed = 0f; elapsed < seconds - 0.01f; elapsed += 0.5f)
        {
            _protection.Update(0.5f);
        }
    }

    private static void Reset()
    {
        // Clear goes first so that the values set after it stand. A rate of 60 and high quality
        // leave the watcher active but with nothing to report.
        Performance.Clear();
        Performance.FPS = 60;
        Config.HighFPSMode = false;
        Config.QualityLevel = Config.QualityLevelEnum.High;
    }
}
