/*
 * Exercises the static Performance class: two guards that react to a low frame rate, the count of
 * open panels and the traffic total. The guards measure how long the rate has stayed low on the
 * engine's clock, so the tests set FPS by hand and move time with the headless host. A guard's
 * clock starts when it is read at a low rate, which makes the number and order of readings part of
 * each guard test. Reset puts the shared static values back before and after a test.
 */
using Engine;

namespace Client.Tests.Core.Settings;

public sealed class PerformanceTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly HeadlessHost _host = new();

    public PerformanceTests()
    {
        _host.Start();
        Reset();
    }

    public void Dispose()
    {
        Reset();
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Protection_starts_only_after_more_than_a_second_of_low_readings()
    {
        Performance.FPS = 10;
        var answers = new List<bool>();

        for (var frame = 0; frame < 8; frame++)
        {
            _host.Step(0.25f);
            answers.Add(Performance.IsFPSProtection);
        }

        // The first reading, at 0.25 s, starts the clock. The fifth is exactly 1.0 s later and
        // still false, because the limit must be exceeded; the sixth, at 1.25 s, is the first true
        // one.
        Assert.Equal([false, false, false, false, false, true, true, true], answers);
    }

    [Fact]
    public void A_good_reading_restarts_the_protection_clock()
    {
        Performance.FPS = 10;
        ReadGuards(6);
        Assert.True(Performance.IsFPSProtection);

        Performance.FPS = 30;
        _host.Step(0.25f);
        // This reading is a needed step and not only a check: it lets the guard see the good rate
        // and drop its time stamp. The next low reading then starts a new second, so it is false
        // although the guard had tripped just before.
        Assert.False(Performance.IsFPSProtection);
        Performance.FPS = 10;
        _host.Step(0.25f);
        Assert.False(Performance.IsFPSProtection);
    }

    [Fact]
    public void While_the_map_switches_both_guards_read_false_and_keep_their_time_stamps()
    {
        Performance.FPS = 10;
        _host.Step(0.25f);
        Assert.False(Performance.IsFPSProtection);
        Assert.False(Performance.IsDisableAfterEffect);

        Performance.IsSwitchMap = true;
        // 28 steps of 0.25 s make 7 s, longer than both limits of one and five seconds.
        for (var frame = 0; frame < 28; frame++)
        {
            _host.Step(0.25f);
            Assert.False(Performance.IsFPSProtection);
            Assert.False(Performance.IsDisableAfterEffect);
        }

        Performance.IsSwitchMap = false;
        // No time passes after the switch ends, so true at once can only come from the stamps
        // taken before it. Had the switch cleared them, both guards would start over and read
        // false.
        Assert.True(Performance.IsFPSProtection);
        Assert.True(Performance.IsDisableAfterEffect);
    }

    [Fact]
    public void Post_effects_switch_off_after_more_than_five_seconds_below_20()
    {
        Performance.FPS = 19;
        // The reading after this step starts the clock. Twenty more readings bring it to exactly
        // 5.0 s, still false, and one more step to 5.25 s trips the guard.
        _host.Step(0.5f);
        Assert.False(Performance.IsDisableAfterEffect);

        ReadGuards(20);
        Assert.False(Performance.IsDisableAfterEffect);
        _host.Step(0.25f);
        Assert.True(Performance.IsDisableAfterEffect);

        // At 20 the rate is no longer low, and the guard answers from the current figure without
        // waiting for another frame.
        Performance.FPS = 20;
        Assert.False(Performance.IsDisableAfterEffect);
    }

    [Fact]
    public void Held_off_guards_read_false_through_a_long_low_spell_and_trip_once_released()
    {
        Performance.HoldGuardsOff = true;
        Performance.FPS = 10;
        for (var frame = 0; frame < 28; frame++)
        {
            _host.Step(0.25f);
            Assert.False(Performance.IsFPSProtection);
            Assert.False(Performance.IsDisableAfterEffect);
        }

        Performance.HoldGuardsOff = false;
        // 25 readings span 24 steps, or 6 s, between the first and the last. That exceeds both
        // limits even if the clocks start only at the first reading after the release.
        ReadGuards(25);
        Assert.True(Performance.IsFPSProtection);
        Assert.True(Performance.IsDisableAfterEffect);
    }

    /// <summary>
    /// The post-effect guard treats rates below 20 as low, or below 50 in high frame rate mode, so
    /// 49 trips it and 50 does not. The protection guard stays off at 45 in both modes. The 30
    /// readings cover 7.25 s, enough for either limit.
    /// </summary>
    [Theory]
    [InlineData(false, 45, false, false)]
    [InlineData(true, 45, true, false)]
    [InlineData(true, 49, true, false)]
    [InlineData(true, 50, false, false)]
    [InlineData(false, 10, true, true)]
    public void High_frame_rate_mode_raises_the_low_mark_of_the_post_effect_guard_only(bool highMode, int fps, bool postEffectsOff, bool protection)
    {
        Config.HighFPSMode = highMode;
        Performance.FPS = fps;

        ReadGuards(30);

        Assert.Equal(postEffectsOff, Performance.IsDisableAfterEffect);
        Assert.Equal(protection, Performance.IsFPSProtection);
    }

    [Fact]
    public void Closing_more_panels_than_were_opened_leaves_the_count_at_zero()
    {
        Performance.IsUIOpen = true;
        Assert.True(Performance.IsUIOpen);

        Performance.IsUIOpen = false;
        Performance.IsUIOpen = false;
        Performance.IsUIOpen = false;
        Assert.False(Performance.IsUIOpen);

        // The setter counts openings and closings and stops at zero. Without that floor, one
        // opening and three closings would leave -2, and this opening would reach only -1 and
        // still read as closed.
        Performance.IsUIOpen = true;
        Assert.True(Performance.IsUIOpen);
    }

    [Fact]
    public void Clear_resets_the_panel_count_and_the_time_stamps()
    {
        Performance.IsUIOpen = true;
        Performance.FPS = 10;
        ReadGuards(6);
        Assert.True(Performance.IsFPSProtection);

        // No engine time passes between the readings around this call, so the guard's change from
        // true to false comes from Clear and not from the clock.
        Performance.Clear();

        Assert.False(Performance.IsUIOpen);
        Assert.False(Performance.IsFPSProtection);
    }

    [Fact]
    public void Network_traffic_adds_up_from_many_threads()
    {
        // 1000 additions of 3 must give exactly 3000. An addition that is not atomic could lose
        // some when threads overlap.
        Parallel.For(0, 1000, _ => Performance.AddNetUsage(3));

        Assert.Equal(3000, Performance.NetUsage);
    }

    [Fact]
    public void The_figures_start_with_their_initial_values()
    {
        Assert.True(Performance.ShowPerformance);
        Assert.Equal(0, Performance.Ping);
        Assert.False(Performance.IsSwitchMap);
    }

    /// <summary>
    /// Steps before reading, so n calls leave (n - 1) * 0.25 s between the first and last reading.
    /// The answers are thrown away because the reading itself matters: it starts or clears the
    /// clock of that guard, and each guard has its own.
    /// </summary>
    private void ReadGuards(int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            _host.Step(0.25f);
            _ = Performance.IsFPSProtection;
            _ = Performance.IsDisableAfterEffect;
        }
    }

    /// <summary>
    /// Sets the static values these tests change, since they outlive the test instance and would
    /// otherwise leak into the next test.
    /// </summary>
    private static void Reset()
    {
        Performance.Clear();
        Performance.FPS = 60;
        Performance.Ping = 0;
        Performance.NetUsage = 0;
        Performance.IsSwitchMap = false;
        Performance.HoldGuardsOff = false;
        Performance.ShowPerformance = true;
        Config.HighFPSMode = false;
    }
}
