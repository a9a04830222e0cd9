using System.IO.Compression;
using Engine;
using Engine.Assets;

/// <summary>
/// The built-in resource folder of resource mode: the folder "Resources" of the application, read
/// by resource name (the asset path without "Assets/", "Resources/" and its extension). The file of
/// a name is the one whose name without extension matches, in ordinal order. Each loaded asset is
/// decoded as a bundle entry would be and keeps a holder, so that it can be unloaded on its own.
/// </summary>
internal sealed class ResourceFolder
{
    private readonly Dictionary<object, AssetBundle> _holders = new(ReferenceEqualityComparer.Instance);

    /// <summary>The name the asset path is looked up by: "Assets/Res/Effect/Texture/Ice.png" → "Res/Effect/Texture/Ice".</summary>
    public static string ResourceName(string assetPath)
    {
        var name = assetPath.Replace("Assets/", string.Empty, StringComparison.Ordinal).Replace("Resources/", string.Empty, StringComparison.Ordinal);
        var extension = Path.GetExtension(assetPath);
        return extension.Length == 0 ? name : name.Replace(extension, string.Empty, StringComparison.Ordinal);
    }

    /// <summary>Loads the asset of the path at once; null when there is no such resource.</summary>
    public object? Load(string assetPath)
    {
        var holder = Open(assetPath, out var entry);
        return holder == null ? null : Keep(holder, holder.LoadAsset(entry, typeof(object)));
    }

    /// <summary>Loads the asset of the path on a later frame; the operation yields null when there is no such resource.</summary>
    public IEnumerator<object?> LoadAsync(string assetPath, Action<object?> done)
    {
        var holder = Open(assetPath, out var entry);
        if (holder == null)
        {
            yield return null; // a missing resource too is reported on a later frame
            done(null);
            yield break;
        }

        var load = holder.LoadAssetAsync(entry, typeof(object));
        yield return load;
        done(Keep(holder, load.Asset));
    }

    /// <summary>Unloads one asset from memory: it then reads as absent.</summary>
    public void Unload(object asset)
    {
        if (_holders.Remove(asset, out var holder))
        {
            holder.Unload(true);
        }
    }

    private object? Keep(AssetBundle holder, object? asset)
    {
        if (asset == null)
        {
            holder.Unload(true);
            return null;
        }

        _holders[asset] = holder;
        return asset;
    }

    /// <summary>The resource's file wrapped as a one-entry bundle named like the file, or null when missing.</summary>
    private static AssetBundle? Open(string assetPath, out string entry)
    {
        entry = string.Empty;
        var file = FindFile(ResourceName(assetPath));
        if (file == null)
        {
            return null;
        }

        entry = Path.GetFileName(file).ToLowerInvariant();
        using var zip = new MemoryStream();
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var stream = archive.CreateEntry(entry).Open();
            stream.Write(File.ReadAllBytes(file));
        }

        return AssetBundle.LoadFromMemory(zip.ToArray(), file);
    }

    private static string? FindFile(string name)
    {
        var root = Path.Combine(AppPaths.DataPath, "Resources");
        var exact = AssetPath.Combine(root, name);
        var folder = exact == null ? null : Path.GetDirectoryName(exact);
        if (folder == null || !Directory.Exists(folder))
        {
            return null;
        }

        var stem = Path.GetFileName(exact);
        var found = Directory.EnumerateFiles(folder)
            .Where(f => Path.GetFileNameWithoutExtension(f) == stem || Path.GetFileName(f) == stem)
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
        return found;
    }
}
