using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Engine;

/// <summary>
/// The <c>data</c> element of "Config.xml" and typed reads of its attributes. A read that finds the
/// attribute missing or unreadable logs a warning and reports failure, so the caller keeps its value.
/// </summary>
internal sealed class ConfigXml
{
    private readonly XElement _data;

    private ConfigXml(XElement data) => _data = data;

    /// <summary>Parses the text (no DTD, no external resolution) and takes its first <c>data</c> element.</summary>
    public static ConfigXml FindDataElement(string configText)
    {
        ArgumentNullException.ThrowIfNull(configText);
        var data = SafeXml.Parse(configText).Descendants("data").FirstOrDefault()
            ?? throw new InvalidDataException("Config.xml has no data element");
        return new ConfigXml(data);
    }

    public float ReadFloat(string name, float fallback) => TryReadFloat(name, out var value) ? value : fallback;

    public bool TryReadFloat(string name, out float value)
    {
        value = 0f;
        return Check(name, out var text) && Report(name, text, Utils.TryParseFloat(text, out value));
    }

    public uint ReadUInt(string name, uint fallback)
    {
        if (Check(name, out var text)
            && Report(name, text, uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)))
        {
            return value;
        }

        return fallback;
    }

    /// <summary>Two numbers separated by ",": x, then y.</summary>
    public Vector2 ReadVector2(string name, Vector2 fallback)
    {
        if (!Check(name, out var text))
        {
            return fallback;
        }

        var parts = text.Split(',');
        float x = 0f, y = 0f;
        var ok = parts.Length == 2
            && Utils.TryParseFloat(parts[0], out x)
            && Utils.TryParseFloat(parts[1], out y);
        return Report(name, text, ok) ? new Vector2(x, y) : fallback;
    }

    private bool Check(string name, out string text)
    {
        var attribute = _data.Attribute(name);
        text = attribute?.Value ?? string.Empty;
        return attribute != null || Report(name, null, false);
    }

    private static bool Report(string name, string? text, bool ok)
    {
        if (!ok)
        {
            var shown = text == null ? "missing" : $"\"{text}\" does not parse";
            Log.Warning($"Config.xml: attribute \"{name}\" {shown}; the built-in value stays");
        }

        return ok;
    }
}
