using NetModule.Messages;

namespace NConfig;

/// <summary>
/// One table's class-wide state: its rows, keyed rows, version and the reader of rows not yet
/// parsed. The game holds one set per table for the process.
/// </summary>
public sealed class TableRows<TRow>
{
    /// <summary>Every row in pack order, duplicates included.</summary>
    public List<TRow> List { get; } = [];

    /// <summary>One row per key value; the last of several rows with one key.</summary>
    public Dictionary<int, TRow> Map { get; } = [];

    /// <summary>The blob's version field, stored when the rows are parsed.</summary>
    public int Version { get; set; }

    /// <summary>True once the rows were parsed successfully.</summary>
    public bool IsInit { get; set; }

    /// <summary>The reader of the rows, until they are parsed.</summary>
    public Bean? Data { get; set; }

    /// <summary>Forgets rows and reader, as before the first load.</summary>
    public void Clear()
    {
        List.Clear();
        Map.Clear();
        Version = 0;
        IsInit = false;
        Data = null;
    }
}
