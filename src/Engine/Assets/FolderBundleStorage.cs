namespace Engine.Assets;

/// <summary>
/// The development form of a bundle: a folder of the bundle's name holding each asset under its
/// lower-cased asset path.
/// </summary>
internal sealed class FolderBundleStorage : IBundleStorage
{
    private readonly string _root;
    private readonly List<string> _names = [];

    public FolderBundleStorage(string folder)
    {
        _root = Path.GetFullPath(folder);
        foreach (var file in Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(_root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (AssetPath.IsSafe(relative))
            {
                _names.Add(relative.ToLowerInvariant());
            }
        }

        _names.Sort(StringComparer.Ordinal);
    }

    public IReadOnlyList<string> EntryNames => _names;

    public byte[]? Read(string entryName)
    {
        var path = AssetPath.Combine(_root, entryName);
        return path != null && File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    public void Dispose()
    {
        // A folder holds no open handle.
    }
}
