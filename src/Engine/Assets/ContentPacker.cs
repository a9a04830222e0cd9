using System.Text.RegularExpressions;

namespace Engine.Assets;

/// <summary>
/// Packs a source tree into bundles: every file under the source root's "Assets" folder becomes one
/// bundle named by its lower-cased asset path (the path from "Assets/" on), holding that one
/// entry. A text asset that names another asset of the tree by its "Assets/Res/..." path in
/// double quotes (prefabs, materials, clips, controllers) depends on it; the manifest bundle
/// "StreamingAssets" lists each bundle's complete, transitive dependencies.
/// </summary>
public static partial class ContentPacker
{
    [ProcessLifetime] // a fixed table
    private static readonly string[] _textKinds = [".prefab", ".mat", ".anim", ".controller", ".json"];

    /// <summary>
    /// Writes the bundles and the manifest into <paramref name="outputFolder"/> (ZIP files, or the
    /// folder form when <paramref name="asFolders"/>); returns the manifest written.
    /// </summary>
    public static BundleManifest Pack(string sourceRoot, string outputFolder, bool asFolders = false)
    {
        ArgumentNullException.ThrowIfNull(sourceRoot);
        ArgumentNullException.ThrowIfNull(outputFolder);
        var files = CollectAssets(sourceRoot);
        var direct = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (name, file) in files)
        {
            direct[name] = DirectDependencies(name, file, files);
        }

        foreach (var (name, file) in files)
        {
            var target = Path.Combine(outputFolder, name);
            var entries = new KeyValuePair<string, byte[]>[] { new(name, File.ReadAllBytes(file)) };
            if (asFolders)
            {
                BundleWriter.WriteFolder(target, entries);
            }
            else
            {
                BundleWriter.WriteZip(target, entries);
            }
        }

        var manifest = BundleManifest.Create(direct.Keys.Select(name => new KeyValuePair<string, string[]>(name, Transitive(name, direct))));
        BundleWriter.WriteManifest(outputFolder, manifest);
        return manifest;
    }

    /// <summary>The asset files of the tree by lower-cased asset path, in ordinal order; refused paths are skipped with a warning.</summary>
    private static SortedDictionary<string, string> CollectAssets(string sourceRoot)
    {
        var assets = Path.Combine(sourceRoot, "Assets");
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(assets))
        {
            throw new DirectoryNotFoundException($"The source tree {sourceRoot} has no \"Assets\" folder.");
        }

        foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(sourceRoot, file).Replace(Path.DirectorySeparatorChar, '/');
            if (AssetPath.TryNormalize(relative, out var name) && !result.TryAdd(name, file))
            {
                Log.Warning($"Asset {relative} differs from another only in letter case and is skipped.");
            }
        }

        return result;
    }

    private static List<string> DirectDependencies(string name, string file, SortedDictionary<string, string> files)
    {
        var result = new List<string>();
        if (!_textKinds.Contains(Path.GetExtension(name)))
        {
            return result;
        }

        foreach (Match match in AssetReference().Matches(File.ReadAllText(file)))
        {
            var referenced = match.Groups[1].Value.ToLowerInvariant();
            if (referenced != name && files.ContainsKey(referenced) && !result.Contains(referenced))
            {
                result.Add(referenced);
            }
        }

        return result;
    }

    /// <summary>Every bundle reachable from <paramref name="name"/>, nearest first, without itself.</summary>
    private static string[] Transitive(string name, Dictionary<string, List<string>> direct)
    {
        var seen = new List<string>();
        var queue = new Queue<string>(direct[name]);
        while (queue.Count > 0)
        {
            var next = queue.Dequeue();
            if (next == name || seen.Contains(next))
            {
                continue;
            }

            seen.Add(next);
            foreach (var further in direct[next])
            {
                queue.Enqueue(further);
            }
        }

        return [.. seen];
    }

    [GeneratedRegex("\"(Assets/Res/[^\"]+)\"", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex AssetReference();
}
