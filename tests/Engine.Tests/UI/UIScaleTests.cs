/*
 * Checks where scaled UI elements are drawn on a 1000 by 800 screen with one canvas named UI.
 * Tests build elements under that canvas, or use the canvas itself, set LocalScale, run a single
 * frame and inspect the resulting draw commands. A command is matched to its graphic by reference,
 * and the frame is stepped only after all set-up, since the assertions read the last frame.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIScaleTests : IDisposable
{
    /// <summary>
    /// Made before the host and disposed after it, so the host starts, runs and shuts down within
    /// this engine state.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public UIScaleTests()
    {
        _host.Start();
        Screen.SetSize(1000, 800);
        new SceneObject("UI").AddComponent<Canvas>();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void A_scaled_panel_and_its_children_draw_scaled_about_the_panels_pivot()
    {
        var panel = Element("UI/Panel", new Vector2(100, 200), new Vector2(0, 0), new Vector2(200, 100));
        panel.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var image = panel.AddComponent<UIImage>();
        var child = Element("UI/Panel/Icon", new Vector2(10, 10), new Vector2(0, 0), new Vector2(20, 20));
        var icon = child.AddComponent<UIImage>();

        _host.Step(0.1f);

        // The panel's pivot is its bottom-left corner (100, 200); the icon sits 10 units right and
        // up of it in the panel's space, which is twice as wide and half as high on the screen.
        Assert.Equal(new Rect(100, 200, 400, 50), Drawn(image));
        Assert.Equal(new Rect(120, 205, 40, 10), Drawn(icon));
        Assert.Equal(Drawn(icon), RectTransform.ScreenRectOf(child.Transform));
    }

    /// <summary>
    /// The pivot (500, 400) is the centre, so each side moves by half the scaled size. For scales
    /// 0.5 and 1.5 the 200 by 200 panel becomes 100 by 300, starting at x = 500 - 50 = 450 and y =
    /// 400 - 150 = 250. A scale of -1 still has to give a positive width.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 400f, 300f, 200f, 200f)]
    [InlineData(2f, 2f, 300f, 200f, 400f, 400f)]
    [InlineData(0.5f, 1.5f, 450f, 250f, 100f, 300f)]
    [InlineData(-1f, 1f, 400f, 300f, 200f, 200f)]
    public void A_centred_pivot_keeps_the_centre_in_place_and_a_mirror_keeps_the_rectangle(float scaleX, float scaleY, float x, float y, float width, float height)
    {
        var panel = Element("UI/Panel", new Vector2(500, 400), new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        panel.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        var image = panel.AddComponent<UIImage>();

        _host.Step(0.1f);

        Assert.Equal(new Rect(x, y, width, height), Drawn(image));
    }

    [Fact]
    public void Scales_multiply_down_the_chain_and_objects_without_a_layout_scale_about_their_centre()
    {
        var panel = Element("UI/Panel", new Vector2(0, 0), new Vector2(0, 0), new Vector2(400, 400));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var group = new SceneObject("Group");
        group.Transform.SetParent(panel.Transform, keepWorld: false);
        // The two scales multiply to 0.25, so 400 units become 100 pixels. Centred on (100, 100),
        // the middle of the drawn panel, they run from 50 to 150 on both axes.
        group.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var fill = group.AddComponent<UIImage>();

        _host.Step(0.1f);

        // The panel draws as (0, 0, 200, 200); the group fills it and halves about its centre.
        Assert.Equal(new Rect(50, 50, 100, 100), Drawn(fill));
    }

    /// <summary>
    /// The font size is 20 times the scale's magnitude, as a whole number: 0.26 gives 5.2, drawn as
    /// 5. The pivot is the top edge at y = 100, so the bottom is 100 - 40 * scale, or 89.6 for
    /// 0.26. At -2 the label flips to reach from 100 up to 180, which leaves 100 as the bottom.
    /// </summary>
    [Theory]
    [InlineData(1f, 20, 60f)]
    [InlineData(1.5f, 30, 40f)]
    [InlineData(0.26f, 5, 89.6f)]
    [InlineData(-2f, 40, 100f)]
    public void Text_glyphs_grow_with_the_vertical_scale(float scale, int fontSize, float bottom)
    {
        var label = Element("UI/Label", new Vector2(100, 100), new Vector2(0, 1), new Vector2(300, 40));
        label.Transform.LocalScale = new Vector3(1f, scale, 1f);
        var text = label.AddComponent<UIText>();
        text.Text = "等级 12";
        text.FontSize = 20;

        _host.Step(0.1f);

        var command = Single(text);
        Assert.Equal(fontSize, command.FontSize);
        Assert.Equal(bottom, command.ScreenRect.Y, 3);
    }

    [Fact]
    public void Text_scaled_below_one_pixel_draws_nothing()
    {
        var label = Element("UI/Label", new Vector2(100, 100), new Vector2(0, 1), new Vector2(300, 40));
        // Only the vertical scale is zero; the width stays 300, so the missing command comes from
        // the text height alone.
        label.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var text = label.AddComponent<UIText>();
        text.Text = "hidden";

        _host.Step(0.1f);

        Assert.DoesNotContain(_host.LastFrame.Commands.ToArray(), c => ReferenceEquals(c.Source, text));
    }

    [Fact]
    public void The_outermost_canvas_fills_the_screen_whatever_its_scale()
    {
        var canvas = SceneObject.Find("UI")!;
        canvas.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        var image = canvas.AddComponent<UIImage>();

        _host.Step(0.1f);

        Assert.Equal(new Rect(0, 0, 1000, 800), Drawn(image));
    }

    private static SceneObject Element(string path, Vector2 position, Vector2 pivot, Vector2 size)
    {
        // The path names the parents, so a panel is created before its icon. The zero anchor is
        // the parent's bottom-left corner, which makes the position the point where the pivot
        // lands, measured from that corner.
        var obj = SceneManager.ActiveScene.CreateObject(path);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, pivot, position, size);
        return obj;
    }

    private Rect Drawn(Graphic graphic) => Single(graphic).ScreenRect;

    private DrawCommand Single(Graphic graphic) =>
        Assert.Single(_host.LastFrame.Commands.ToArray(), c => ReferenceEquals(c.Source, graphic));
}
