using Engine;

namespace TestSupport;

/// <summary>
/// The process-wide state collection's fixture, made as the collection begins, after every test
/// outside it has run: it notes which classes of process-wide state those tests touched, then
/// starts the collection from a reset of all process-wide state.
/// </summary>
public sealed class ProcessStateReset
{
    public ProcessStateReset()
    {
        TouchedOutside = RegisteredStateWatch.RegisteredSinceStart();
        ResetRegistry.ResetAll();
    }

    /// <summary>The classes of process-wide state first used since the run began and before the collection did, sorted.</summary>
    public IReadOnlyList<string> TouchedOutside { get; }
}
