namespace Engine.Tests;

/// <summary>
/// Tests that change the engine's process-wide state (the static facades) run in this collection,
/// one at a time and apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static engine state";
}
