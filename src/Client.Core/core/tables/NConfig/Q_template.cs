#pragma warning disable IDE1006 // list, map, version, Get, GetList and SetData keep the table family's own names.
using Engine;
using NetModule.Messages;

namespace NConfig;

/// <summary>
/// The empty template of the table family: no columns. Its data is read at once: the version and
/// the row count, then that many empty rows. Nothing fills <see cref="map"/>, so every key is missing.
/// </summary>
public sealed class Q_template
{
    /// <summary>The empty rows, one per counted row.</summary>
    public static List<Q_template> list { get; } = [];

    /// <summary>Never filled.</summary>
    public static Dictionary<int, Q_template> map { get; } = [];

    public static int version { get; private set; }

    static Q_template() => ResetRegistry.Register(typeof(Q_template), Reset);

    /// <summary>Reads the version and the row count and adds that many empty rows.</summary>
    public static void SetData(Bean data)
    {
        var reader = new ColumnReader(data, nameof(Q_template));
        version = reader.Header("version");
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

    /// <summary>Forgets the rows; for tests.</summary>
    private static void Reset()
    {
        list.Clear();
        map.Clear();
        version = 0;
    }

    internal static void Clear()
    {
        list.Clear();
        version = 0;
    }
}
