using System.IO.Compression;

namespace ContentBuilder;

/// <summary>A bundle of one entry, at the asset path lower-cased, as the package's loader finds it.</summary>
public static class SingleBundle
{
    public static void Write(string folder, string assetPath, byte[] bytes)
    {
        var name = assetPath.ToLowerInvariant();
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero); // the same bytes on every build
        using var stream = entry.Open();
        stream.Write(bytes);
    }

    public static void WriteText(string folder, string assetPath, string text) =>
        Write(folder, assetPath, new System.Text.UTF8Encoding(false).GetBytes(text));
}
