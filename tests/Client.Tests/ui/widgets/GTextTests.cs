/*
 * Checks a GText in a running stage: its mesh, its clickable boxes, the images and fills it
 * places, and its measured size. The constructor loads the emoji table, creates one wrapping text
 * and routes link clicks and plain text clicks into a shared report list. Tests set the text, run
 * a frame to build the mesh, and then inspect it or click on it. Images and custom fills arrive a
 * frame later than the mesh, so those tests count frames exactly.
 */
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

/// <summary>A rich text 120 pixels wide at glyph size 20 on the stage's canvas, wrapping, with the emoji table "smile" (column 2, row 1).</summary>
public sealed class GTextTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly GText _text;
    private readonly List<string> _reports = [];

    public GTextTests()
    {
        GText.LoadEmojiData("name|frame|index\nsmile|1|2\n");
        var obj = new SceneObject("Chat");
        obj.Transform.SetParent(_stage.Canvas.Transform, keepWorld: false);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 300f), new Vector2(120f, 200f));
        _text = obj.AddComponent<GText>();
        _text.FontSize = 20;
        _text.Wrap = true;
        _text.AddHrefListener(url => _reports.Add("link " + url));
        _text.OnTextClickedHandler = t => _reports.Add("text " + t.Owner.Name);
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_link_wrapping_onto_a_second_line_has_a_box_per_line_and_a_click_on_either_reports_its_url()
    {
        _text.Text = "go [0x01#42=shopping mall] x";
        _stage.Frame();

        var link = Assert.Single(_text.Hrefs);
        Assert.Equal(2, link.boxes.Count);
        // Y grows upwards, so a lower line has the smaller values.
        Assert.True(link.boxes[1].YMax <= link.boxes[0].Y + 0.01f, "the second box lies under the first");
        Click(Centre(link.boxes[0]));
        Click(Centre(link.boxes[1]));
        // 60 below the second line's centre is outside both link boxes but still on the text, so
        // the click falls through to the text handler.
        Click(Centre(link.boxes[1]) + new Vector2(0f, -60f));

        Assert.Equal(["link 42", "link 42", "text Chat"], _reports);
    }

    [Fact]
    public void An_emoji_quad_points_into_the_atlas_sits_lower_than_its_line_and_is_clickable_with_its_url()
    {
        _text.Text = "Hi [smile#wave]";
        _stage.Frame();

        var mesh = _text.Mesh!;
        // The picture's quad has code point 0, and the space gets no glyph at all.
        Assert.Equal(['H', 'i', '\0'], mesh.Glyphs.ToArray().Select(g => (char)g.CodePoint));
        // Each glyph has four vertices, so "i" starts at 4 and the emoji at 8.
        var letter = mesh.Vertices[4];
        var emoji = mesh.Vertices[8];
        // For atlas column 2 and row 1 the emoji's coordinates lie 20 and 10 beyond a letter's.
        Assert.Equal(letter.Uv0 + new Vector2(20f, 10f), emoji.Uv0);
        Assert.Equal(letter.Position.Y - 2f, emoji.Position.Y, 0.01f);
        Click(Centre(Assert.Single(_text.Hrefs).boxes[0]));
        Assert.Equal(["link wave"], _reports);
    }

    [Fact]
    public void Underlines_draw_a_bar_under_each_line_of_their_text_in_their_colour_after_the_glyphs()
    {
        _text.Text = "<material=u#00ff00>aaaa bbbb cccc</material> [0x01##0000ff#1=d]";
        _stage.Frame();

        var mesh = _text.Mesh!;
        var glyphs = mesh.Glyphs.Length;
        // Links are listed among the underlines too, so they are filtered out to find the plain
        // one.
        var underline = Assert.Single(_text.Underlines, u => u is not HrefInfo);
        Assert.Equal(2, underline.boxes.Count);
        var bars = mesh.Vertices[(glyphs * 4)..].ToArray();
        // One bar for the link and two for the wrapped underline make three, with four vertices
        // each. The link's blue bar comes first.
        Assert.Equal(4 * 3, bars.Length);
        Assert.Equal(
            [new Color32(0, 0, 255), new Color32(0, 255, 0), new Color32(0, 255, 0)],
            Enumerable.Range(0, 3).Select(i => bars[i * 4].Color));
        // Vertex 3 is a lower corner of the first glyph, and bars[4] begins the first green bar.
        var firstLineBottom = mesh.Vertices[3].Position.Y;
        Assert.True(bars[4].Position.Y < firstLineBottom, "the bar lies under its line");
    }

    [Fact]
    public void Images_are_placed_and_handed_to_the_scripts_one_frame_after_the_mesh_build()
    {
        var fills = new List<string>();
        _text.EmojiFillHandler = (image, link) => fills.Add($"{image.Owner.Name} {link} {image.Owner.GetComponent<RectTransform>()!.SizeDelta}");
        _text.Text = "[0x02|40|80=icon_a]";
        _stage.Frame();
        Assert.Empty(fills);

        _stage.Frame();

        // The tag gives height before width, so 40|80 becomes a size of (80, 40).
        Assert.Equal([$"emoji_0 icon_a {new Vector2(80f, 40f)}"], fills);
        // The first two vertices share one x, so the tag's own quad has no width and the placed
        // image shows the picture instead.
        Assert.Equal(0, _text.Mesh!.Vertices[0].Position.X - _text.Mesh.Vertices[1].Position.X);
    }

    [Fact]
    public void Two_custom_fills_use_rect_slots_zero_and_one_and_are_cleared_one_frame_after_the_next_text_is_built()
    {
        var calls = new List<string>();
        _text.CustomFillHandler = (rect, link) => calls.Add($"fill {rect.Owner.Name} {link}");
        _text.ClearCustomHandler = (rect, link) => calls.Add($"clear {rect.Owner.Name} {link}");
        _text.Text = "[0x03=a] and [0x03=b]";
        _stage.Frame();
        _stage.Frame();
        _text.Text = "plain";
        _stage.Frame();
        // The first frame builds the mesh and the second fills the slots. The third has built
        // "plain", yet nothing is cleared until the fourth.
        Assert.Equal(["fill custom_0 a", "fill custom_1 b"], calls);

        _stage.Frame();

        Assert.Equal(["fill custom_0 a", "fill custom_1 b", "clear custom_0 a", "clear custom_1 b"], calls);
        // Unused slots stay as children and are hidden by a scale of zero.
        Assert.All(_text.Transform.Children, child => Assert.Equal(Vector3.Zero, child.LocalScale));
    }

    [Fact]
    public void Preferred_sizes_measure_the_translated_text()
    {
        _text.Text = "[0x02|40|80=icon_a]";

        // No frame has run, so measuring must translate the text itself; otherwise the width would
        // be that of the typed tag. The height may exceed 40 because a line can be taller than its
        // picture.
        Assert.Equal(80f, _text.PreferredWidth, 0.01f);
        Assert.InRange(_text.PreferredHeight, 40f, 50f);
    }

    [Fact]
    public void Escaped_player_chat_shows_as_typed_and_clicks_on_it_report_no_link()
    {
        _text.Text = GText.Escape("[0x01#42=free] <color=red>[smile]</color>");
        _stage.Frame();

        Assert.Empty(_text.Hrefs);
        Assert.Empty(_text.Emojis);
        Assert.DoesNotContain(_text.Mesh!.Glyphs.ToArray(), g => g.CodePoint == 0);
        // 5 right of the left edge and 10 below the top is on the first line, where the link would
        // be if the tag had been read.
        Click(ScreenOf(new Vector2(RectTransform.LocalRectOf(_text.Transform).X + 5f, RectTransform.LocalRectOf(_text.Transform).YMax - 10f)));
        Assert.Equal(["text Chat"], _reports);
    }

    private Vector2 Centre(Rect box) => ScreenOf(new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f)));

    /// <summary>
    /// Turns a point in the text's own coordinates into a screen point by its offset from the
    /// rectangle's corner, which holds while the canvas draws one unit per pixel.
    /// </summary>
    private Vector2 ScreenOf(Vector2 local)
    {
        var screen = RectTransform.ScreenRectOf(_text.Transform);
        var own = RectTransform.LocalRectOf(_text.Transform);
        return new Vector2(screen.X, screen.Y) + (local - new Vector2(own.X, own.Y));
    }

    private void Click(Vector2 at)
    {
        _stage.Frame(f => f.MoveMouse(at));
        _stage.Frame(f => f.PressButton(0));
        _stage.Frame(f => f.ReleaseButton(0));
    }
}
