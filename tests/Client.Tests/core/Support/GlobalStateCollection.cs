namespace Client.Tests.Core.Settings;

/// <summary>
/// Tests that change process-wide settings or read the engine log run one at a time, after the
/// parallel tests, so no other test writes the same statics or log lines meanwhile.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Core.Settings global state";
}
