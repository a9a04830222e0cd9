using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;

/// <summary>
/// Turns the text cells of the configuration tables into typed values. Each parse returns a
/// success flag and writes the value; a bad cell writes one error line and the zero value, so a
/// bad table never stops a load.
/// </summary>
public static class StringUtils
{
    private const string BadCellLine =
        "策划：表配错了，可能是值配错了，也可能是合表时字段对不上了，又或者没解决svn冲突就直接使用了冲突的配置文件，解析失败的字段值： ";

    /// <summary>
    /// Cuts the text into lines at "\r\n" or a lone "\n" (empty lines dropped) and each line into
    /// fields at "|" (empty fields kept).
    /// </summary>
    public static bool Parse(string? text, out List<string[]> lines)
    {
        lines = [];
        foreach (var line in (text ?? string.Empty).Split('\n'))
        {
            var trimmed = line.EndsWith('\r') ? line[..^1] : line;
            if (trimmed.Length > 0)
            {
                lines.Add(trimmed.Split('|'));
            }
        }

        return true;
    }

    /// <summary>An integer cell: 0 is false, any other value true; an empty cell is false.</summary>
    public static bool Parse(string? cell, out bool value)
    {
        var ok = Parse(cell, out int number);
        value = number != 0;
        return ok;
    }

    public static bool Parse(string? cell, out int value) => ParseNumber(cell, TryParseInt, out value);

    public static bool Parse(string? cell, out uint value) => ParseNumber(cell, TryParseUInt, out value);

    public static bool Parse(string? cell, out float value) => ParseNumber(cell, Utils.TryParseFloat, out value);

    /// <summary>The cell itself; a null cell gives "".</summary>
    public static bool Parse(string? cell, out string value)
    {
        value = cell ?? string.Empty;
        return true;
    }

    /// <summary>Exactly two floats separated by ","; an empty cell gives (0, 0).</summary>
    public static bool Parse(string? cell, out Vector2 value)
    {
        var ok = ParseFloats(cell, 2, out var parts);
        value = ok && parts.Length == 2 ? new Vector2(parts[0], parts[1]) : Vector2.Zero;
        return ok;
    }

    /// <summary>Exactly three floats separated by ","; an empty cell gives (0, 0, 0).</summary>
    public static bool Parse(string? cell, out Vector3 value)
    {
        var ok = ParseFloats(cell, 3, out var parts);
        value = ok && parts.Length == 3 ? new Vector3(parts[0], parts[1], parts[2]) : Vector3.Zero;
        return ok;
    }

    /// <summary>
    /// A colour cell of exactly three numbers r, g, b (0 to 255) separated by ",": (r/255, g/255,
    /// b/255) with alpha 0, as the tables have always been read. An empty cell fails without a line.
    /// </summary>
    public static bool Parse(string? cell, out Color colour)
    {
        colour = default;
        if (string.IsNullOrEmpty(cell))
        {
            return false;
        }

        if (!ParseFloats(cell, 3, out var rgb))
        {
            return false;
        }

        colour = new Color(rgb[0] / 255f, rgb[1] / 255f, rgb[2] / 255f, 0f);
        return true;
    }

    /// <summary>The cell cut at the delimiter, empty fields kept; an empty cell gives no array.</summary>
    public static bool Parse(string? cell, char delimiter, out string[]? value)
    {
        value = string.IsNullOrEmpty(cell) ? null : cell.Split(delimiter);
        return true;
    }

    /// <summary>Each part an integer; a part that is none becomes 0 without a line.</summary>
    public static bool Parse(string? cell, char delimiter, out int[]? value)
    {
        value = ParseArray<int>(cell, delimiter, TryParseInt);
        return true;
    }

    /// <summary>As the int array, on the cell trimmed of white space first.</summary>
    public static bool Parse(string? cell, char delimiter, out uint[]? value)
    {
        value = ParseArray<uint>(cell?.Trim(), delimiter, TryParseUInt);
        return true;
    }

    public static bool Parse(string? cell, char delimiter, out float[]? value)
    {
        value = ParseArray<float>(cell, delimiter, Utils.TryParseFloat);
        return true;
    }

    /// <summary>A property of a JSON object as an unsigned integer; a missing or non-numeric one gives 0 and failure.</summary>
    public static bool Parse(JsonElement jsonObject, string propertyName, out uint value)
    {
        value = 0;
        if (jsonObject.ValueKind != JsonValueKind.Object || !jsonObject.TryGetProperty(propertyName, out var property))
        {
            return false;
        }

        return property.ValueKind switch
        {
            JsonValueKind.Number => property.TryGetUInt32(out value),
            JsonValueKind.String => TryParseUInt(property.GetString(), out value),
            _ => false,
        };
    }

    /// <summary>Writes the error line for a cell that does not parse.</summary>
    private static void ReportBadCell(string? cell) => Log.Error(BadCellLine + cell);

    private static bool ParseNumber<T>(string? cell, TryParseCell<T> parse, out T value)
        where T : struct
    {
        if (cell?.Length == 0)
        {
            value = default;
            return true;
        }

        if (parse(cell, out value))
        {
            return true;
        }

        ReportBadCell(cell);
        value = default;
        return false;
    }

    /// <summary>Exactly <paramref name="count"/> floats separated by ","; an empty or null cell is an empty success.</summary>
    private static bool ParseFloats(string? cell, int count, out float[] parts)
    {
        parts = [];
        if (string.IsNullOrEmpty(cell))
        {
            return true;
        }

        var texts = cell.Split(',');
        var values = new float[texts.Length];
        var ok = texts.Length == count;
        for (var i = 0; ok && i < texts.Length; i++)
        {
            ok = Utils.TryParseFloat(texts[i], out values[i]);
        }

        if (!ok)
        {
            ReportBadCell(cell);
            return false;
        }

        parts = values;
        return true;
    }

    private static T[]? ParseArray<T>(string? cell, char delimiter, TryParseCell<T> parse)
        where T : struct
    {
        if (string.IsNullOrEmpty(cell))
        {
            return null;
        }

        var texts = cell.Split(delimiter);
        var values = new T[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            parse(texts[i], out values[i]);
        }

        return values;
    }

    private static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool TryParseUInt(string? text, out uint value) =>
        uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private delegate bool TryParseCell<T>(string? text, out T value);
}
