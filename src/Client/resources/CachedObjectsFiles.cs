using Engine;
using Engine.Assets;

/// <summary>The developer lists of loaded paths under the writable data path: one capture per file, and the difference of two.</summary>
internal static class CachedObjectsFiles
{
    /// <summary>Writes the paths, one per line; nothing when the file name is refused.</summary>
    public static void Write(string fileName, List<string> paths)
    {
        var file = AssetPath.Combine(AppPaths.PersistentDataPath, fileName);
        if (file != null)
        {
            File.WriteAllLines(file, paths);
        }
    }

    /// <summary>Writes every line of file A that is not among the lines of file B; nothing when either is missing.</summary>
    public static void Diff(string fileNameA, string fileNameB, string output)
    {
        var root = AppPaths.PersistentDataPath;
        var a = AssetPath.Combine(root, fileNameA);
        var b = AssetPath.Combine(root, fileNameB);
        var target = AssetPath.Combine(root, output);
        if (a == null || b == null || target == null || !File.Exists(a) || !File.Exists(b))
        {
            return;
        }

        var other = new HashSet<string>(File.ReadAllLines(b), StringComparer.Ordinal);
        File.WriteAllLines(target, File.ReadAllLines(a).Where(line => !other.Contains(line)));
    }
}
