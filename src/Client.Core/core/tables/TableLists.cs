using System.Globalization;

namespace NConfig;

/// <summary>
/// The list cells of the tables: numbers separated by ",", each item trimmed. A missing cell, or
/// one that is empty after trimming, gives no list; an item that does not parse (an empty item
/// between two commas too) gives 0. Lists of ids are resolved against a library of records.
/// </summary>
public static class TableLists
{
    public static uint[]? Unsigned(string? cell) => Parse(cell, static item =>
        uint.TryParse(item, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0u);

    public static int[]? Signed(string? cell) => Parse(cell, static item =>
        int.TryParse(item, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0);

    public static float[]? Floats(string? cell) => Parse(cell, static item =>
        float.TryParse(item, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f);

    /// <summary>The float list when it has exactly <paramref name="count"/> items; otherwise none.</summary>
    public static float[]? Floats(string? cell, int count) => Floats(cell) is { } values && values.Length == count ? values : null;

    /// <summary>The float list when it has at least <paramref name="count"/> items; otherwise none.</summary>
    public static float[]? FloatsAtLeast(string? cell, int count) => Floats(cell) is { } values && values.Length >= count ? values : null;

    /// <summary>
    /// The records of the ids in list order; none without a list, and none as soon as one id is
    /// missing from the dictionary (a stage list with a hole is not used at all).
    /// </summary>
    public static T[]? Resolve<T>(uint[]? ids, IReadOnlyDictionary<uint, T> records)
        where T : class
    {
        if (ids == null)
        {
            return null;
        }

        var resolved = new T[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            if (!records.TryGetValue(ids[i], out var record))
            {
                return null;
            }

            resolved[i] = record;
        }

        return resolved;
    }

    private static T[]? Parse<T>(string? cell, Func<string, T> parse)
    {
        if (string.IsNullOrWhiteSpace(cell))
        {
            return null;
        }

        var items = cell.Split(',');
        var values = new T[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            values[i] = parse(items[i].Trim());
        }

        return values;
    }
}
