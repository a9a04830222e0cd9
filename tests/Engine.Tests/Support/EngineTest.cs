
namespace Engine.Tests.Support;

/// <summary>
/// Base of the scene tests: engine state of the test's own, a fresh started headless host on it, a
/// log capture and an event journal. The host's world is the test's, so these tests run in parallel.
/// </summary>
public abstract class EngineTest : IDisposable
{
    private readonly OwnEngineState _engine = new();

    protected EngineTest()
    {
        Log.AddSink(Logs);
        Host = new RecordingHost();
        Recorder.BeginJournal();
        Host.Start();
    }

    protected RecordingHost Host { get; }

    protected CaptureLogSink Logs { get; } = new();

    protected static List<string> Journal => Recorder.Journal;

    public void Dispose()
    {
        try
        {
            Cleanup();
        }
        finally
        {
            Host.Shutdown();
            Log.RemoveSink(Logs);
            _engine.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what the test made itself, before the host shuts down.</summary>
    protected virtual void Cleanup()
    {
    }

    protected bool LoggedException(string fragment) => Logs.Contains(LogLevel.Exception, fragment);

    protected bool LoggedWarning(string fragment) => Logs.Contains(LogLevel.Warning, fragment);
}
