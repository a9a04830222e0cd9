using System.Globalization;

namespace Assets.Scripts.Skill.Data;

/// <summary>
/// The list cells of the skill and status tables: numbers separated by ",", each item trimmed. A
/// missing cell, or one that is empty after trimming, gives no list; an item that does not parse
/// (an empty item between two commas too) gives 0.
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
