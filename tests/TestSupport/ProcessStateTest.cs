using Engine;

namespace TestSupport;

/// <summary>
/// Base of every test class that touches process-wide state (singletons, static facades, the engine
/// log). Such a class is also in its assembly's <see cref="Collection"/>, which runs alone, one test
/// at a time, after the parallel tests. The collection starts from a reset, and each test ends with
/// one, after the class's own <see cref="Cleanup"/>, both through the reset registry alone.
/// </summary>
/// <remarks>
/// The reset comes after a test rather than before it, because a test class's field initializers
/// (a host, a log capture) run before any base constructor could reset. A derived class puts its
/// clean-up in <see cref="Cleanup"/>, never in a Dispose of its own, which would skip the reset.
/// </remarks>
public abstract class ProcessStateTest : IDisposable
{
    /// <summary>The name of each test assembly's collection of tests that touch process-wide state.</summary>
    public const string Collection = "Process-wide state";

    public void Dispose()
    {
        try
        {
            Cleanup();
        }
        finally
        {
            ResetRegistry.ResetAll();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what the test made itself (hosts, folders, peers) before the reset.</summary>
    protected virtual void Cleanup()
    {
    }
}
