/*
 * Checks the immediate-mode GUI from fed input to drawn commands. Most tests hand a drawing
 * callback to a GuiWorld, feed pointer, touch or key input, step frames, and then read either what
 * the controls returned or the draw list of the last frame. Because the callback runs again on
 * every pass, state such as a toggle's value or a window's rectangle lives in the test's locals
 * and is passed back in each time. The tests on sharing the pointer with the game UI use a UIScene
 * instead, whose positions count from the bottom-left corner.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Gui;

public sealed class GuiControlTests : IDisposable
{
    private static readonly Rect ButtonRect = new(100, 100, 120, 40);
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so this is created
    /// before a test and disposed after it, when the test's own world has already been shut down.
    /// </summary>
    private readonly OwnEngineState _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The button covers x 100 to 220 and y 100 to 140 from the top, so (160, 120) is on it and
    /// (400, 400) is off it.
    /// </summary>
    [Theory]
    [InlineData(160, 120, 160, 120, 1)] // pressed and released over it
    [InlineData(160, 120, 400, 400, 0)] // pressed on it, released elsewhere
    [InlineData(400, 400, 160, 120, 0)] // pressed elsewhere, released over it
    public void A_button_clicks_when_released_over_the_button_it_was_pressed_on(float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        var clicked = 0;
        // Adding up over all passes, rather than keeping the last result, would also show a click
        // that was reported twice.
        using var world = new GuiWorld(gui => clicked += gui.Button(ButtonRect, "Go") ? 1 : 0);

        Engine.Input.Feed.MoveMouse(GuiWorld.At(pressX, pressY));
        Engine.Input.Feed.PressButton(0);
        world.Frame();
        Engine.Input.Feed.MoveMouse(GuiWorld.At(releaseX, releaseY));
        Engine.Input.Feed.ReleaseButton(0);
        world.Frame();

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void A_touch_presses_and_releases_a_button_as_the_mouse_does()
    {
        var clicked = 0;
        using var world = new GuiWorld(gui => clicked += gui.Button(ButtonRect, "Go") ? 1 : 0);

        Engine.Input.Feed.BeginTouch(3, GuiWorld.At(150, 110));
        world.Frame();
        Engine.Input.Feed.EndTouch(3, GuiWorld.At(150, 110));
        world.Frame();

        Assert.Equal(1, clicked);
    }

    /// <summary>
    /// The callback turns a background's name into a texture. An unknown member, an unknown style
    /// (even an empty one) and text that is not JSON all come out as a FormatException.
    /// </summary>
    [Fact]
    public void A_skin_file_sets_its_styles_and_refuses_unknown_members()
    {
        var bar = new Texture2D(2, 2, new Color32[4]);
        var skin = GuiSkinFile.Parse(
            """{ "name": "s", "fontSize": 18, "styles": { "button": { "normal": { "background": "bar", "textColor": "#ff0000" }, "alignment": "MiddleLeft", "border": [1, 2, 3, 4], "wordWrap": true } } }""",
            name => name == "bar" ? bar : null);

        Assert.Equal(("s", 18), (skin.Name, skin.FontSize));
        Assert.Same(bar, skin.Button.Normal.Background);
        Assert.Equal(new Color(1f, 0f, 0f), skin.Button.Normal.TextColor);
        Assert.Equal((TextAnchor.MiddleLeft, new GuiOffset(1, 2, 3, 4), true), (skin.Button.Alignment, skin.Button.Border, skin.Button.WordWrap));
        Assert.Throws<FormatException>(() => GuiSkinFile.Parse("""{ "styles": { "button": { "colour": 1 } } }""", _ => null));
        Assert.Throws<FormatException>(() => GuiSkinFile.Parse("""{ "styles": { "nosuch": {} } }""", _ => null));
        Assert.Throws<FormatException>(() => GuiSkinFile.Parse("not json", _ => null));
    }

    [Fact]
    public void A_toggle_switches_on_each_click_and_draws_its_on_state()
    {
        var on = false;
        var style = new GuiStyle { OnNormal = new GuiStyleState { Fill = new Color(0f, 1f, 0f) }, Normal = new GuiStyleState { Fill = new Color(1f, 0f, 0f) } };
        using var world = new GuiWorld(gui => on = gui.Toggle(ButtonRect, on, "Sound", style));

        world.Click(150, 110);
        Assert.True(on);
        // The style fills only its two normal states, so the pointer has to leave the toggle
        // before the colour is read. The toggle's background is the first command drawn.
        MoveAway(world);
        Assert.Equal(new Color(0f, 1f, 0f), world.Drawn[0].Color);

        world.Click(150, 110);
        Assert.False(on);
        MoveAway(world);
        Assert.Equal(new Color(1f, 0f, 0f), world.Drawn[0].Color);
    }

    [Fact]
    public void A_text_field_takes_typed_characters_only_after_a_press_on_it_and_until_return()
    {
        var text = "ip";
        using var world = new GuiWorld(gui => text = gui.TextField(ButtonRect, text));

        world.Type("x");
        Assert.Equal("ip", text);

        // The click gives the field the keyboard. From "ip" the typed characters make "ip:12", the
        // \b takes off the 2, and the 3 gives "ip:13".
        world.Click(150, 110);
        world.Type(":12\b3");
        Assert.Equal("ip:13", text);
        Assert.Contains("ip:13", world.Drawn.Texts());

        // The Backspace key deletes as the typed \b does, leaving "ip:1". The return then gives up
        // the keyboard before the 4 in the same input is reached, so the 4 is dropped.
        Engine.Input.Feed.PressKey(KeyCode.Backspace);
        world.Frame();
        Engine.Input.Feed.ReleaseKey(KeyCode.Backspace);
        world.Type("\r4");
        Assert.Equal("ip:1", text);
        Assert.Equal(0, world.Host.ImmediateGui.Context.KeyboardControl);

        // A press outside the field takes the keyboard away as return does.
        world.Click(150, 110);
        world.Click(600, 600);
        world.Type("5");
        Assert.Equal("ip:1", text);
    }

    [Fact]
    public void Dragging_the_scroll_bar_moves_the_offset_within_the_overflow_and_clips_the_content()
    {
        var offset = Vector2.Zero;
        using var world = new GuiWorld(gui =>
        {
            gui.BeginArea(new Rect(0, 0, 200, 100));
            offset = gui.BeginScrollView(offset);
            for (var i = 0; i < 20; i++)
            {
                gui.Label("line " + i, height: 30);
            }

            gui.EndScrollView();
            gui.EndArea();
        });

        // 600 pixels of content in a 100-pixel view: the thumb is 100 * 100 / 600 high and travels 83.3 pixels for 500.
        world.Drag(new Vector2(195, 5), new Vector2(195, 5 + (250f / 3f / 2f)));
        // The pointer moved half of the 83.3 pixels of travel, which is half of the 500 pixels of
        // overflow.
        Assert.Equal(250f, offset.Y, 0.01f);

        // The thumb now covers about 41.7 to 58.3, so a press at 50 takes hold of it. The pointer
        // goes far past the end of the track and the offset stops at 500, the content's 600 less
        // the view's 100.
        world.Drag(new Vector2(195, 50), new Vector2(195, 400));
        Assert.Equal(500f, offset.Y, 0.01f);

        var visible = world.Drawn.Commands.ToArray().First(c => c.Text == "line 17");
        Assert.Equal(new Rect(0, 0, 200, 100), visible.Clip);
        Assert.Equal(510f - 500f + 2f, visible.Rect.Y, 0.01f); // label top in the content, less the offset, plus the label's padding
        Assert.DoesNotContain("line 10", world.Drawn.Texts());
    }

    [Fact]
    public void A_window_moves_with_a_drag_of_its_drag_area_and_carries_its_controls()
    {
        var window = new Rect(50, 50, 200, 150);
        var clicked = false;
        var laidOut = false;
        // The window's content callback receives only an id, so the GUI of the running pass is
        // handed to it through this local.
        ImGui? current = null;
        void Content(int id)
        {
            var gui = current!;
            // The |= calls the button on every pass, even once the flag is set; a short-circuiting
            // || would stop drawing the control after its first click.
            clicked |= gui.Button(new Rect(10, 40, 80, 30), "Inside");
            gui.DragWindow(new Rect(0, 0, 200, 20));
            gui.Space(80);
            laidOut |= gui.Button("Laid out");
        }

        using var world = new GuiWorld(gui =>
        {
            current = gui;
            window = gui.Window(7, window, Content, "Tools");
        });

        // The press is at (10, 10) inside the window, within the 20-pixel drag area, and the
        // pointer moves by (100, 30), which takes the corner from (50, 50) to (150, 80).
        world.Drag(new Vector2(60, 60), new Vector2(160, 90));
        Assert.Equal(new Rect(150, 80, 200, 150), window);

        // This is (20, 50) from the window's new corner, inside the button at (10, 40, 80, 30), so
        // the control must have moved along with the window.
        world.Click(150 + 20, 80 + 50);
        Assert.True(clicked);
        Assert.Contains(world.Drawn.Commands.ToArray(), c => c.Text == "Inside" && c.Clip == window);

        // Laid-out controls are placed from the window's corner too.
        var label = world.Drawn.Commands.ToArray().First(c => c.Text == "Laid out").Rect;
        Assert.True(label.X > window.X && label.YMax < window.YMax && label.Y > window.Y + 80, label.ToString());
        world.Click(label.X + 5, label.Y + 5);
        Assert.True(laidOut);
    }

    [Fact]
    public void A_row_puts_fixed_items_at_their_widths_and_the_flexible_space_takes_the_rest()
    {
        using var world = new GuiWorld(gui =>
        {
            gui.BeginHorizontal();
            gui.Button("Clear", width: 100, height: 50);
            gui.FlexibleSpace();
            gui.Label("60", width: 40);
            gui.Button("Hide", width: 80, height: 50);
            gui.EndHorizontal();
        });

        // The label draws text but no box, so the two boxes are the two buttons.
        var boxes = world.Drawn.Commands.ToArray().Where(c => c.Kind == GuiDrawKind.Box).Select(c => c.Rect).ToArray();
        Assert.Equal(new Rect(2, 2, 100, 50), boxes[0]);
        // Each button keeps 2 pixels free around it, so Hide starts 80 + 2 from the right edge.
        // The label's 40 pixels end where Hide's 84 begin, and its text starts 2 further in: 1158
        // on a screen 1280 wide.
        Assert.Equal(new Rect(Screen.Width - 82, 2, 80, 50), boxes[1]);
        Assert.Equal(Screen.Width - 84 - 40 + 2, world.Drawn.Commands.ToArray().First(c => c.Text == "60").Rect.X, 0.01f);
    }

    [Fact]
    public void Colour_and_size_tags_colour_and_size_their_text_and_wrapping_breaks_between_words()
    {
        using var world = new GuiWorld(gui =>
        {
            gui.Label(new Rect(0, 0, 400, 100), "<color=#ff0000><size=30>FPS:60</size></color> ok");
            gui.Label(new Rect(0, 200, 60, 100), "alpha beta gamma", new GuiStyle { WordWrap = true });
        });

        // The tagged label gives one text command per run of equal style, and the second run keeps
        // its leading space. The wrapped label gives one command per line, without the spaces it
        // broke at.
        var texts = world.Drawn.Commands.ToArray().Where(c => c.Kind == GuiDrawKind.Text).ToArray();
        Assert.Equal(("FPS:60", 30, new Color(1f, 0f, 0f)), (texts[0].Text, texts[0].FontSize, texts[0].Color));
        Assert.Equal((" ok", GuiSkin.DefaultFontSize, Color.White), (texts[1].Text, texts[1].FontSize, texts[1].Color));
        Assert.Equal(["alpha", "beta", "gamma"], texts.Skip(2).Select(t => t.Text));
        Assert.True(texts[3].Rect.Y > texts[2].Rect.Y);
    }

    [Fact]
    public void A_size_tag_past_the_rich_text_range_draws_at_its_largest_size()
    {
        using var world = new GuiWorld(gui => gui.Label(new Rect(0, 0, 400, 100), "<size=100000>big</size>"));

        Assert.Equal(Engine.UI.RichTextSize.Max, world.Drawn.Commands.ToArray().Single(c => c.Kind == GuiDrawKind.Text).FontSize);
    }

    [Fact]
    public void A_press_on_the_gui_does_not_reach_the_game_ui_below_it()
    {
        using var ui = new Engine.Tests.UI.UIScene();
        var uiClicks = 0;
        var gameButton = ui.Add<Button>("Game", 0, 0, 400, 400);
        gameButton.OnClick.AddListener(() => uiClicks++);
        var guiClicks = 0;
        // Counted from the top, this rectangle is the 100-pixel square in the bottom-left corner,
        // so a pointer at (50, 50) from the bottom is over both buttons and one at (300, 300) only
        // over the game's.
        new SceneObject("Gui").AddComponent<GuiProbe>().Draw = gui => guiClicks += gui.Button(new Rect(0, Screen.Height - 100, 100, 100), "Top") ? 1 : 0;
        ui.Frame();

        ClickAt(ui, new Vector2(50, 50));
        Assert.Equal((1, 0), (guiClicks, uiClicks));

        ClickAt(ui, new Vector2(300, 300));
        Assert.Equal((1, 1), (guiClicks, uiClicks));
    }

    [Theory]
    [InlineData(50f, 50f, true)]
    [InlineData(300f, 300f, false)]
    public void The_gui_counts_as_ui_for_whoever_asks_whether_a_press_is_over_the_ui(float x, float y, bool over)
    {
        using var ui = new Engine.Tests.UI.UIScene();
        new SceneObject("Gui").AddComponent<GuiProbe>().Draw = gui => gui.Button(new Rect(0, Screen.Height - 100, 100, 100), "Panel");
        ui.Frame();

        ui.Frame(f => { f.MoveMouse(new Vector2(x, y)); f.PressButton(0); });

        // The call with a pointer id must agree with the call without one.
        Assert.Equal(over, ui.EventSystem.IsPointerOverGameObject());
        Assert.Equal(over, ui.EventSystem.IsPointerOverGameObject(-2));
    }

    private static void MoveAway(GuiWorld world)
    {
        // (600, 600) lies outside ButtonRect; the frame is needed for the GUI to see the move and
        // draw again.
        Engine.Input.Feed.MoveMouse(GuiWorld.At(600, 600));
        world.Frame();
    }

    /// <summary>
    /// Takes its point from the bottom-left corner, unlike GuiWorld.Click, and gives the press and
    /// the release a frame each.
    /// </summary>
    private static void ClickAt(Engine.Tests.UI.UIScene ui, Vector2 bottomLeft)
    {
        ui.Frame(f => { f.MoveMouse(bottomLeft); f.PressButton(0); });
        ui.Frame(f => f.ReleaseButton(0));
    }
}
