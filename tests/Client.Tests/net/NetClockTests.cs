/*
 * Checks the two time sources behind NetClock.Now: the engine's real time while a host is running,
 * and a monotonic time of its own when there is none.
 */
using Engine;
using NetModule;

namespace Client.Tests.Net;

// A host resets the engine's process-wide state, so these run with the other tests that use it.
public sealed class NetClockTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void While_a_host_runs_the_clock_is_the_engines_real_time_since_start_up()
    {
        var host = new HeadlessHost();
        try
        {
            host.Start();
            // Four frames of 0.5 s make 2.0 s, so starting the host adds no time. The next step of
            // 0.25 s gives 2.25.
            host.RunFrames(4, 0.5f);
            Assert.Equal(2.0, NetClock.Now, 6);

            host.Step(0.25f);
            Assert.Equal(2.25, NetClock.Now, 6);
            Assert.Equal(GameTime.RealTimeSinceStartup, NetClock.Now, 6);
        }
        finally
        {
            // Runs even when a check fails, because a host left running would change the time
            // source for later tests.
            host.Shutdown();
        }
    }

    [Fact]
    public void Without_a_host_the_clock_runs_on_its_own_monotonic_time()
    {
        Assert.Null(EngineHost.Current);
        var first = NetClock.Now;
        Thread.Sleep(50);
        var second = NetClock.Now;

        // The lower bound lies a little under the 50 ms sleep to allow for timer precision; the
        // upper one allows for a slow machine.
        Assert.InRange(second - first, 0.04, Wait.Timeout.TotalSeconds);
    }
}
