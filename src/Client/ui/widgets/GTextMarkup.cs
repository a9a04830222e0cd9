using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Rendering;

namespace Assets.UI;

/// <summary>
/// Turns a rich text's bracket mark-up into the text generator's tags and keeps what the mesh
/// needs of it: the picture quads by their place in the translated text, the links and the
/// underlines by the spans they cover. Its patterns run with a time-out: a text whose mark-up
/// takes too long to read is shown as typed.
/// </summary>
public sealed class GTextMarkup
{
    [ProcessLifetime] // a fixed limit
    private static readonly TimeSpan _matchTimeout = TimeSpan.FromMilliseconds(100);

    [ProcessLifetime] // fixed patterns
    private static readonly Regex _tag = new(@"\[([0-9A-Za-z]+)((\|[0-9]+){0,2})(##[0-9a-f]{6})?(#[^=\]]+)?(=[^\]]+)?\]", RegexOptions.None, _matchTimeout);

    [ProcessLifetime] // fixed patterns
    private static readonly Regex _underline = new("<material=u(#[0-9a-f]{6})?>(((?!</material>).)*)</material>", RegexOptions.None, _matchTimeout);

    private readonly StringBuilder _builder = new();
    private readonly MatchResult _matchResult = new();
    private int _imageSlot;
    private int _fillSlot;

    /// <summary>The picture quads, by the index in the translated text of their quad tag.</summary>
    public Dictionary<int, EmojiInfo> Emojis { get; } = [];

    public List<HrefInfo> Hrefs { get; } = [];

    public List<UnderlineInfo> Underlines { get; } = [];

    /// <summary>Clears the tables and translates <paramref name="input"/> with <paramref name="emojis"/>; tags are sized <paramref name="defaultSize"/> × <paramref name="scale"/> unless they say otherwise.</summary>
    public string Translate(string input, IReadOnlyDictionary<string, SpriteInfo> emojis, float defaultSize, float scale, Color textColor)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(emojis);
        Clear();
        try
        {
            var translated = TranslateTags(input, emojis, defaultSize, scale, textColor);
            AddUnderlines(translated, textColor);
            return translated;
        }
        catch (RegexMatchTimeoutException)
        {
            Clear();
            Log.Warning($"GText: the mark-up of a text of {input.Length} characters took too long to read; it is shown as typed.");
            return MarkupEscape.AsTyped(input);
        }
    }

    private void Clear()
    {
        _builder.Clear();
        Emojis.Clear();
        Hrefs.Clear();
        Underlines.Clear();
        _imageSlot = 0;
        _fillSlot = 0;
    }

    private string TranslateTags(string input, IReadOnlyDictionary<string, SpriteInfo> emojis, float defaultSize, float scale, Color textColor)
    {
        var read = 0;
        for (var match = _tag.Match(input); match.Success; match = match.NextMatch())
        {
            _matchResult.Read(match, defaultSize, scale);
            var run = input.AsSpan(read, match.Index - read);
            var translated = _matchResult.type switch
            {
                MatchType.HyperLink => AppendLink(run, textColor),
                MatchType.Texture or MatchType.CustomFill => AppendBox(run, textColor),
                _ => emojis.TryGetValue(_matchResult.title, out var sprite) && AppendEmoji(run, sprite, textColor),
            };
            if (translated)
            {
                read = match.Index + match.Length;
            }
        }

        _builder.Append(input.AsSpan(read));
        return _builder.ToString();
    }

    private bool AppendEmoji(ReadOnlySpan<char> run, SpriteInfo sprite, Color textColor)
    {
        var at = AppendQuad(run);
        Emojis[at] = new EmojiInfo { type = MatchType.Emoji, width = _matchResult.width, height = _matchResult.height, sprite = sprite };
        AddQuadLink(at, textColor);
        return true;
    }

    private bool AppendBox(ReadOnlySpan<char> run, Color textColor)
    {
        var slot = _matchResult.type == MatchType.Texture ? _imageSlot++ : _fillSlot++;
        var at = AppendQuad(run);
        Emojis[at] = new EmojiInfo
        {
            type = _matchResult.type,
            width = _matchResult.width,
            height = _matchResult.height,
            texture = new TextureInfo { index = slot, link = _matchResult.link },
        };
        AddQuadLink(at, textColor);
        return true;
    }

    /// <summary>Appends the run and a quad tag of the tag's size; returns the quad tag's index in the translated text.</summary>
    private int AppendQuad(ReadOnlySpan<char> run)
    {
        var height = _matchResult.height;
        var ratio = height > 0f ? _matchResult.width / height : 0f;
        _builder.Append(run);
        var at = _builder.Length;
        _builder.Append("<quad size=").Append(height.ToString(CultureInfo.InvariantCulture))
            .Append(" width=").Append(ratio.ToString("F2", CultureInfo.InvariantCulture)).Append(" />");
        return at;
    }

    /// <summary>A picture tag with a url is clickable over its quad.</summary>
    private void AddQuadLink(int at, Color textColor)
    {
        if (_matchResult.url.Length > 0)
        {
            Hrefs.Add(new HrefInfo { show = false, textStart = at, textEnd = at + 1, url = _matchResult.url, color = LinkColor(textColor) });
        }
    }

    private bool AppendLink(ReadOnlySpan<char> run, Color textColor)
    {
        _builder.Append(run).Append("<color=").Append(_matchResult.HasColor ? _matchResult.color : "#" + Hex(textColor)).Append('>');
        var start = _builder.Length;
        _builder.Append(_matchResult.link).Append("</color>");
        var link = new HrefInfo { show = true, textStart = start, textEnd = start + _matchResult.link.Length, url = _matchResult.url, color = LinkColor(textColor) };
        Hrefs.Add(link);
        Underlines.Add(link);
        return true;
    }

    private Color LinkColor(Color textColor) => _matchResult.HasColor ? _matchResult._color : textColor;

    private void AddUnderlines(string translated, Color textColor)
    {
        for (var match = _underline.Match(translated); match.Success; match = match.NextMatch())
        {
            var color = match.Groups[1].Success && HtmlColor.TryParse(match.Groups[1].Value, out var parsed) ? parsed : textColor;
            var body = match.Groups[2];
            Underlines.Add(new UnderlineInfo { show = true, textStart = body.Index, textEnd = body.Index + body.Length, color = color });
        }
    }

    private static string Hex(Color color)
    {
        var c = color.ToColor32();
        return string.Create(CultureInfo.InvariantCulture, $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
    }
}
