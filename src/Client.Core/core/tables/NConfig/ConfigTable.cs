#pragma warning disable IDE1006 // list, map, version, isInit, Get, GetList and SetData keep the table family's own names.
#pragma warning disable CA1000 // The class-wide operations are called on each table class by its name.
using Engine;
using NetModule.Messages;

namespace NConfig;

/// <summary>
/// The shared mechanism of the configuration tables: each table class derives from it with itself
/// as <typeparamref name="TRow"/> and declares only its columns. The class-wide state is one set per
/// table. The pack loader hands in the blob's reader; the rows are parsed on first use, keyed by the
/// first column, and kept for the process.
/// </summary>
public abstract class ConfigTable<TRow> : ITableRow
    where TRow : ConfigTable<TRow>, new()
{
    private static readonly string _tableName = typeof(TRow).Name;
    private static Bean? _data;

    /// <summary>Every row in pack order, duplicates included; the table's own live list.</summary>
    public static List<TRow> list { get; } = [];

    /// <summary>One row per key value; the last of several rows with one key.</summary>
    public static Dictionary<int, TRow> map { get; } = [];

    /// <summary>The blob's version field, stored when the rows are parsed.</summary>
    public static int version { get; private set; }

    /// <summary>True once the rows were parsed successfully.</summary>
    public static bool isInit { get; private set; }

    static ConfigTable() => ResetRegistry.Register(typeof(ConfigTable<TRow>), Clear);

    /// <summary>Stores the reader of the table's rows; a table already parsed keeps its rows.</summary>
    public static void SetData(Bean data) => _data = data;

    /// <summary>
    /// Parses the rows once. A failure is logged and raised; the table then stays unparsed and
    /// without a reader, so only new data (a reload of the pack) can fill it.
    /// </summary>
    public static void CheckInit()
    {
        if (isInit)
        {
            return;
        }

        var data = _data ?? throw new InvalidOperationException($"{_tableName}: no rows to parse; no data arrived from the table pack, or the data that arrived was damaged");
        _data = null;
        try
        {
            Parse(data);
        }
        catch (InvalidDataException ex)
        {
            Log.Error(ex.Message);
            throw;
        }
    }

    /// <summary>The row of the key; a key without a row raises <see cref="KeyNotFoundException"/>.</summary>
    public static TRow Get(int key)
    {
        CheckInit();
        return map.TryGetValue(key, out var row)
            ? row
            : throw new KeyNotFoundException($"{_tableName} has no row with the key {key}");
    }

    /// <summary>Every row in pack order; callers must not change the list.</summary>
    public static List<TRow> GetList()
    {
        CheckInit();
        return list;
    }

    /// <summary>Forgets rows and reader, as before the first load; for tests and benchmarks.</summary>
    internal static void Clear()
    {
        list.Clear();
        map.Clear();
        version = 0;
        isInit = false;
        _data = null;
    }

    /// <summary>Reads the columns of this row in pack order.</summary>
    public void Read(Bean data)
    {
        var reader = new ColumnReader(data, _tableName);
        reader.NextRow();
        Columns(reader);
    }

    public abstract void Columns(IColumnVisitor columns);

    private static void Parse(Bean data)
    {
        var reader = new ColumnReader(data, _tableName);
        var parsedVersion = reader.Header("version");
        var count = reader.Header("row count");
        var rows = new List<TRow>(Math.Clamp(count, 0, (int)(data.Length / 4)));
        var keys = new List<int>(rows.Capacity);
        for (var i = 0; i < count; i++)
        {
            var row = new TRow();
            reader.NextRow();
            row.Columns(reader);
            rows.Add(row);
            keys.Add(reader.Key);
        }

        Store(parsedVersion, rows, keys);
    }

    private static void Store(int parsedVersion, List<TRow> rows, List<int> keys)
    {
        list.Clear();
        list.AddRange(rows);
        map.Clear();
        for (var i = 0; i < rows.Count; i++)
        {
            map[keys[i]] = rows[i];
        }

        version = parsedVersion;
        isInit = true;
    }
}
