#pragma warning disable IDE1006 // The member names are the ones the scripts use.
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Rendering;

namespace Assets.UI;

/// <summary>One bracket tag of a rich text as read: its kind, name, url, link, size and colour.</summary>
public sealed class MatchResult
{
    private const string HyperLinkName = "0x01";
    private const string TextureName = "0x02";
    private const string CustomFillName = "0x03";

    public MatchType type { get; private set; }

    public string title { get; private set; } = string.Empty;

    public string url { get; private set; } = string.Empty;

    public string link { get; private set; } = string.Empty;

    public float height { get; private set; }

    public float width { get; private set; }

    /// <summary>A hash sign and six hexadecimal digits, or empty.</summary>
    public string color { get; private set; } = string.Empty;

    public Color _color { get; private set; }

    public bool HasColor => color.Length > 0;

    public void Reset()
    {
        type = MatchType.None;
        title = url = link = color = string.Empty;
        height = width = 0f;
        _color = default;
    }

    /// <summary>Reads <paramref name="match"/> (groups: name, sizes, colour, url, link) at <paramref name="defaultSize"/> times <paramref name="scale"/>.</summary>
    public void Read(Match match, float defaultSize, float scale)
    {
        Reset();
        title = match.Groups[1].Value;
        ReadSizes(match.Groups[2].Value, defaultSize, scale);
        if (match.Groups[4].Success)
        {
            color = match.Groups[4].Value[1..];
            _color = HtmlColor.Parse(color);
        }

        url = match.Groups[5].Success ? match.Groups[5].Value[1..] : string.Empty;
        link = match.Groups[6].Success ? match.Groups[6].Value[1..] : string.Empty;
        type = title switch
        {
            HyperLinkName when url.Length > 0 && link.Length > 0 => MatchType.HyperLink,
            TextureName when link.Length > 0 => MatchType.Texture,
            CustomFillName when link.Length > 0 => MatchType.CustomFill,
            _ => MatchType.Emoji,
        };
    }

    private void ReadSizes(string sizes, float defaultSize, float scale)
    {
        var parts = sizes.Split('|', StringSplitOptions.RemoveEmptyEntries);
        height = parts.Length > 0 ? ReadSize(parts[0]) : defaultSize;
        width = parts.Length > 1 ? ReadSize(parts[1]) : height;
        height *= scale;
        width *= scale;
    }

    /// <summary>Digits too many for a number read as the largest one rather than failing the text.</summary>
    private static float ReadSize(string digits) =>
        float.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : float.MaxValue;
}
