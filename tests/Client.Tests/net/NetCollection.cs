namespace Client.Tests.Net;

/// <summary>
/// The transport tests share the engine log, standard output and the transport's settings, so
/// they run alone, one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetCollection
{
    public const string Name = "Net";
}
