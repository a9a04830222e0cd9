/*
 * Checks how UI callbacks are bound, replaced, silenced and recycled, and how presses, holds and
 * drags are told apart. Each test attaches a control or reporter to one shared element, binds
 * functions that write words to a shared list, then moves, presses and releases the mouse through
 * the stage's frames. The list is compared at the end, in some tests together with the binder's
 * static record counts. Click and Reporter hold the steps that several tests share.
 */
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Animation;
using Engine.UI;
using UIEvent = Assets.UI.UIEvent;

namespace Client.Tests.Ui;

/// <summary>The UI event binder, the press reporter and the drag-aware click over the real event system.</summary>
public sealed class UIBindingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly List<string> _calls = [];
    private readonly UIImage _element;

    /// <summary>
    /// The tests rely on (150, 150) lying on this element and (600, 600) lying off it.
    /// </summary>
    public UIBindingTests() => _element = _stage.Image("element", new Vector2(100, 100), new Vector2(100, 100));

    /// <summary>
    /// The stage goes first because it was created last, on top of the engine and client state.
    /// </summary>
    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// A second binding on the same element takes the place of the first: the listener count and
    /// the record count both stay at 1, and only the second function runs.
    /// </summary>
    [Fact]
    public void Binding_a_button_twice_leaves_one_listener_with_the_second_function()
    {
        var button = _element.Owner.AddComponent<Button>();
        UIEvent.AddButtonEvent(_element.Transform, t => _calls.Add("first " + t.Owner.Name), 0, false);
        UIEvent.AddButtonEvent(_element.Transform, t => _calls.Add("second " + t.Owner.Name), 7, false);
        Click(new Vector2(150, 150));

        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.Equal(["second element"], _calls);
        Assert.Equal(1, UIEvent.BindingCount);
    }

    [Fact]
    public void While_inactive_a_button_calls_nothing_and_a_text_field_still_does()
    {
        _element.Owner.AddComponent<Button>();
        var field = _stage.Image("field", new Vector2(400, 100), new Vector2(100, 40)).Owner.AddComponent<InputField>();
        UIEvent.AddButtonEvent(_element.Transform, _ => _calls.Add("click"), 0, false);
        UIEvent.AddInputValueChangeEvent(field.Transform, text => _calls.Add("text " + text));
        // The switch is thrown after both bindings were made, so it has to be looked at when an
        // event arrives and not when the function is bound.
        UIEvent.IsActive = false;
        Click(new Vector2(150, 150));
        field.Text = "abc";

        Assert.Equal(["text abc"], _calls);
    }

    [Fact]
    public void Records_of_removed_and_destroyed_elements_are_pooled_and_reused()
    {
        _element.Owner.AddComponent<Button>();
        var other = _stage.Image("other", new Vector2(400, 100), new Vector2(100, 100));
        other.Owner.AddComponent<Toggle>();
        UIEvent.AddButtonEvent(_element.Transform, _ => { }, 0, false);
        UIEvent.AddToggleEvent(other.Transform, (_, _) => { }, 0, false);
        // The two records become free in different ways: the button's by an explicit removal, the
        // toggle's because its element is destroyed while still bound.
        UIEvent.RemoveButtonEvent(_element.Transform);
        SceneObject.DestroyImmediate(other.Owner);
        UIEvent.Dispose();
        // Some frames pass before the counts are read, so the test does not tell whether the
        // records are pooled at once or a little later.
        _stage.Run(0.12f);

        Assert.Equal((0, 2), (UIEvent.BindingCount, UIEvent.PooledCount));
    }

    [Fact]
    public void Hover_entries_are_appended_so_two_bindings_call_twice()
    {
        // A null exit function is accepted. Unlike button functions, hover functions add up, so
        // one entry gives two enter words and one exit word.
        UIEvent.AddHoverEvent(_element.Transform, _ => _calls.Add("enter"), null);
        UIEvent.AddHoverEvent(_element.Transform, _ => _calls.Add("enter"), _ => _calls.Add("exit"));
        _stage.Frame(f => f.MoveMouse(new Vector2(150, 150)));
        _stage.Frame(f => f.MoveMouse(new Vector2(600, 600)));

        Assert.Equal(["enter", "enter", "exit"], _calls);
    }

    [Fact]
    public void An_element_without_the_control_is_an_error()
    {
        // The element holds only its image, and a missing slider raises an error instead of being
        // ignored or added.
        Assert.Throws<InvalidOperationException>(() => UIEvent.AddSliderValueChangeEvent(_element.Transform, _ => { }));
    }

    [Fact]
    public void An_animated_button_gets_the_animation_transition_and_an_animator_even_without_the_controller()
    {
        var button = _element.Owner.AddComponent<Button>();
        // Null is accepted as the function; the last argument asks for the animation, which
        // changes the transition and adds an Animator to the element.
        UIEvent.AddButtonEvent(_element.Transform, null, 0, true);

        Assert.Equal(SelectionTransition.Animation, button.Transition);
        Assert.NotNull(_element.Owner.GetComponent<Animator>());
    }

    /// <summary>
    /// 0.5 s is the boundary and already counts as long. A long press still reports up, but the
    /// click is left out.
    /// </summary>
    public static TheoryData<float, string> Holds => new()
    {
        { 0.4f, "down up click" },
        { 0.5f, "down long up" },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_press_reporter_tells_a_click_from_a_long_press(float held, string expected)
    {
        var reporter = Reporter();
        _stage.Frame(f => f.MoveMouse(new Vector2(150, 150)), 0.1f);
        _stage.Frame(f => f.PressButton(0), 0.1f);
        // Taken in the very frame of the press, which shows that the shrink to 0.95 does not wait
        // for a later frame.
        var shrunk = _element.Transform.LocalScale.X;
        // The release frame adds the last 0.1 s. For 0.4 s this leaves 0.3 s of holding here, and
        // for 0.5 s it leaves 0.4 s.
        _stage.Run(held - 0.1f, 0.1f);
        _stage.Frame(f => f.ReleaseButton(0), 0.1f);

        Assert.Equal(expected, string.Join(' ', _calls));
        Assert.Equal(0.95f, shrunk, 3);
        Assert.Equal(1f, reporter.Transform.LocalScale.X);
    }

    [Fact]
    public void Leaving_the_element_while_pressed_gives_only_out_of_button()
    {
        Reporter();
        _stage.Frame(f => f.MoveMouse(new Vector2(150, 150)));
        _stage.Frame(f => f.PressButton(0));
        // Once the pointer has left, the press is over for the reporter: the release that follows
        // adds neither up nor click.
        _stage.Frame(f => f.MoveMouse(new Vector2(600, 600)));
        _stage.Frame(f => f.ReleaseButton(0));

        Assert.Equal("down out", string.Join(' ', _calls));
    }

    [Fact]
    public void The_first_click_after_a_drag_is_swallowed_and_the_next_is_reported()
    {
        var click = _element.Owner.AddComponent<PointerClick>();
        click.OnButtonClick = t => _calls.Add("click");
        _stage.Frame(f => f.MoveMouse(new Vector2(110, 110)));
        _stage.Frame(f => f.PressButton(0));
        // Press and release both happen on the element, so it is the movement in between that
        // makes this a drag and not a click.
        _stage.Frame(f => f.MoveMouse(new Vector2(160, 160)));
        _stage.Frame(f => f.ReleaseButton(0));
        var afterDrag = _calls.Count;
        Click(new Vector2(150, 150));

        // The second number is the total over both gestures, so 1 means that only the later click
        // was reported.
        Assert.Equal((0, 1), (afterDrag, _calls.Count));
    }

    /// <summary>
    /// Every callback writes its own word, so a callback that should stay silent shows up in the
    /// comparison as well.
    /// </summary>
    private ButtonDelegate Reporter()
    {
        var reporter = _element.Owner.AddComponent<ButtonDelegate>();
        reporter.OnButtonDown = _ => _calls.Add("down");
        reporter.OnButtonUp = _ => _calls.Add("up");
        reporter.OnClick = _ => _calls.Add("click");
        reporter.OnLongPress = _ => _calls.Add("long");
        reporter.OnOutOfButton = _ => _calls.Add("out");
        return reporter;
    }

    /// <summary>
    /// Moving, pressing and releasing each get their own frame, so the event system sees them as
    /// separate changes in this order.
    /// </summary>
    private void Click(Vector2 at)
    {
        _stage.Frame(f => f.MoveMouse(at));
        _stage.Frame(f => f.PressButton(0));
        _stage.Frame(f => f.ReleaseButton(0));
    }
}
