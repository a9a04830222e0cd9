using System.IO.Compression;

namespace Engine.Assets;

/// <summary>A bundle file: a ZIP archive whose entries are named by lower-cased asset path.</summary>
internal sealed class ZipBundleStorage : IBundleStorage
{
    /// <summary>The largest entry read, so a damaged or hostile archive cannot claim unbounded memory.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    /// <summary>The most bytes all reads of one bundle together may inflate to.</summary>
    public const long MaxBundleBytes = 256L * 1024 * 1024;

    private long _inflated;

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

        if (Interlocked.Read(ref _inflated) + entry.Length > MaxBundleBytes)
        {
            throw new InvalidDataException($"Entry \"{entryName}\" would take the bundle's inflated bytes past {MaxBundleBytes}.");
        }

        using var stream = entry.Open();
        // The real bytes, bounded by the declared size: that size is never allocated up front,
        // and an entry that inflates past it is refused at that point.
        var bytes = BoundedRead.ToEnd(stream, entry.Length)
            ?? throw new InvalidDataException($"Entry \"{entryName}\" holds more than the {entry.Length} bytes it declares.");
        if (bytes.Length != entry.Length)
        {
            throw new InvalidDataException($"Entry \"{entryName}\" holds {bytes.Length} bytes, not the {entry.Length} it declares.");
        }

        Interlocked.Add(ref _inflated, bytes.Length);
        return bytes;
    }

    public void Dispose() => _archive.Dispose();
}
