namespace Client.Tests;

/// <summary>
/// What one reading of the client's sources found: each file of a lower layer that names a higher
/// one, which top folder names which ("from > to", sorted), and every set of top folders that name
/// each other round a loop (each sorted).
/// </summary>
public sealed record ClientLayerReading(IReadOnlyList<string> UpEdges, IReadOnlyList<string> FolderEdges, IReadOnlyList<IReadOnlyList<string>> Loops)
{
    /// <summary>The folders of the largest loop, sorted; empty when there is none.</summary>
    public IReadOnlyList<string> LargestLoop => Loops.OrderByDescending(loop => loop.Count).FirstOrDefault() ?? [];
}
