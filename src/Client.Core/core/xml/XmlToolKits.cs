using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Engine.Rendering;

namespace Qelvar.Scripts.Assets.Xml;

/// <summary>
/// Reads one attribute of an element into a typed value. Each parser answers true on success; an
/// absent attribute gives the type's zero value (none for arrays) and false.
/// </summary>
public static class XmlToolKits
{
    /// <summary>An integer attribute: true when it is 1; a text that is not an integer gives false and fails.</summary>
    public static bool ParseNode(XElement node, string name, out bool value)
    {
        var ok = ParseNode(node, name, out int number);
        value = ok && number == 1;
        return ok;
    }

    public static bool ParseNode(XElement node, string name, out int value) =>
        TryText(node, name, out var text) & int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool ParseNode(XElement node, string name, out uint value) =>
        TryText(node, name, out var text) & uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool ParseNode(XElement node, string name, out ulong value) =>
        TryText(node, name, out var text) & ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool ParseNode(XElement node, string name, out float value) =>
        TryText(node, name, out var text) & Utils.TryParseFloat(text, out value);

    /// <summary>The attribute text; absent gives the empty text and false.</summary>
    public static bool ParseNode(XElement node, string name, out string value) => TryText(node, name, out value);

    /// <summary>Exactly two numbers separated by ','.</summary>
    public static bool ParseNode(XElement node, string name, out Vector2 value)
    {
        var ok = ParseFloats(node, name, 2, out var parts);
        value = new Vector2(parts[0], parts[1]);
        return ok;
    }

    /// <summary>Exactly three numbers separated by ','.</summary>
    public static bool ParseNode(XElement node, string name, out Vector3 value)
    {
        var ok = ParseFloats(node, name, 3, out var parts);
        value = new Vector3(parts[0], parts[1], parts[2]);
        return ok;
    }

    /// <summary>Exactly four numbers separated by ',': x, y, width, height.</summary>
    public static bool ParseNode(XElement node, string name, out Rect value)
    {
        var ok = ParseFloats(node, name, 4, out var parts);
        value = new Rect(parts[0], parts[1], parts[2], parts[3]);
        return ok;
    }

    /// <summary>The text cut at the separator, empty parts kept.</summary>
    public static bool ParseNode(XElement node, string name, char separator, out string[]? value)
    {
        value = TryText(node, name, out var text) ? text.Split(separator) : null;
        return value != null;
    }

    /// <summary>The text cut at the separator, each part an integer (0 where it does not parse).</summary>
    public static bool ParseNode(XElement node, string name, char separator, out int[]? value) =>
        ParseArray(node, name, separator, part => int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0, out value);

    public static bool ParseNode(XElement node, string name, char separator, out uint[]? value) =>
        ParseArray(node, name, separator, part => uint.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0u, out value);

    public static bool ParseNode(XElement node, string name, char separator, out float[]? value) =>
        ParseArray(node, name, separator, part => Utils.TryParseFloat(part, out var v) ? v : 0f, out value);

    private static bool TryText(XElement node, string name, out string text)
    {
        ArgumentNullException.ThrowIfNull(node);
        text = node.Attribute(name)?.Value ?? string.Empty;
        return node.Attribute(name) != null;
    }

    /// <summary>
    /// Parses the parts in order into zeroed components and stops at the first that fails, so a
    /// failure can leave the earlier components set; a wrong number of parts leaves all zero.
    /// </summary>
    private static bool ParseFloats(XElement node, string name, int count, out float[] components)
    {
        components = new float[count];
        if (!TryText(node, name, out var text))
        {
            return false;
        }

        var parts = text.Split(',');
        if (parts.Length != count)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (!Utils.TryParseFloat(parts[i], out components[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool ParseArray<T>(XElement node, string name, char separator, Func<string, T> parse, out T[]? value)
    {
        value = TryText(node, name, out var text) ? Array.ConvertAll(text.Split(separator), part => parse(part)) : null;
        return value != null;
    }
}
