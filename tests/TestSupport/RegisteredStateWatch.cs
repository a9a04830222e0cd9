using Engine;

namespace TestSupport;

/// <summary>
/// Tells which classes of process-wide state a test run has touched since it began. Such a class
/// registers its reset from its static constructor, which runs at the class's first use, so a
/// class that registered after the start was first used since. The test framework starts the watch
/// before it reads any test or test data (theories are not enumerated while tests are found).
/// </summary>
public static class RegisteredStateWatch
{
    [ProcessLifetime] // the classes registered when the run began, taken once
    private static readonly Lazy<HashSet<Type>> _atStart = new(() => [.. ResetRegistry.Owners()]);

    /// <summary>Takes the classes registered now as those of the run's start; later calls change nothing.</summary>
    public static void Start() => _ = _atStart.Value;

    /// <summary>The full names of the classes that registered since <see cref="Start"/>, sorted.</summary>
    public static IReadOnlyList<string> RegisteredSinceStart() =>
        ResetRegistry.Owners().Where(o => !_atStart.Value.Contains(o)).Select(o => o.FullName!).Order(StringComparer.Ordinal).ToArray();
}
