namespace Client.Tests;

/// <summary>
/// What one reading of the client's sources found: each file of a lower layer that names a higher
/// one, which top folder names which ("from > to", sorted), and the largest set of top folders that
/// name each other round a loop (sorted).
/// </summary>
public sealed record ClientLayerReading(IReadOnlyList<string> UpEdges, IReadOnlyList<string> FolderEdges, IReadOnlyList<string> LargestLoop);
