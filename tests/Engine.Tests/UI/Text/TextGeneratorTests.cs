/*
 * Checks what the text generator produces from plain and rich text: vertices, quads, text indices,
 * line breaks and preferred sizes. A test calls Populate with settings varied from a shared base
 * and then reads the generator's result properties. Expected positions are derived from the
 * generator's own preferred sizes, so they do not depend on the font's measurements. Y grows
 * upwards, so lower lines have smaller values.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI.Text;

public sealed class TextGeneratorTests
{
    private static readonly TextGenerationSettings _settings = new() { FontSize = 20, Color = Color.White };
    private readonly TextGenerator _generator = new();

    /// <summary>
    /// Rows hold the text, whether rich text is on, and the expected vertex count. A tag that is
    /// unknown or has a bad value is shown as plain characters: "&lt;unknown&gt;" is 9 glyphs,
    /// hence 36, and "&lt;color=nocolour&gt;a" is 17, hence 68. Inside noparse even a valid tag is
    /// literal, while noparse itself makes no vertices, closed or not. A lone surrogate still takes
    /// one glyph.
    /// </summary>
    public static TheoryData<string, bool, int> VertexRule => new()
    {
        { "ab", true, 8 },
        { "a b", true, 8 },
        { "a\nb", true, 8 },
        { "中a", true, 8 },
        { "<color=#FF000080>a</color>b", true, 8 },
        { "<color=red>a</color>", true, 4 },
        { "<size=30>a</size><b>b</b><i>c</i>", true, 12 },
        { "<material=u#ff0000>ab</material>", true, 8 },
        { "x<quad size=20 width=2 />y", true, 12 },
        { "<unknown>", true, 36 },
        { "<color=nocolour>a", true, 68 },
        { "a<b", true, 12 },
        { "<b>a</b>", false, 32 },
        { "<noparse><b>a</b></noparse>", true, 32 },
        { "<noparse><b></noparse>a", true, 16 },
        { "<noparse>ab", true, 8 },
        { "a\ud800b", true, 12 },
        { "", true, 0 },
    };

    [Theory]
    [MemberData(nameof(VertexRule))]
    public void Each_glyph_or_quad_makes_four_vertices_and_spaces_breaks_and_known_tags_none(string text, bool richText, int vertices)
    {
        _generator.Populate(text, _settings with { RichText = richText });

        Assert.Equal(vertices, _generator.VertexCount);
        Assert.Equal(vertices / 4, _generator.Quads.Count);
    }

    [Theory]
    [InlineData("<size=100000>a</size>b", RichTextSize.Max)]
    [InlineData("<size=96>a", 96)]
    [InlineData("<size=30>a", 30)]
    public void A_size_tag_is_held_to_the_rich_text_range(string text, int size)
    {
        _generator.Populate(text, _settings);

        Assert.Equal(size, _generator.Quads[0].Size);
    }

    /// <summary>
    /// Indices count tags and spaces, though these make no quads: the colour tag fills 2 to 12, so
    /// b is at 13. The quad tag is named by its opening bracket at 23, and c follows its 16
    /// characters at 39.
    /// </summary>
    [Fact]
    public void Each_quad_names_the_index_in_the_text_of_what_it_shows()
    {
        _generator.Populate("a <color=red>b</color>\n<quad size=10 />c", _settings);

        Assert.Equal([0, 13, 23, 39], _generator.QuadTextIndices);
    }

    [Fact]
    public void A_quad_runs_top_left_top_right_bottom_right_bottom_left_in_text_order()
    {
        _generator.Populate("ab", _settings);
        var v = _generator.Verts;

        Assert.True(v[0].Position.X == v[3].Position.X && v[1].Position.X == v[2].Position.X && v[1].Position.X > v[0].Position.X);
        Assert.True(v[0].Position.Y == v[1].Position.Y && v[2].Position.Y == v[3].Position.Y && v[0].Position.Y > v[3].Position.Y);
        // The second glyph starts where the first ends, so neighbouring quads share an edge.
        Assert.Equal(v[1].Position.X, v[4].Position.X);
        Assert.Equal(['a', 'b'], _generator.Quads.Select(q => (char)q.CodePoint));
    }

    [Fact]
    public void Colour_tags_colour_their_glyphs_and_a_quad_tag_is_size_high_and_size_times_width_wide()
    {
        // Each item owns four vertices: x has 0 to 3, the quad tag 4 to 7 and y 8 to 11. The quad
        // is 16 x 2.5 = 40 wide, carries code point 0 because it shows no character, and y is back
        // to the base colour.
        _generator.Populate("<color=#FF0000>x</color><quad size=16 width=2.5 />y", _settings);
        var v = _generator.Verts;

        Assert.Equal(new Color32(255, 0, 0), v[0].Color);
        Assert.Equal(new Color32(255, 255, 255), v[8].Color);
        Assert.Equal(40f, v[5].Position.X - v[4].Position.X, 0.001f);
        Assert.Equal(16f, v[4].Position.Y - v[7].Position.Y, 0.001f);
        Assert.Equal(0, _generator.Quads[1].CodePoint);
    }

    [Fact]
    public void Wrapping_breaks_after_the_last_space_that_fits_and_inside_a_word_too_long_for_a_line()
    {
        var width = _generator.GetPreferredWidth("aaa", _settings);
        // The box is four and a half letters wide. Each short word takes a line of its own, and
        // the word of seven letters is cut after four, so lines start at 0, 4, 8 and 12.
        _generator.Populate("aaa aaa aaaaaaa", _settings with { Wrap = true, Extents = new Vector2(width * 1.5f, 200f) });

        Assert.Equal([0, 4, 8, 12], _generator.Lines.Select(l => l.StartCharIdx));
        Assert.Equal(13 * 4, _generator.VertexCount);
        // Vertex 12 opens the fourth glyph, which is the first letter of the second line.
        Assert.True(_generator.Verts[12].Position.Y < _generator.Verts[0].Position.Y);
        Assert.Equal(_generator.Verts[0].Position.X, _generator.Verts[12].Position.X);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_shifts_lines_within_the_box(TextAnchor alignment, float across, float down)
    {
        var box = new Vector2(300f, 200f);
        var width = _generator.GetPreferredWidth("ab", _settings);
        var height = _generator.GetPreferredHeight("ab", _settings);
        _generator.Populate("ab", _settings with { Alignment = alignment, Extents = box });

        Assert.Equal((box.X - width) * across, _generator.Verts[0].Position.X, 0.01f);
        // The free height is moved above the text in proportion, and the sign is negative because
        // the top of the box is 0.
        Assert.Equal(-(box.Y - height) * down, _generator.Lines[0].TopY, 0.01f);
    }

    [Fact]
    public void Preferred_sizes_grow_with_the_text_and_with_wrapped_lines()
    {
        var one = _generator.GetPreferredWidth("ab", _settings);
        var two = _generator.GetPreferredWidth("abab", _settings);
        var oneLine = _generator.GetPreferredHeight("ab ab", _settings);
        // The width fits one "ab" but not both, which forces two lines. The zero height in Extents
        // does not limit the preferred height.
        var wrapped = _generator.GetPreferredHeight("ab ab", _settings with { Wrap = true, Extents = new Vector2(one * 1.2f, 0f) });

        Assert.True(one > 0f);
        Assert.Equal(2f * one, two, 0.01f);
        Assert.Equal(2f * oneLine, wrapped, 0.01f);
    }
}
