#pragma warning disable IDE1006 // list, map, version, Get, GetList and SetData keep the table family's own names.
using Engine;
using NetModule.Messages;

namespace NConfig;

/// <summary>
/// The empty template of the table family: no columns. Its data is read at once: the version and
/// the row count, then that many empty rows. Nothing fills <see cref="map"/>, so every key is missing.
/// The rows are the process's, unless the running flow has its own.
/// </summary>
public sealed class Q_template
{
    [ProcessLifetime] // the context; the process's rows register their reset at their first use
    private static readonly InstanceContext<Rows> _rows = new(typeof(Q_template), static () => new Rows());

    /// <summary>The empty rows, one per counted row.</summary>
    public static List<Q_template> list => _rows.Value.List;

    /// <summary>Never filled.</summary>
    public static Dictionary<int, Q_template> map => _rows.Value.Map;

    public static int version => _rows.Value.Version;

    /// <summary>Gives the running flow rows of its own, none yet, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _rows.Own(new Rows());

    /// <summary>Reads the version and the row count and adds that many empty rows.</summary>
    public static void SetData(Bean data)
    {
        var reader = new ColumnReader(data, nameof(Q_template));
        _rows.Value.Version = reader.Header("version");
        var count = reader.Header("row count");
        for (var i = 0; i < count; i++)
        {
            list.Add(new Q_template());
        }
    }

    /// <summary>The row of the key from <see cref="map"/>; as that is never filled, always <see cref="KeyNotFoundException"/>.</summary>
    public static Q_template Get(int key) =>
        map.TryGetValue(key, out var row) ? row : throw new KeyNotFoundException($"{nameof(Q_template)} has no row with the key {key}");

    public static List<Q_template> GetList() => list;

    internal static void Clear()
    {
        list.Clear();
        _rows.Value.Version = 0;
    }

    /// <summary>The class-wide rows and version.</summary>
    private sealed class Rows
    {
        public List<Q_template> List { get; } = [];

        public Dictionary<int, Q_template> Map { get; } = [];

        public int Version { get; set; }
    }
}
