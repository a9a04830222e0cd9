using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>
/// The standard test framework, except that the test classes can be run in another order than
/// the usual one, to show that no test depends on the classes run before it. The order comes from
/// the environment variable "TEST_CLASS_ORDER": "reverse", or "random:SEED" for a shuffle that
/// the seed repeats; unset, nothing changes. It starts the <see cref="RegisteredStateWatch"/>
/// before any test is found, so that the process-wide state audit sees every use, and raises the
/// thread pool's floor for the flows the host runs side by side (<see cref="ThreadPoolFloor"/>).
/// </summary>
public sealed class ClassOrderFramework : XunitTestFramework
{
    public ClassOrderFramework(IMessageSink messageSink)
        : base(messageSink)
    {
        RegisteredStateWatch.Start();
        ThreadPoolFloor.Raise();
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new ClassOrderExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink, ClassOrder.FromEnvironment());
}
