namespace TestSupport;

/// <summary>
/// Base of every test class that touches process-wide state (singletons, static facades, the engine
/// log). Such a class is also in its assembly's <see cref="Collection"/>, which runs alone, one test
/// at a time, after the parallel tests; the collection starts from a reset, and each test ends with
/// one (<see cref="ResetProcessStateAttribute"/>), both through the reset registry alone.
/// </summary>
/// <remarks>
/// The reset comes after a test rather than before it, because a test class's field initializers
/// (a host, a log capture) run before any base constructor could reset.
/// </remarks>
[ResetProcessState]
public abstract class ProcessStateTest
{
    /// <summary>The name of each test assembly's collection of tests that touch process-wide state.</summary>
    public const string Collection = "Process-wide state";
}
