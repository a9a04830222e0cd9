#pragma warning disable IDE1006 // list, map, version, isInit, Get, GetList and SetData keep the table family's own names.
#pragma warning disable CA1000 // The class-wide operations are called on each table class by its name.
using Engine;
using NetModule.Messages;

namespace NConfig;

/// <summary>
/// The shared mechanism of the configuration tables: each table class derives from it with itself
/// as <typeparamref name="TRow"/> and declares only its columns. The class-wide state is one set per
/// table (<see cref="TableRows{TRow}"/>: the process's, unless the running flow has its own), made at
/// the table's first use, not at a row's. The pack loader hands in the blob's reader; the rows are
/// parsed on first use, keyed by the first column, and kept until the next load or a reset.
/// </summary>
public abstract class ConfigTable<TRow> : ITableRow
    where TRow : ConfigTable<TRow>, new()
{
    private static readonly string _tableName = typeof(TRow).Name;

    [ProcessLifetime] // the context; the process's rows register their reset at their first use
    private static readonly InstanceContext<TableRows<TRow>> _rows = new(typeof(ConfigTable<TRow>), static () => new TableRows<TRow>());

    /// <summary>Every row in pack order, duplicates included; the table's own live list.</summary>
    public static List<TRow> list => _rows.Value.List;

    /// <summary>One row per key value; the last of several rows with one key.</summary>
    public static Dictionary<int, TRow> map => _rows.Value.Map;

    /// <summary>The blob's version field, stored when the rows are parsed.</summary>
    public static int version => _rows.Value.Version;

    /// <summary>True once the rows were parsed successfully.</summary>
    public static bool isInit => _rows.Value.IsInit;

    /// <summary>Stores the reader of the table's rows; a table already parsed keeps its rows.</summary>
    public static void SetData(Bean data) => _rows.Value.Data = data;

    /// <summary>
    /// Parses the rows once. A failure is logged and raised; the table then stays unparsed and
    /// without a reader, so only new data (a reload of the pack) can fill it.
    /// </summary>
    public static void CheckInit()
    {
        var rows = _rows.Value;
        if (rows.IsInit)
        {
            return;
        }

        var data = rows.Data ?? throw new InvalidOperationException($"{_tableName}: no rows to parse; no data arrived from the table pack, or the data that arrived was damaged");
        rows.Data = null;
        try
        {
            Parse(rows, data);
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

    /// <summary>Gives the running flow rows of its own, as before the first load, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _rows.Own(new TableRows<TRow>());

    /// <summary>Forgets rows and reader, as before the first load; for tests and benchmarks.</summary>
    internal static void Clear() => _rows.Value.Clear();

    /// <summary>Reads the columns of this row in pack order.</summary>
    public void Read(Bean data)
    {
        var reader = new ColumnReader(data, _tableName);
        reader.NextRow();
        Columns(reader);
    }

    public abstract void Columns(IColumnVisitor columns);

    private static void Parse(TableRows<TRow> into, Bean data)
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

        Store(into, parsedVersion, rows, keys);
    }

    private static void Store(TableRows<TRow> into, int parsedVersion, List<TRow> rows, List<int> keys)
    {
        into.List.Clear();
        into.List.AddRange(rows);
        into.Map.Clear();
        for (var i = 0; i < rows.Count; i++)
        {
            into.Map[keys[i]] = rows[i];
        }

        into.Version = parsedVersion;
        into.IsInit = true;
    }
}
