
namespace Engine.Tests.Support;

/// <summary>Base of the scene tests: a fresh started headless host, a log capture and an event journal.</summary>
public abstract class EngineTest : ProcessStateTest
{
    protected EngineTest()
    {
        Log.AddSink(Logs);
        Host = new RecordingHost();
        Journal.Clear();
        Host.Start();
    }

    protected RecordingHost Host { get; }

    protected CaptureLogSink Logs { get; } = new();

    protected static List<string> Journal => Recorder.Journal;

    protected override void Cleanup()
    {
        Host.Shutdown();
        Log.RemoveSink(Logs);
    }

    protected bool LoggedException(string fragment) => Logs.Contains(LogLevel.Exception, fragment);

    protected bool LoggedWarning(string fragment) => Logs.Contains(LogLevel.Warning, fragment);
}
