/*
 * Tests the UI controls through simulated input: toggles, input fields, sliders, scroll bars,
 * buttons and event triggers. Each test places controls at known rectangles in a scene, sends
 * presses, moves or keys at chosen points, and compares the events that listeners recorded, in
 * order, with the control's final state. Two further tests cover the event type itself and adding
 * components by name.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI.Controls;

public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the engine state exists before the scene is built;
    /// disposal goes the other way round.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly UIScene _ui = new();
    private readonly List<string> _events = [];

    public void Dispose()
    {
        _ui.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Clicking_toggles_of_a_group_switches_which_one_is_on()
    {
        var group = new SceneObject("Group").AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (var i = 0; i < toggles.Length; i++)
        {
            // Declared inside the loop so that each listener captures its own name; capturing the
            // loop variable would make them all report 3.
            var name = "T" + i;
            toggles[i] = _ui.Add<Toggle>(name, i * 100, 0, 90, 90);
            toggles[i].Group = group;
            toggles[i].OnValueChanged.AddListener(on => _events.Add(name + "=" + on));
        }

        toggles[0].IsOn = true;
        _ui.Click(150, 50);
        // The second click hits the toggle that is already on. The group keeps it on, so no event
        // is recorded.
        _ui.Click(150, 50);
        _ui.Click(250, 50);

        // The toggle that goes off reports before the one that comes on.
        Assert.Equal(["T0=True", "T0=False", "T1=True", "T1=False", "T2=True"], _events);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
    }

    /// <summary>
    /// With switching off forbidden the click leaves the toggle on, so the group never loses its
    /// choice; with it allowed, the same click turns it off.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_toggle_that_is_on_turns_off_when_clicked_only_if_its_group_allows_it(bool allowSwitchOff, bool onAfter)
    {
        var group = new SceneObject("Group").AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggle = _ui.Add<Toggle>("Toggle", 0, 0, 100, 100);
        toggle.Group = group;
        toggle.IsOn = true;

        _ui.Click(50, 50);

        Assert.Equal(onAfter, toggle.IsOn);
    }

    [Fact]
    public void A_toggle_without_group_flips_on_each_click()
    {
        var toggle = _ui.Add<Toggle>("Toggle", 0, 0, 100, 100);
        toggle.OnValueChanged.AddListener(on => _events.Add(on.ToString()));

        _ui.Click(50, 50);
        _ui.Click(50, 50);

        Assert.Equal(["True", "False"], _events);
    }

    [Fact]
    public void A_selected_input_field_takes_typed_text_and_backspace_and_enter_ends_the_edit()
    {
        var field = _ui.Add<InputField>("Name", 0, 0, 300, 40);
        var display = UIScene.Element(field, "Text", 0, 0, 300, 40, image: false).Owner.AddComponent<UIText>();
        field.TextComponent = display;
        field.OnValueChanged.AddListener(text => _events.Add("change " + text));
        field.OnEndEdit.AddListener(text => _events.Add("end " + text));

        // Typed before the field is selected, so it must leave no trace in the text or the events.
        _ui.Frame(f => f.Type("ignored"));
        _ui.Click(10, 10);
        _ui.Frame(f => f.Type("ab"));
        // The second character is a control character. It must be dropped, so the text becomes
        // "abc" in a single change.
        _ui.Frame(f => f.Type("c\u0007"));
        _ui.Frame(f => f.PressKey(KeyCode.Backspace));
        _ui.Frame(f =>
        {
            f.ReleaseKey(KeyCode.Backspace);
            f.PressKey(KeyCode.Return);
        });
        // Enter has ended the edit and cleared the selection, so this text goes nowhere.
        _ui.Frame(f => f.Type("zz"));

        // Text typed in one frame arrives as one change: "ab" makes a single event, not two.
        Assert.Equal(["change ab", "change abc", "change ab", "end ab"], _events);
        Assert.Equal("ab", display.Text);
        Assert.False(field.IsFocused);
        Assert.Null(_ui.EventSystem.SelectedObject);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_of_an_input_field()
    {
        var field = _ui.Add<InputField>("Name", 0, 0, 300, 40);
        field.OnEndEdit.AddListener(text => _events.Add("end " + text));

        _ui.Click(10, 10);
        _ui.Frame(f => f.Type("hi"));
        // The point lies outside the 300 by 40 field, so the press takes the focus away and the
        // edit ends with the text typed so far.
        _ui.Click(800, 600);

        Assert.Equal(["end hi"], _events);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_along_its_rectangle()
    {
        var slider = _ui.Add<Slider>("Volume", 100, 100, 200, 20);
        slider.MinValue = 10;
        slider.MaxValue = 20;
        // Added after the range is set, so only changes made by the drag are recorded. The
        // invariant culture keeps the decimal point on every machine.
        slider.OnValueChanged.AddListener(value => _events.Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        _ui.Press(150, 110);
        _ui.MoveTo(250, 110);
        // The slider spans x 100 to 300, so 150 is a quarter of the way (12.5) and 250 three
        // quarters (17.5). 400 lies beyond the end and is held at the maximum of 20; releasing
        // there adds no event.
        _ui.MoveTo(400, 110);
        _ui.Release(400, 110);

        Assert.Equal(["12.5", "17.5", "20"], _events);
        Assert.Equal(20f, slider.Value);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f)]
    public void A_slider_direction_decides_which_end_is_the_minimum(SliderDirection direction, float expected)
    {
        var slider = _ui.Add<Slider>("Slider", 0, 0, 400, 20);
        slider.Direction = direction;

        // 100 of 400 units is a quarter from the left, which is three quarters when the minimum is
        // on the right.
        _ui.Click(100, 10);

        Assert.Equal(expected, slider.NormalizedValue, 5);
    }

    [Fact]
    public void Dragging_a_vertical_scroll_bar_puts_the_handle_centre_under_the_pointer()
    {
        var bar = _ui.Add<Scrollbar>("Bar", 0, 0, 20, 500);
        bar.Direction = SliderDirection.BottomToTop;
        // The handle is 0.2 × 500 = 100 long, so its centre can travel only from 50 to 450. The
        // pointer at 250 is midway: (250 - 50) / 400 = 0.5. The press at 50, one end of that
        // travel, records no change.
        bar.Size = 0.2f;
        bar.OnValueChanged.AddListener(value => _events.Add(value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));

        _ui.Press(10, 50);
        _ui.MoveTo(10, 250);
        _ui.Release(10, 250);

        Assert.Equal(["0.5"], _events);
    }

    [Fact]
    public void A_button_runs_its_click_listeners_until_they_are_all_removed()
    {
        var button = _ui.Add<Button>("Button", 0, 0, 100, 100);
        button.OnClick.AddListener(() => _events.Add("one"));
        button.OnClick.AddListener(() => _events.Add("two"));

        _ui.Click(50, 50);
        button.OnClick.RemoveAllListeners();
        _ui.Click(50, 50);
        // Invoked directly as well, to show that the event itself is empty and not merely that the
        // click went missing.
        button.OnClick.Invoke();

        Assert.Equal(["one", "two"], _events);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click()
    {
        var button = _ui.Add<Button>("Button", 0, 0, 100, 100);
        button.OnClick.AddListener(() => _events.Add("click"));
        // The listener stays attached, so an empty list shows that the click was held back by the
        // button.
        button.Interactable = false;

        _ui.Click(50, 50);

        Assert.Empty(_events);
    }

    [Fact]
    public void Colour_tint_shows_highlighted_pressed_and_normal_on_the_target_graphic()
    {
        var button = _ui.Add<Button>("Button", 0, 0, 100, 100);
        var image = button.Owner.GetComponent<UIImage>()!;
        button.TargetGraphic = image;
        button.HighlightedColor = new Color(0, 1, 0);
        button.PressedColor = new Color(1, 0, 0);
        var seen = new List<Color>();

        _ui.MoveTo(50, 50);
        seen.Add(image.Color);
        _ui.Press(50, 50);
        seen.Add(image.Color);
        // No colour is sampled after the release, since the pointer is still over the button; it
        // has to leave before the normal white returns.
        _ui.Release(50, 50);
        _ui.MoveTo(500, 500);
        seen.Add(image.Color);

        Assert.Equal([new Color(0, 1, 0), new Color(1, 0, 0), Color.White], seen);
    }

    [Fact]
    public void An_event_trigger_runs_its_enter_and_exit_events()
    {
        var trigger = _ui.Add<EventTrigger>("Hint", 0, 0, 100, 100);
        trigger.PointerEnter.AddListener(data => _events.Add("enter " + data.PointerId));
        trigger.PointerExit.AddListener(data => _events.Add("exit " + data.PointerId));

        _ui.MoveTo(50, 50);
        _ui.MoveTo(500, 50);

        // The simulated pointer carries the id -1 when it moves without a press.
        Assert.Equal(["enter -1", "exit -1"], _events);
    }

    [Fact]
    public void A_listener_added_while_the_event_runs_joins_from_the_next_run()
    {
        var changed = new UIEvent<int>();
        changed.AddListener(value =>
        {
            _events.Add("first " + value);
            // Every run adds one more listener, which must wait for the next run. The second run
            // therefore calls the "late" listener added by the first but not the one it adds
            // itself.
            changed.AddListener(v => _events.Add("late " + v));
        });

        changed.Invoke(1);

        Assert.Equal(["first 1"], _events);
        changed.Invoke(2);
        Assert.Equal(["first 1", "first 2", "late 2"], _events);
    }

    [Fact]
    public void The_controls_and_layout_components_are_found_by_name()
    {
        // Must come before the components are added by name. The loop then checks that each name
        // gives a component whose type has exactly that name.
        UIControlTypes.Register();
        var obj = new SceneObject("Named");

        foreach (var name in new[] { "Button", "Toggle", "ToggleGroup", "InputField", "Slider", "Scrollbar", "EventTrigger", "EventSystem", "VerticalLayoutGroup", "HorizontalLayoutGroup", "ContentSizeFitter" })
        {
            Assert.Equal(name, obj.AddComponent(name).GetType().Name);
        }
    }
}
