/*
 * Checks how a UIText label turns its string into draw commands and preferred sizes. The
 * constructor places a 200 by 40 element at (10, 20) without an image. Tests change the label's
 * properties, run a frame where they need drawing, and find its command in the last frame by
 * source.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI.Text;

public sealed class UITextTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly UIScene _ui = new();
    private readonly UIText _text;

    public UITextTests()
    {
        _text = UIScene.Element(_ui.Canvas, "Label", 10, 20, 200, 40, image: false).Owner.AddComponent<UIText>();
        _text.FontSize = 16;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Plain_text_draws_as_a_line_and_rich_text_as_glyph_quads_inside_the_element()
    {
        _text.Text = "ab";
        _ui.Frame();
        Assert.Equal(DrawCommandKind.Text, Drawn().Kind);

        _text.Text = "<color=#00FF00>a</color>b";
        _ui.Frame();
        var mesh = Drawn().Mesh!;

        Assert.Equal(DrawCommandKind.Mesh, Drawn().Kind);
        // Two visible glyphs with four corners each give 8 vertices; the colour tags add none.
        Assert.Equal(8, mesh.Vertices.Length);
        Assert.Equal(['a', 'b'], mesh.Glyphs.ToArray().Select(g => (char)g.CodePoint));
        // The first vertex lies on the element's left edge, x = 10, and its top edge, y = 20 + 40
        // = 60, because y grows upwards.
        Assert.Equal(10f, mesh.Vertices[0].Position.X, 0.01f);
        Assert.Equal(60f, mesh.Vertices[0].Position.Y, 0.01f);
        Assert.Equal(new Color32(0, 255, 0), mesh.Vertices[0].Color);
    }

    [Fact]
    public void Preferred_sizes_follow_the_text_and_the_pixels_per_unit()
    {
        _text.Text = "abc";
        var width = _text.PreferredWidth;
        _text.PixelsPerUnit = 2f;

        Assert.True(width > 0f);
        Assert.Equal(width / 2f, _text.PreferredWidth, 0.01f);
        Assert.Equal(9f, _text.PreferredHeight, 0.01f);
    }

    private DrawCommand Drawn() => _ui.Host.LastFrame.Commands.ToArray().Single(c => c.Source == _text);
}
