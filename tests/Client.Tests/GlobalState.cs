namespace Client.Tests;

/// <summary>
/// Tests that use process-wide state (the global facade, the scheduler instance, the engine's
/// scenes and objects) run one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalState
{
    public const string Name = "Global state";
}
