/*
 * Drives the UI event system with simulated mouse and touch input and checks which objects hear of
 * it, and in which order. xUnit creates a new instance of the class for each test case, so the
 * engine state, the scene and the journal start empty each time. Tests either count the calls of a
 * button's click listeners or attach recorders that append "Name:Kind" to the shared journal,
 * whose sequence is then compared. Click, Press, MoveTo and Release feed the mouse step by step,
 * while Frame takes a callback so that several inputs can arrive in one frame.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI.EventSystems;

public sealed class EventSystemTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the engine state exists before the scene is
    /// built on it.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly UIScene _ui = new();
    private readonly List<string> _journal = [];

    public void Dispose()
    {
        // Torn down in the reverse order of creation: the scene goes while the engine state is
        // still there.
        _ui.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_click_goes_to_the_topmost_of_two_overlapping_buttons_only()
    {
        var clicks = new List<string>();
        var below = _ui.Add<Button>("Below", 100, 100, 200, 100);
        var above = _ui.Add<Button>("Above", 150, 120, 200, 100);
        below.OnClick.AddListener(() => clicks.Add("Below"));
        above.OnClick.AddListener(() => clicks.Add("Above"));

        // Below spans x 100 to 300 and y 100 to 200, Above spans x 150 to 350 and y 120 to 220.
        // The first point lies in both and goes to Above, which was added later; the second lies
        // only in Below.
        _ui.Click(200, 150);
        _ui.Click(120, 110);

        Assert.Equal(["Above", "Below"], clicks);
    }

    [Fact]
    public void Graphics_that_are_no_pointer_target_or_refuse_the_point_let_the_press_through()
    {
        var clicks = 0;
        var button = _ui.Add<Button>("Button", 100, 100, 200, 100);
        button.OnClick.AddListener(() => clicks++);
        var cover = _ui.Add<LeftHalfGraphic>("Cover", 100, 100, 200, 100);
        // The element carries two graphics, the half graphic and an image, and either one could
        // stop the press, so both are switched off as targets.
        cover.RaycastTarget = false;
        cover.Owner.GetComponent<UIImage>()!.RaycastTarget = false;
        var shaped = _ui.Add<LeftHalfGraphic>("Shaped", 100, 100, 200, 100);
        // With the full-size image disabled, only the half graphic decides whether a point on this
        // element counts.
        shaped.Owner.GetComponent<UIImage>()!.Enabled = false;

        // The elements span x 100 to 300, so the middle is at 200. The press at 250 is refused by
        // the shaped graphic and reaches the button; the one at 150 is taken by it, which leaves
        // one click.
        _ui.Click(250, 150);
        _ui.Click(150, 150);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_scaled_element_is_hit_where_it_is_drawn()
    {
        var clicks = 0;
        var button = _ui.Add<Button>("Big", 0, 0, 100, 100);
        button.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 1f);
        button.OnClick.AddListener(() => clicks++);

        // At twice its size the button reaches to 200. The point at 150 lies outside the unscaled
        // square but inside the drawn one, and 250 lies outside both.
        _ui.Click(150, 150);
        _ui.Click(250, 250);

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The higher sorting order wins, as with 5 against 0. On equal orders the canvas created later
    /// is hit, so 0 and 0 give "Second".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Second")]
    [InlineData(5, 0, "First")]
    [InlineData(0, 5, "Second")]
    public void Canvases_are_hit_in_sorting_order_then_hierarchy_order(int firstOrder, int secondOrder, string expected)
    {
        // Takes the scene's own canvas out of play, so that only the two made below compete for
        // the press.
        _ui.Canvas.Owner.SetActive(false);
        var clicks = new List<string>();
        foreach (var (name, order) in new[] { ("First", firstOrder), ("Second", secondOrder) })
        {
            var canvas = UIScene.NewCanvas(name + "Canvas", order);
            // Both buttons cover the same 300 by 300 area, so position cannot decide the hit.
            var button = UIScene.Element(canvas, name, 0, 0, 300, 300).Owner.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        _ui.Click(50, 50);

        Assert.Equal([expected], clicks);
    }

    public static TheoryData<CanvasRenderMode, bool, bool, string> UpperCanvasesAndTheirCamera => new()
    {
        // the upper canvas's mode, camera given, camera on, the button clicked
        { CanvasRenderMode.ScreenSpaceCamera, true, true, "Upper" },
        { CanvasRenderMode.ScreenSpaceCamera, true, false, "Lower" },
        { CanvasRenderMode.ScreenSpaceCamera, false, false, "Upper" }, // without a camera it is an overlay
        { CanvasRenderMode.ScreenSpaceOverlay, true, false, "Upper" },
    };

    /// <summary>A canvas takes presses only while it is drawn: a camera canvas not while its camera is off, and a press there goes to what lies below.</summary>
    [Theory]
    [MemberData(nameof(UpperCanvasesAndTheirCamera))]
    public void A_camera_canvas_takes_presses_only_while_its_camera_is_on(CanvasRenderMode mode, bool cameraGiven, bool cameraOn, string clicked)
    {
        var clicks = new List<string>();
        _ui.Add<Button>("Lower", 0, 0, 300, 300).OnClick.AddListener(() => clicks.Add("Lower"));
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Enabled = cameraOn;
        // Sorting order 1 puts this canvas over the scene's own, so a press lands on "Lower" only
        // when this canvas takes none.
        var upper = UIScene.NewCanvas("UpperCanvas", 1);
        (upper.RenderMode, upper.WorldCamera) = (mode, cameraGiven ? camera : null);
        UIScene.Element(upper, "Upper", 0, 0, 300, 300).Owner.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("Upper"));

        _ui.Click(50, 50);
        Assert.Equal([clicked], clicks);

        // The camera switched the other way counts from the next press.
        camera.Enabled = !cameraOn;
        _ui.Click(50, 50);
        // The camera matters only to a camera canvas that was given one. The other two rows must
        // hit the same button twice, whatever the camera does.
        var switched = mode == CanvasRenderMode.ScreenSpaceCamera && cameraGiven;
        Assert.Equal(switched ? (clicked == "Upper" ? "Lower" : "Upper") : clicked, clicks[1]);
    }

    [Fact]
    public void Enter_and_exit_reach_the_parent_chain_once_per_crossing()
    {
        var panel = Recorder(UIScene.Element(_ui.Canvas, "Panel", 0, 0, 400, 400));
        Recorder(UIScene.Element(panel, "Icon", 10, 10, 50, 50));

        // Icon spans 10 to 60 inside Panel. The first move enters both, child first; the second
        // stays within Icon and adds nothing; the third leaves Icon but not Panel; the last leaves
        // Panel.
        _ui.MoveTo(20, 20);
        _ui.MoveTo(30, 30);
        _ui.MoveTo(200, 200);
        _ui.MoveTo(900, 600);

        Assert.Equal(["Icon:Enter", "Panel:Enter", "Icon:Exit", "Panel:Exit"], _journal);
        Assert.False(_ui.EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void A_drag_taken_by_a_parent_tells_the_pressed_button_up_at_once_and_gives_no_click()
    {
        var clicks = 0;
        var list = Recorder(UIScene.Element(_ui.Canvas, "List", 0, 0, 600, 600));
        var button = UIScene.Element(list, "Item", 100, 100, 200, 100).Owner.AddComponent<Button>();
        // This recorder has no drag handlers, so the drag goes past the item to its parent. It has
        // no enter handler either, which is why the journal has no "Item:Enter".
        button.Owner.AddComponent<PressRecorder>().Journal = _journal;
        button.OnClick.AddListener(() => clicks++);

        // The two expected Drag entries fit a drag that starts at 165, 15 pixels from the press,
        // and not yet at 155; the second belongs to the move to 170. The item hears Up right after
        // BeginDrag, well before the real release.
        _ui.Press(150, 150);
        _ui.MoveTo(155, 150);
        _ui.MoveTo(165, 150);
        _ui.Release(170, 150);

        Assert.Equal(0, clicks);
        Assert.Equal(
            ["List:Enter", "Item:Down", "List:InitDrag", "List:BeginDrag", "Item:Up", "List:Drag", "List:Drag", "List:EndDrag"],
            _journal);
    }

    [Fact]
    public void A_drag_of_the_pressed_object_itself_still_clicks_when_released_over_it()
    {
        // One recorder handles both the press and the drag, so the drag does not cancel the press.
        // Up and Click come before EndDrag.
        Recorder(UIScene.Element(_ui.Canvas, "Knob", 100, 100, 200, 100));

        _ui.Press(120, 150);
        _ui.MoveTo(180, 150);
        _ui.Release(180, 150);

        Assert.Equal(["Knob:Enter", "Knob:Down", "Knob:InitDrag", "Knob:BeginDrag", "Knob:Drag", "Knob:Up", "Knob:Click", "Knob:EndDrag"], _journal);
    }

    /// <summary>
    /// Reaching the threshold is enough: with 10, a move of 9 starts nothing and a move of 10
    /// starts the drag. The release stays within the 400 pixel wide knob, so the click comes in
    /// each row.
    /// </summary>
    [Theory]
    [InlineData(10, 9, false)]
    [InlineData(10, 10, true)]
    [InlineData(30, 20, false)]
    public void A_drag_begins_once_the_pointer_moved_the_threshold(int threshold, int moved, bool dragged)
    {
        _ui.EventSystem.DragThreshold = threshold;
        Recorder(UIScene.Element(_ui.Canvas, "Knob", 0, 0, 400, 100));

        _ui.Press(100, 50);
        _ui.MoveTo(100 + moved, 50);
        _ui.Release(100 + moved, 50);

        Assert.Equal(dragged, _journal.Contains("Knob:BeginDrag"));
        Assert.Contains("Knob:Click", _journal);
    }

    [Fact]
    public void A_press_released_outside_the_pressed_object_gives_up_but_no_click()
    {
        Recorder(UIScene.Element(_ui.Canvas, "Target", 0, 0, 100, 100));
        // The move to (500, 500) is about 636 pixels long, so this threshold keeps a drag from
        // starting and only the place of release matters.
        _ui.EventSystem.DragThreshold = 1000;

        _ui.Press(50, 50);
        _ui.Release(500, 500);

        Assert.Contains("Target:Up", _journal);
        Assert.DoesNotContain("Target:Click", _journal);
    }

    [Fact]
    public void Quick_presses_of_one_object_count_up_and_a_pause_of_0_3_s_starts_again()
    {
        var target = Recorder(UIScene.Element(_ui.Canvas, "Target", 0, 0, 100, 100)).Owner.GetComponent<PointerRecorder>()!;
        var counts = new List<int>();

        _ui.Click(50, 50);
        counts.Add(target.LastClickCount);
        _ui.Click(50, 50);
        counts.Add(target.LastClickCount);
        // The first two clicks follow each other without an added pause and count 1 and 2. A pause
        // of exactly 0.3 seconds already ends the series, so the third counts 1 again.
        _ui.Frame(seconds: 0.3f);
        _ui.Click(50, 50);
        counts.Add(target.LastClickCount);

        Assert.Equal([1, 2, 1], counts);
    }

    [Fact]
    public void Pressing_a_selectable_selects_it_and_a_press_elsewhere_clears_the_selection()
    {
        var button = _ui.Add<Button>("Button", 0, 0, 100, 100);
        // A plain image without a selectable: it takes the press but cannot be selected.
        UIScene.Element(_ui.Canvas, "Backdrop", 300, 300, 100, 100);

        _ui.Click(50, 50);
        var afterButton = _ui.EventSystem.SelectedObject;
        _ui.Click(350, 350);
        var afterBackdrop = _ui.EventSystem.SelectedObject;
        // Selects the button again, so that the null after the press on empty space is a real
        // clearing and not left over from the backdrop.
        _ui.Click(50, 50);
        _ui.Click(900, 700);

        Assert.Same(button.Owner, afterButton);
        Assert.Null(afterBackdrop);
        Assert.Null(_ui.EventSystem.SelectedObject);
    }

    [Fact]
    public void A_selectable_that_is_not_interactable_is_not_selected()
    {
        var button = _ui.Add<Button>("Button", 0, 0, 100, 100);
        button.Interactable = false;

        _ui.Click(50, 50);

        Assert.Null(_ui.EventSystem.SelectedObject);
    }

    [Fact]
    public void Is_pointer_over_a_UI_object_is_asked_by_pointer_id()
    {
        UIScene.Element(_ui.Canvas, "Panel", 0, 0, 100, 100);

        // The panel spans 0 to 100. The mouse and finger 4 are over it, finger 3 is not. Pointer
        // -2 follows the mouse too, and the unknown id 7 gives false instead of an exception.
        _ui.Frame(f =>
        {
            f.MoveMouse(new(50, 50));
            f.BeginTouch(3, new(500, 500));
            f.BeginTouch(4, new(20, 20));
        });

        Assert.True(_ui.EventSystem.IsPointerOverGameObject());
        Assert.True(_ui.EventSystem.IsPointerOverGameObject(-2));
        Assert.False(_ui.EventSystem.IsPointerOverGameObject(3));
        Assert.True(_ui.EventSystem.IsPointerOverGameObject(4));
        Assert.False(_ui.EventSystem.IsPointerOverGameObject(7));
    }

    [Fact]
    public void A_tap_clicks_a_button_and_the_finger_leaves_with_the_release()
    {
        var clicks = 0;
        var button = _ui.Add<Button>("Button", 0, 0, 100, 100);
        button.OnClick.AddListener(() => clicks++);

        _ui.Frame(f => f.BeginTouch(0, new(40, 40)));
        // The finger lifts 2 pixels away, still over the button, so the false below comes from the
        // release and not from the position.
        _ui.Frame(f => f.EndTouch(0, new(42, 40)));

        Assert.Equal(1, clicks);
        Assert.False(_ui.EventSystem.IsPointerOverGameObject(0));
    }

    [Fact]
    public void The_right_button_presses_as_pointer_minus_2_and_does_not_click_a_button()
    {
        var clicks = 0;
        var button = _ui.Add<Button>("Button", 0, 0, 100, 100);
        button.OnClick.AddListener(() => clicks++);
        // Sits on the same object as the button, to show that the right click is delivered there
        // even though the button does not react to it.
        button.Owner.AddComponent<PointerRecorder>().Journal = _journal;

        // Move, press and release share one frame and must still make a full click.
        _ui.Frame(f =>
        {
            f.MoveMouse(new(50, 50));
            f.PressButton(1);
            f.ReleaseButton(1);
        });

        Assert.Equal(0, clicks);
        Assert.Contains("Button:Click", _journal);
        Assert.Equal(PointerButton.Right, _ui.EventSystem.GetPointerData(-2)!.Button);
    }

    [Fact]
    public void The_wheel_scrolls_the_nearest_scroll_handler_under_the_mouse()
    {
        var list = Recorder(UIScene.Element(_ui.Canvas, "List", 0, 0, 400, 400));
        // Row lies over the list at the mouse position but has no scroll handler, so the event has
        // to climb to its parent.
        UIScene.Element(list, "Row", 0, 0, 400, 50);

        _ui.Frame(f =>
        {
            f.MoveMouse(new(10, 10));
            f.Scroll(0.1f);
        });

        Assert.Contains("List:Scroll 0.1", _journal);
    }

    [Fact]
    public void Code_can_send_an_event_to_the_nearest_handler_of_a_target()
    {
        var panel = Recorder(UIScene.Element(_ui.Canvas, "Panel", 0, 0, 400, 400));
        var child = UIScene.Element(panel, "Child", 0, 0, 10, 10);

        // Child has no handler of its own, so the call walks up to Panel and returns the object
        // that handled the event.
        var handler = PointerEvents.ExecuteHierarchy(child.Owner, PointerEventKind.Click, new PointerEventData(-1));

        Assert.Same(panel.Owner, handler);
        Assert.Equal(["Panel:Click"], _journal);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_other_handlers_still_run()
    {
        var logs = new CaptureLogSink();
        // The log is static, so the sink is removed in the finally block even when an assertion
        // fails; otherwise it would go on collecting in later tests.
        Log.AddSink(logs);
        try
        {
            var button = _ui.Add<Button>("Button", 0, 0, 100, 100);
            button.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
            // A second click handler on the object whose button listener throws: its entry shows
            // that the exception did not end the delivery.
            button.Owner.AddComponent<PointerRecorder>().Journal = _journal;

            _ui.Click(50, 50);

            Assert.True(logs.Contains(LogLevel.Exception, "listener failed"));
            Assert.Contains("Button:Click", _journal);
        }
        finally
        {
            Log.RemoveSink(logs);
        }
    }

    [Fact]
    public void Deliveries_are_recorded_when_asked()
    {
        var deliveries = new List<string>();
        // No recorder is attached here, so the entries come from the button's own handlers. The
        // mouse enters the button before it presses.
        PointerEvents.Delivered = (target, kind) => deliveries.Add(target.Name + " " + kind);
        _ui.Add<Button>("Button", 0, 0, 100, 100);

        _ui.Click(50, 50);

        Assert.Equal(["Button Enter", "Button Down", "Button Up", "Button Click"], deliveries);
    }

    /// <summary>
    /// Points the recorder at the shared journal, so that entries of several elements form one
    /// sequence, and returns the element so that it can serve as a parent.
    /// </summary>
    private RectTransform Recorder(RectTransform element)
    {
        element.Owner.AddComponent<PointerRecorder>().Journal = _journal;
        return element;
    }
}
