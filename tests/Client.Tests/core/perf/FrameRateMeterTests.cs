/*
 * Drives FrameRateMeter with made-up clock values and reads the result from the static
 * Performance.FPS, which the meter writes. Tick takes the current time and the time scale, and
 * returns true when a counting interval ends. Because the figure is static, it is put back to 60
 * before and after a test.
 */
namespace Client.Tests.Core.Settings;

public sealed class FrameRateMeterTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public FrameRateMeterTests() => Performance.FPS = 60;

    public void Dispose()
    {
        Performance.FPS = 60;
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// One frame in 0.1 s and two frames in 0.2 s both give 10. A count that began at one would
    /// report 20 on the first tick.
    /// </summary>
    [Fact]
    public void The_count_starts_at_zero_so_the_first_reading_is_the_true_rate()
    {
        var meter = new FrameRateMeter(0f);

        meter.Tick(0.1f, 1f);
        Assert.Equal(10, Performance.FPS);
        meter.Tick(0.2f, 1f);
        Assert.Equal(10, Performance.FPS);
    }

    [Fact]
    public void The_count_restarts_each_interval()
    {
        var meter = new FrameRateMeter(0f);
        var restarts = new List<bool>();

        // Steps of 0.25 are exact in binary, so frames 4 and 8 land exactly on the one-second
        // boundary, and four frames in that second give 4.
        for (var frame = 1; frame <= 8; frame++)
        {
            restarts.Add(meter.Tick(frame * 0.25f, 1f));
        }

        Assert.Equal([false, false, false, true, false, false, false, true], restarts);
        Assert.Equal(4, Performance.FPS);
    }

    [Fact]
    public void While_the_time_scale_is_0_the_figure_is_left_alone()
    {
        var meter = new FrameRateMeter(0f);
        meter.Tick(0.5f, 1f);
        Assert.Equal(2, Performance.FPS);

        for (var frame = 1; frame <= 10; frame++)
        {
            Assert.False(meter.Tick(0.5f + (frame * 0.25f), 0f));
        }

        Assert.Equal(2, Performance.FPS);
        // The paused ticks must move the start of the interval along with the clock. The last one
        // was at 3.0, so this frame counts as 1 / 0.25 = 4; had the pause been counted, the figure
        // would fall below 1.
        meter.Tick(3.25f, 1f);
        Assert.Equal(4, Performance.FPS);
    }

    [Fact]
    public void A_frame_without_elapsed_time_leaves_the_figure()
    {
        var meter = new FrameRateMeter(1f);

        // The meter was created at this same time, so the elapsed time is zero and dividing by it
        // would give no usable rate. The 60 set by the constructor must remain.
        meter.Tick(1f, 1f);

        Assert.Equal(60, Performance.FPS);
    }
}
