using Engine;

namespace Client.Tests.Core.Settings;

/// <summary>
/// A started headless host for one test on engine and client state of the test's own, shut down with
/// it; a derived class puts its clean-up in <see cref="Cleanup"/>, which shuts the host down last.
/// </summary>
public abstract class HostedTest : IDisposable
{
    private readonly OwnEngineState _ownEngine = new();
    private readonly OwnClientState _ownClient = new();

    protected HostedTest()
    {
        Host = new HeadlessHost();
        Host.Start();
    }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        try
        {
            Cleanup();
        }
        finally
        {
            _ownClient.Dispose();
            _ownEngine.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what the test made itself, then shuts the host down.</summary>
    protected virtual void Cleanup()
    {
        Host.Shutdown();
    }
}
