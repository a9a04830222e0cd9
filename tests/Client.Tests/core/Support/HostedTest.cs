using Engine;

namespace Client.Tests.Core.Settings;

/// <summary>A started headless host for one test, shut down with it.</summary>
public abstract class HostedTest : ProcessStateTest
{
    protected HostedTest()
    {
        Host = new HeadlessHost();
        Host.Start();
    }

    protected HeadlessHost Host { get; }

    protected override void Cleanup()
    {
        Host.Shutdown();
    }
}
