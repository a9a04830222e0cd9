/*
 * Checks the lifetime of the single remote log: the script login creates it once, and it collects
 * log lines until it is detached or its owner handle is disposed. The number of waiting lines
 * serves as the measure of what was collected.
 */
using Engine;

namespace Client.Tests.RemoteLog;

public sealed class ScriptEntryTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_scripts_login_makes_the_single_remote_log_which_then_collects_main_thread_lines()
    {
        MainThread.Claim();
        using var log = new LogCapture();

        XLogManager.ScriptLogServerLogin("p", "s");
        var manager = XLogManager.getInastance();
        try
        {
            var waiting = manager.WaitingCount;
            Log.Info("collected");
            XLogManager.ScriptLogServerLogin("p", "s");

            Assert.Same(manager, XLogManager.getInastance());
            // Only "collected" was added. The second login logs "Network not available" as well,
            // but that line does not join the waiting ones.
            Assert.Equal(waiting + 1, manager.WaitingCount);
            Assert.Equal(2, log.Count(LogLevel.Log, "Network not available"));
        }
        finally
        {
            // Ends the collecting even after a failed assertion.
            manager.Detach();
        }
    }

    [Fact]
    public void A_flows_own_remote_log_stops_collecting_once_the_flow_lets_go_of_it()
    {
        MainThread.Claim();
        XLogManager manager;
        using (XLogManager.OwnFresh())
        {
            manager = XLogManager.getInastance();
            Log.Info("while owned");
        }

        Log.Info("after");

        Assert.Equal(1, manager.WaitingCount);
        Assert.NotSame(manager, XLogManager.getInastance());
    }
}
