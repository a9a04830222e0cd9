using System.Globalization;
using System.Text;
using Engine.Assets;
using static Assets.Scripts.Downloader.Manifest;

namespace Assets.Scripts.Downloader;

/// <summary>
/// The pending list "diff.txt": the files of the current update still to fetch, one CR LF ended
/// line each, "name md5 size cdnType". Written whole; lines of another field count are skipped
/// when read.
/// </summary>
public static class PendingList
{
    public const string FileName = "diff.txt";
    private const int Fields = 4;

    /// <summary>
    /// Writes the entries in order, replacing the file, and answers the sum of their sizes. An entry
    /// the list cannot hold (<see cref="CanHold"/>) is refused before anything is written, so every
    /// list written reads back as it was.
    /// </summary>
    /// <exception cref="ArgumentException">An entry's name or digest cannot be held.</exception>
    public static ulong Write(string path, IEnumerable<AssetData> entries)
    {
        var text = new StringBuilder();
        ulong total = 0;
        foreach (var entry in entries)
        {
            if (!CanHold(entry))
            {
                throw new ArgumentException("The pending list cannot hold the entry \"" + entry.name + "\"", nameof(entries));
            }

            text.Append(CultureInfo.InvariantCulture, $"{entry.name} {entry.md5} {entry.size} {entry.cdnType}\r\n");
            total += entry.size;
        }

        File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
        return total;
    }

    /// <summary>Fills <paramref name="entries"/> with the lines of four fields and answers the sum of their sizes; a missing file is empty.</summary>
    public static ulong Read(string path, List<AssetData> entries)
    {
        entries.Clear();
        if (!File.Exists(path))
        {
            return 0;
        }

        ulong total = 0;
        foreach (var line in File.ReadAllLines(path))
        {
            var fields = line.Split(' ');
            if (fields.Length == Fields && TryParseULong(fields[2], out var size) && TryParseInt(fields[3], out var cdnType))
            {
                entries.Add(new AssetData { name = fields[0], md5 = fields[1], size = size, cdnType = cdnType });
                total += size;
            }
        }

        return total;
    }

    /// <summary>
    /// Whether the list can hold the entry so that reading it back gives the same name and digest:
    /// both present, neither holding a field separator or a line end, both well-formed text, and the
    /// name not starting with a byte-order mark (which a reader takes for the file's own).
    /// </summary>
    public static bool CanHold(AssetData entry) =>
        IsField(entry.md5) && IsField(entry.name) && !entry.name!.StartsWith('\uFEFF');

    /// <summary>Whether an entry's name or digest cannot be written into the list and read back as it is; the first such name is given.</summary>
    public static bool HasUnlistableEntry(IEnumerable<AssetData> entries, out string badName)
    {
        var bad = entries.FirstOrDefault(e => !CanHold(e));
        badName = bad?.name ?? string.Empty;
        return bad != null;
    }

    private static bool IsField(string? text) =>
        !string.IsNullOrEmpty(text) && text.AsSpan().IndexOfAny(' ', '\r', '\n') < 0 && IsWellFormed(text);

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a name would leave the download folder as a path (rooted, "..", backslashes...); the first such name is given.</summary>
    public static bool HasUnsafeName(IEnumerable<AssetData> entries, out string badName)
    {
        var bad = entries.FirstOrDefault(e => !AssetPath.IsSafe(e.name));
        badName = bad?.name ?? string.Empty;
        return bad != null;
    }
}
