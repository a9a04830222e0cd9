using System.IO.Compression;

namespace Engine.Assets;

/// <summary>A bundle file: a ZIP archive whose entries are named by lower-cased asset path.</summary>
internal sealed class ZipBundleStorage : IBundleStorage
{
    /// <summary>The largest entry read, so a damaged or hostile archive cannot claim unbounded memory.</summary>
    private const long MaxEntryBytes = 256L * 1024 * 1024;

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
        // The real bytes, bounded by the cap: the declared size is never allocated up front.
        var bytes = BoundedRead.ToEnd(stream, MaxEntryBytes)
            ?? throw new InvalidDataException($"Entry \"{entryName}\" holds more than a bundle entry may hold.");
        return bytes.Length == entry.Length
            ? bytes
            : throw new InvalidDataException($"Entry \"{entryName}\" holds {bytes.Length} bytes, not the {entry.Length} it declares.");
    }

    public void Dispose() => _archive.Dispose();
}
