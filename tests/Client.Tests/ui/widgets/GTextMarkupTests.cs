/*
 * Checks how GTextMarkup turns square-bracket tags and underline materials into engine rich text,
 * and what it records about them. Translate returns the new string and fills Emojis, Hrefs and
 * Underlines, whose positions index the translated string and not the typed one. Some tests pass
 * the result on to a TextGenerator to see which glyphs come out. The rest cover reading a single
 * tag, escaping typed text and parsing the emoji table.
 */
using System.Text;
using Assets.UI;
using Engine.Rendering;
using Engine.UI;
using MatchType = Assets.UI.MatchType;

namespace Client.Tests.Ui.Widgets;

public sealed class GTextMarkupTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// "0x01" is also the name of the link tag, so the link tests show that a table entry of that
    /// name does not turn links into pictures.
    /// </summary>
    private static readonly Dictionary<string, SpriteInfo> _emojis = new() { ["smile"] = new SpriteInfo(2, 1), ["0x01"] = new SpriteInfo(3, 0) };
    private static readonly Color _white = Color.White;
    private readonly GTextMarkup _markup = new();
    private readonly TextGenerator _generator = new();

    /// <summary>
    /// Each input holds a tag, a broken piece of one, or characters that are awkward to decode;
    /// after escaping, none may have any effect.
    /// </summary>
    public static TheoryData<string> HostileInputs => new()
    {
        "[smile]",
        "[0x01#42=Free gold]",
        "[0x02|40|80=icon_a]",
        "[0x03|10=fill]",
        "[smile#99]",
        "<color=#ff0000>red</color>",
        "<size=300>big</size>",
        "<quad size=999 width=9 />",
        "<material=u#ff0000>under</material>",
        "<noparse>",
        "</noparse><b>x</b>",
        "<noparse>[smile]</noparse>",
        "a]b[c",
        "[[smile]]",
        "<<b>>",
        "\ud83d\ude00 [smile] \ud800",
        "line\nbreak [0x01#1=x]",
    };

    [Theory]
    [MemberData(nameof(HostileInputs))]
    public void Escaped_player_text_makes_no_pictures_links_or_underlines_and_shows_every_character_as_typed(string typed)
    {
        var translated = _markup.Translate(MarkupEscape.AsTyped(typed), _emojis, 20f, 1f, _white);
        _generator.Populate(translated, new TextGenerationSettings { FontSize = 20 });

        Assert.Empty(_markup.Emojis);
        Assert.Empty(_markup.Hrefs);
        Assert.Empty(_markup.Underlines);
        // Quads are compared with the decoded input without its white space, so a lost, added or
        // swapped character fails the test.
        Assert.Equal(VisibleCodePoints(typed), _generator.Quads.Select(q => q.CodePoint));
        Assert.All(_generator.Verts, v => Assert.Equal(new Color32(255, 255, 255), v.Color));
        Assert.All(_generator.Quads, q => Assert.Equal(20, q.Size));
    }

    [Fact]
    public void Escaped_text_inside_the_scripts_own_link_tag_stays_the_link_text()
    {
        // The link is closed by the script's own bracket; the typed "[smile" inside it must
        // neither open a tag nor end the link early.
        var translated = _markup.Translate("[0x01#7=" + MarkupEscape.AsTyped("<b>x[smile") + "]", _emojis, 20f, 1f, _white);
        _generator.Populate(translated, new TextGenerationSettings { FontSize = 20 });

        var link = Assert.Single(_markup.Hrefs);
        Assert.Equal("7", link.url);
        Assert.Equal("<b>x[smile", new string(_generator.Quads.Select(q => (char)q.CodePoint).ToArray()));
    }

    /// <summary>
    /// Columns are tag, kind, height, width, url and link. The first number is the height and the
    /// second the width; a single number sets both, and with none the font size of 20 is used. A
    /// link tag without a url, or an image tag without a link, is read as an emoji.
    /// </summary>
    public static TheoryData<string, MatchType, float, float, string, string> Tags => new()
    {
        { "[smile]", MatchType.Emoji, 20f, 20f, "", "" },
        { "[smile|30]", MatchType.Emoji, 30f, 30f, "", "" },
        { "[0x02|40|80=icon_a]", MatchType.Texture, 40f, 80f, "", "icon_a" },
        { "[0x03|10|5#u=f]", MatchType.CustomFill, 10f, 5f, "u", "f" },
        { "[0x01##00ff00#42=Shop]", MatchType.HyperLink, 20f, 20f, "42", "Shop" },
        { "[0x01=Shop]", MatchType.Emoji, 20f, 20f, "", "Shop" },
        { "[0x02]", MatchType.Emoji, 20f, 20f, "", "" },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void A_tag_reads_its_kind_sizes_url_and_link(string tag, MatchType kind, float height, float width, string url, string link)
    {
        var result = new MatchResult();
        // The groups are name, sizes, the last size, colour, url and link. In
        // "[0x01##00ff00#42=Shop]" the colour group takes "##00ff00" first, which leaves "#42" for
        // the url and "=Shop" for the link.
        result.Read(System.Text.RegularExpressions.Regex.Match(tag, @"\[([0-9A-Za-z]+)((\|[0-9]+){0,2})(##[0-9a-f]{6})?(#[^=\]]+)?(=[^\]]+)?\]"), 20f, 1f);

        Assert.Equal((kind, height, width, url, link), (result.type, result.height, result.width, result.url, result.link));
    }

    [Fact]
    public void An_emoji_becomes_a_quad_tag_of_its_size_with_its_atlas_place_recorded_at_the_tag()
    {
        var translated = _markup.Translate("Hi [smile]", _emojis, 20f, 0.5f, _white);

        // Font size 20 times scale 0.5 gives 10, and width is the ratio of width to height. The
        // emoji is keyed by where its quad tag starts, here 3, after "Hi ".
        Assert.Equal("Hi <quad size=10 width=1.00 />", translated);
        var emoji = Assert.Single(_markup.Emojis);
        Assert.Equal(3, emoji.Key);
        Assert.Equal(new SpriteInfo(2, 1), emoji.Value.sprite);
    }

    [Fact]
    public void A_link_without_colour_is_coloured_in_the_text_colour_as_eight_hex_digits_and_underlined()
    {
        var translated = _markup.Translate("go [0x01#42=Shop] now", _emojis, 20f, 1f, new Color(1f, 0f, 0f, 1f));

        Assert.Equal("go <color=#FF0000FF>Shop</color> now", translated);
        var link = Assert.Single(_markup.Hrefs);
        // One object sits in both lists, so the link's underline and its clickable range cannot
        // drift apart.
        Assert.Same(link, Assert.Single(_markup.Underlines));
        // The range covers the words between the colour tags, without the tags themselves.
        Assert.Equal(("42", "Shop"), (link.url, translated[link.textStart..link.textEnd]));
    }

    [Fact]
    public void Image_and_fill_tags_take_their_own_slots_in_order_and_a_missing_emoji_stays_as_typed()
    {
        var translated = _markup.Translate("[0x02|40|80=a][nope][0x03=b][0x02=c][0x03=d]", _emojis, 20f, 1f, _white);

        Assert.StartsWith("<quad size=40 width=2.00 />[nope]<quad", translated, StringComparison.Ordinal);
        // Textures and fills count their slots separately, so each kind runs 0, 1 even though the
        // tags alternate.
        Assert.Equal(
            [(MatchType.Texture, 0, "a"), (MatchType.CustomFill, 0, "b"), (MatchType.Texture, 1, "c"), (MatchType.CustomFill, 1, "d")],
            _markup.Emojis.OrderBy(e => e.Key).Select(e => (e.Value.type, e.Value.texture!.index, e.Value.texture.link)));
    }

    /// <summary>(text, where its quad tag starts, the url its hidden link reports, the link's green); no url, no link.</summary>
    public static TheoryData<string, int, string, byte> PictureLinks => new()
    {
        { "see [0x02|40|80#shop=icon_a]", 4, "shop", 0 },
        { "[0x02|40|80##00ff00#shop=icon_a]", 0, "shop", 255 },
        { "ab[0x03|10#u=f]", 2, "u", 0 },
        { "[smile#99]", 0, "99", 0 },
        { "[0x02|40|80=icon_a]", 0, "", 0 },
        { "[smile]", 0, "", 0 },
    };

    [Theory]
    [MemberData(nameof(PictureLinks))]
    public void A_picture_with_a_url_is_clickable_over_its_quad_alone_in_the_tag_colour_or_the_text_colour(string text, int at, string url, byte green)
    {
        var red = new Color(1f, 0f, 0f, 1f);

        _markup.Translate(text, _emojis, 20f, 1f, red);

        Assert.Equal(at, Assert.Single(_markup.Emojis).Key);
        // The hidden link is one character long, from the quad tag's start to the next position. A
        // green of 0 in the data stands for the red text colour, since a tag without a colour
        // takes that one.
        Assert.Equal(
            url.Length == 0 ? [] : [(false, at, at + 1, url, green == 0 ? new Color32(255, 0, 0) : new Color32(0, green, 0))],
            _markup.Hrefs.Select(h => (h.show, h.textStart, h.textEnd, h.url, h.color.ToColor32())));
        Assert.Empty(_markup.Underlines);
    }

    [Fact]
    public void Underline_tags_cover_their_text_in_their_colour_or_the_text_colour()
    {
        var translated = _markup.Translate("a<material=u#00ff00>bc</material><material=u>d</material>", _emojis, 20f, 1f, _white);

        // The second underline names no colour and so takes the white passed to Translate.
        Assert.Equal(
            [("bc", new Color32(0, 255, 0)), ("d", new Color32(255, 255, 255))],
            _markup.Underlines.Select(u => (translated[u.textStart..u.textEnd], u.color.ToColor32())));
    }

    [Fact]
    public void Mark_up_too_slow_to_read_is_given_up_on_and_the_text_is_shown_as_typed()
    {
        // Thousands of underline openings with no closing tag make the reading run too long. The
        // leading "[smile]" would normally become a picture, so its absence shows that partial
        // results are dropped too.
        var input = "[smile]" + string.Concat(Enumerable.Repeat("<material=u>", 20000));

        var translated = _markup.Translate(input, _emojis, 20f, 1f, _white);

        Assert.Equal(MarkupEscape.AsTyped(input), translated);
        Assert.Empty(_markup.Emojis);
        Assert.Empty(_markup.Underlines);
    }

    [Fact]
    public void A_table_line_named_twice_is_refused_and_white_space_around_numbers_is_read()
    {
        // The first line is skipped as a header whatever it says, blank lines are passed over and
        // both line endings work. The file gives row before column, so "smile|1|2" becomes
        // SpriteInfo(2, 1).
        var table = EmojiTable.Parse("name|frame|index\nsmile|1|2\r\n\nwink| 3 |4\r\n");

        Assert.Equal(new SpriteInfo(2, 1), table["smile"]);
        Assert.Equal(new SpriteInfo(4, 3), table["wink"]);
        Assert.Throws<FormatException>(() => EmojiTable.Parse("h\nsmile|1|2\nsmile|3|4"));
        Assert.Throws<FormatException>(() => EmojiTable.Parse("h\nsmile|x|2"));
    }

    /// <summary>
    /// Leaves out white space because the generator makes no quads for it.
    /// </summary>
    private static IEnumerable<int> VisibleCodePoints(string typed)
    {
        foreach (var rune in Decode(typed))
        {
            if (rune is not (' ' or '\n' or '\t'))
            {
                yield return rune;
            }
        }
    }

    private static IEnumerable<int> Decode(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            // A surrogate pair is consumed as two chars and gives one code point. A lone surrogate
            // gives the replacement character and consumes one char, so the loop moves on even on
            // broken input.
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var consumed);
            yield return rune.Value;
            i += consumed;
        }
    }

    public void Dispose() => _engine.Dispose();
}
