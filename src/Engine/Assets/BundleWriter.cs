using System.IO.Compression;

namespace Engine.Assets;

/// <summary>Writes bundles in the desktop format, for the content builder and for tests.</summary>
public static class BundleWriter
{
    private static readonly DateTimeOffset _fixedEntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Writes a ZIP bundle holding each entry under its lower-cased asset path (replacing the
    /// file); a refused path raises <see cref="ArgumentException"/>.
    /// </summary>
    public static void WriteZip(string filePath, IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(entries);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        var temp = filePath + ".tmp";
        using (var archive = ZipFile.Open(temp, ZipArchiveMode.Create))
        {
            foreach (var (assetPath, bytes) in entries)
            {
                var entry = archive.CreateEntry(EntryName(assetPath), CompressionLevel.Optimal);
                entry.LastWriteTime = _fixedEntryTime; // the same entries give the same bytes on every build
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }

        File.Move(temp, filePath, overwrite: true);
    }

    /// <summary>Writes the folder form: each entry as a file under its lower-cased asset path.</summary>
    public static void WriteFolder(string folderPath, IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        ArgumentNullException.ThrowIfNull(folderPath);
        ArgumentNullException.ThrowIfNull(entries);
        foreach (var (assetPath, bytes) in entries)
        {
            var file = AssetPath.Combine(folderPath, EntryName(assetPath))!;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
    }

    /// <summary>Writes the manifest bundle "StreamingAssets" into <paramref name="folder"/>.</summary>
    public static void WriteManifest(string folder, BundleManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        WriteZip(Path.Combine(folder, BundleManifest.BundleName), [new(BundleManifest.AssetName, manifest.ToJson())]);
    }

    private static string EntryName(string assetPath) =>
        AssetPath.TryNormalize(assetPath, out var name) ? name : throw new ArgumentException($"Refused asset path \"{assetPath}\".", nameof(assetPath));
}
