using System.IO.Compression;

namespace Engine.Assets;

/// <summary>A bundle file: a ZIP archive whose entries are named by lower-cased asset path.</summary>
internal sealed class ZipBundleStorage : IBundleStorage
{
    /// <summary>The largest entry read, so a damaged or hostile archive cannot claim unbounded memory.</summary>
    private const long MaxEntryBytes = 256L * 1024 * 1024;

    /// <summary>The size of one read from an entry's stream.</summary>
    private const int ReadChunkBytes = 64 * 1024;

    private readonly ZipArchive _archive;
    private readonly Dictionary<string, ZipArchiveEntry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    public ZipBundleStorage(string filePath)
        : this(File.OpenRead(filePath), filePath)
    {
    }

    public ZipBundleStorage(Stream stream, string filePath)
    {
        try
        {
            _archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch
        {
            stream.Dispose();
            throw;
        }

        foreach (var entry in _archive.Entries)
        {
            if (entry.FullName.EndsWith('/'))
            {
                continue; // a folder entry
            }

            if (AssetPath.IsSafe(entry.FullName) && _entries.TryAdd(entry.FullName.ToLowerInvariant(), entry))
            {
                _names.Add(entry.FullName.ToLowerInvariant());
            }
            else
            {
                Log.Warning($"Bundle {filePath}: entry \"{entry.FullName}\" is skipped.");
            }
        }
    }

    public IReadOnlyList<string> EntryNames => _names;

    public byte[]? Read(string entryName)
    {
        if (!_entries.TryGetValue(entryName, out var entry))
        {
            return null;
        }

        if (entry.Length > MaxEntryBytes)
        {
            throw new InvalidDataException($"Entry \"{entryName}\" declares {entry.Length} bytes, more than a bundle entry may hold.");
        }

        using var stream = entry.Open();
        var bytes = ReadBounded(stream, entryName);
        return bytes.Length == entry.Length
            ? bytes
            : throw new InvalidDataException($"Entry \"{entryName}\" holds {bytes.Length} bytes, not the {entry.Length} it declares.");
    }

    /// <summary>
    /// The entry's real bytes, read chunk by chunk and refused past the cap: the declared size is
    /// never allocated up front, so a size that lies costs nothing.
    /// </summary>
    private static byte[] ReadBounded(Stream stream, string entryName)
    {
        using var bytes = new MemoryStream();
        var chunk = new byte[ReadChunkBytes];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (bytes.Length + read > MaxEntryBytes)
            {
                throw new InvalidDataException($"Entry \"{entryName}\" holds more than a bundle entry may hold.");
            }

            bytes.Write(chunk, 0, read);
        }

        return bytes.ToArray();
    }

    public void Dispose() => _archive.Dispose();
}
