using Engine;

namespace Client.Tests.Core.Settings;

/// <summary>A started headless host for one test, shut down with it.</summary>
public abstract class HostedTest : ProcessStateTest, IDisposable
{
    protected HostedTest()
    {
        Host = new HeadlessHost();
        Host.Start();
    }

    protected HeadlessHost Host { get; }

    public virtual void Dispose()
    {
        Host.Shutdown();
        GC.SuppressFinalize(this);
    }
}
