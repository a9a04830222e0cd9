using System.Text;
using Engine;
using NetModule.Messages;

/// <summary>
/// Reads the table pack and hands each table's inflated blob, in a big-endian reader, to its table
/// class. The pack is a 2-byte header and a raw deflate stream of little-endian entries (name
/// length, name, blob length, blob); each blob has the same outer shape. A damaged entry is
/// logged with its table name and skipped, and the load then reports failure. Inflating is
/// bounded per entry and for the whole pack, so a small damaged or hostile pack cannot exhaust memory.
/// </summary>
internal static class TablePackLoader
{
    public const string PackAssetPath = "Assets/Res/Config/ConfigRes/configInitGmData.bytes";
    public const string PackResourceName = "Config/ConfigRes/configInitGmData";

    /// <summary>Counted entries after which the rest of the pack is ignored.</summary>
    public const int EntryLimit = 1002;

    /// <summary>The default bound of one table's inflated blob.</summary>
    public const long DefaultEntryLimit = 32L << 20;

    /// <summary>The default bound of the inflated container and of all inflated blobs together.</summary>
    public const long DefaultPackLimit = 128L << 20;

    private const int HeaderLength = 2;

    /// <summary>Loads the pack file of the current mode and distributes it; false when it is missing or damaged.</summary>
    public static bool LoadFile()
    {
        var bytes = TextAssets.Load(PackAssetPath, PackResourceName);
        if (bytes == null)
        {
            Log.Error("The table pack " + PackAssetPath + " could not be loaded");
            return false;
        }

        return Distribute(bytes);
    }

    /// <summary>Unpacks the pack and hands every blob to its table; true when every entry was read whole.</summary>
    public static bool Distribute(byte[] pack) => Distribute(pack, DefaultEntryLimit, DefaultPackLimit);

    /// <summary>
    /// The same with the inflate bounds given: a blob that inflates past <paramref name="entryLimit"/>
    /// is a damaged entry; a container past <paramref name="packLimit"/>, or blobs that together pass
    /// it, end the load with failure.
    /// </summary>
    public static bool Distribute(byte[] pack, long entryLimit, long packLimit)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var container = Inflate(pack, "the table pack", packLimit);
        if (container == null)
        {
            return false;
        }

        using var reader = new Bean(false);
        reader.read(container);
        return ReadEntries(reader, new InflateBudget(entryLimit, packLimit));
    }

    private static bool ReadEntries(Bean reader, InflateBudget budget)
    {
        var whole = true;
        var counted = 0;
        while (reader.BytesAvailable)
        {
            if (counted == EntryLimit)
            {
                Log.Warning($"The table pack holds more than {EntryLimit} entries; the rest is ignored");
                break;
            }

            if (!TryReadEntry(reader, out var name, out var blob))
            {
                return false;
            }

            var outcome = Hand(name, blob, budget);
            if (outcome == EntryOutcome.OverBudget)
            {
                Log.Error($"The table pack inflates to more than {budget.PackLimit} bytes; the rest of the pack is ignored");
                return false;
            }

            whole &= outcome != EntryOutcome.Damaged;
            counted += outcome == EntryOutcome.Unknown ? 0 : 1;
        }

        return whole;
    }

    private static bool TryReadEntry(Bean reader, out string name, out byte[] blob)
    {
        name = string.Empty;
        blob = [];
        var nameBytes = ReadField(reader, "an entry name");
        if (nameBytes == null)
        {
            return false;
        }

        name = Encoding.UTF8.GetString(nameBytes);
        var blobBytes = ReadField(reader, "the blob of " + name);
        blob = blobBytes ?? [];
        return blobBytes != null;
    }

    /// <summary>A length, then that many bytes; none, with an error line, when the length is negative or runs past the end.</summary>
    private static byte[]? ReadField(Bean reader, string what)
    {
        var remaining = reader.Length - reader.Position;
        var length = remaining < 4 ? -1 : reader.ReadInt();
        if (length < 0 || length > reader.Length - reader.Position)
        {
            Log.Error($"The table pack ends inside {what}; the rest of the pack is ignored");
            return null;
        }

        return length == 0 ? [] : reader.ReadBytes(length) ?? [];
    }

    private static EntryOutcome Hand(string name, byte[] blob, InflateBudget budget)
    {
        if (name.Length == 0)
        {
            Log.Error("The table pack has an entry without a name; it is skipped");
            return EntryOutcome.Damaged;
        }

        var fullName = TableRegistry.FullNameOf(name);
        if (!TableRegistry.TryFind(fullName, out var setData))
        {
            Log.Error("配置" + fullName + "的代码文件未找到");
            return EntryOutcome.Unknown;
        }

        var data = Inflate(blob, fullName, budget.EntryLimit);
        if (data == null)
        {
            return EntryOutcome.Damaged;
        }

        if (!budget.TrySpend(data.Length))
        {
            return EntryOutcome.OverBudget;
        }

        try
        {
            var rows = new Bean(true);
            rows.read(data);
            setData(rows);
            return EntryOutcome.Handed;
        }
        catch (InvalidDataException ex)
        {
            Log.Error($"The table pack entry {fullName} is damaged and skipped: {ex.Message}");
            return EntryOutcome.Damaged;
        }
    }

    /// <summary>Drops the 2-byte header and inflates the rest; none, with an error line naming what it is, when that fails.</summary>
    private static byte[]? Inflate(byte[] bytes, string what, long limit)
    {
        try
        {
            return bytes.Length < HeaderLength
                ? throw new InvalidDataException("shorter than its header")
                : Utils.ZlibDecompress(bytes[HeaderLength..], limit);
        }
        catch (InvalidDataException ex)
        {
            Log.Error($"{what} is damaged and skipped: {ex.Message}");
            return null;
        }
    }

    private enum EntryOutcome
    {
        Handed,
        Unknown,
        Damaged,
        OverBudget,
    }
}
