using Engine;

namespace TestSupport;

/// <summary>The process-wide state collection's fixture: the collection starts from a reset of all process-wide state.</summary>
public sealed class ProcessStateReset
{
    public ProcessStateReset() => ResetRegistry.ResetAll();
}
