/*
 * Drives UI controls with simulated pointer and keyboard input and checks which handlers of the
 * uievents script run, in what order and with what values. The constructor launches that script
 * and lays the controls out at fixed places, which the click coordinates in the tests rely on.
 * CallScript hands a script function the LuaBehaviour and the controls' transforms, while
 * PushControls supplies the control objects themselves. The script records what it sees, and
 * ScriptFixture.Calls returns those records for comparison.
 */
using Assets.Scripts.Lua;
using Engine;
using Engine.UI;
using Lua51;

namespace Client.Tests.Script;

public sealed class LuaBehaviourTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly ScriptUI _ui = new();
    private readonly LuaState _lua;
    private readonly LuaBehaviour _behaviour;
    private readonly Button _button;
    private readonly Toggle _toggle;
    private readonly Toggle _other;
    private readonly InputField _input;
    private readonly Slider _slider;
    private readonly ToggleGroup _group;

    public LuaBehaviourTests()
    {
        // The script has to be running before any test calls one of its global functions; the
        // state returned here is the one all those calls go through.
        _lua = ScriptFixture.Launch("uievents");
        _behaviour = new SceneObject("Panel").AddComponent<LuaBehaviour>();
        // The rectangles do not overlap, so each click hits a single control: (50, 25) is the
        // middle of Ok, (225, 25) of Sound and (325, 25) of Music.
        _button = _ui.Add<Button>("Ok", 0, 0, 100, 50);
        _toggle = _ui.Add<Toggle>("Sound", 200, 0, 50, 50);
        _other = _ui.Add<Toggle>("Music", 300, 0, 50, 50);
        _input = _ui.Add<InputField>("Name", 0, 100, 300, 40);
        _slider = _ui.Add<Slider>("Volume", 0, 200, 400, 20);
        _group = new SceneObject("Tabs").AddComponent<ToggleGroup>();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Script_handlers_see_a_click_a_toggle_change_typed_text_its_end_and_a_slider_value()
    {
        CallScript("connect");

        _ui.Click(50, 25);
        _ui.Click(225, 25);
        _ui.Click(325, 25);
        // This click puts the focus in the input field, without which the typed text and the
        // Return key would not reach it.
        _ui.Click(10, 110);
        _ui.Frame(f => f.Type("Li"));
        _ui.Frame(f => f.PressKey(KeyCode.Return));
        // The slider starts at x 0 and is 400 wide, so pressing at 100 gives 0.25 and dragging to
        // 300 gives 0.75. Releasing at the same point adds no further change.
        _ui.Press(100, 210);
        _ui.MoveTo(300, 210);
        _ui.Release(300, 210);

        // Music shares a group with Sound, so switching Music on switches Sound off first. That is
        // why one click yields "toggle true false" followed by "other true true".
        Assert.Equal(
            ["click true", "toggle true true", "toggle true false", "other true true", "input Li", "end Li", "slider 0.25", "slider 0.75"],
            ScriptFixture.Calls());
        Assert.Same(_group, _toggle.Group);
    }

    [Fact]
    public void Removing_the_events_drops_every_handler_also_those_added_by_compiled_code()
    {
        var compiledClicks = 0;
        // The compiled listener is added before the script connects its own, so a count of zero
        // proves that disconnect clears the whole event and not just the script's handlers.
        _button.OnClick.AddListener(() => compiledClicks++);
        CallScript("connect");
        CallScript("disconnect");

        _ui.Click(50, 25);
        _ui.Click(225, 25);

        Assert.Equal(0, compiledClicks);
        Assert.Empty(ScriptFixture.Calls());
        // The toggle still turns on when clicked; only the notifications are gone.
        Assert.True(_toggle.IsOn);
    }

    [Fact]
    public void A_target_without_the_control_or_a_wrong_argument_is_a_script_error()
    {
        CallScript("misuse");

        var calls = ScriptFixture.Calls();
        // Each misuse is reported as a line starting with "false" and the script carries on to the
        // next, so all six are recorded. The first three name the object that lacks the control,
        // the last three the position and type of the wrong argument.
        Assert.Equal(6, calls.Count);
        Assert.All(calls, call => Assert.StartsWith("false ", call));
        Assert.Contains("Canvas/Sound has no Button", calls[0]);
        Assert.Contains("Canvas/Ok has no Slider", calls[1]);
        Assert.Contains("Canvas/Ok has no ToggleGroup", calls[2]);
        Assert.Contains("bad argument #2 (function expected, got number)", calls[3]);
        Assert.Contains("bad argument #2 (function expected, got nil)", calls[4]);
        Assert.Contains("bad argument #1 (Transform expected, got string)", calls[5]);
    }

    [Fact]
    public void A_script_error_in_a_handler_goes_to_the_event_system_which_logs_it_and_goes_on()
    {
        var logs = new CaptureLogSink();
        Log.AddSink(logs);
        try
        {
            CallScript("failing");

            _ui.Click(50, 25);
            // The error from the button's handler must not escape the click, and this second click
            // shows that later input is still handled.
            _ui.Click(225, 25);

            Assert.True(logs.Contains(LogLevel.Exception, "handler broke"));
            Assert.True(_toggle.IsOn);
        }
        finally
        {
            Log.RemoveSink(logs);
        }
    }

    [Fact]
    public void Scripts_reach_the_controls_values_and_events_and_the_current_event_system()
    {
        _lua.GetGlobal("controls");
        PushControls();
        // The function was pushed first and the table after it, as a Lua call expects; the call
        // takes one argument and leaves no result.
        _lua.Call(1, 0);

        _ui.Click(50, 25);
        _ui.Click(225, 25);
        _ui.Click(10, 110);
        _ui.Frame(f => f.Type("!"));
        _lua.GetGlobal("selection");
        PushControls();
        _lua.Call(1, 0);
        // Return is pressed only after the selection function has run, because that function
        // reports the input field as still selected. The end event then carries "typed" plus the
        // added "!".
        _ui.Frame(f => f.PressKey(KeyCode.Return));

        Assert.Equal(
            ["listener slider 4", "values false 4 typed true", "bad value false bad argument #2 (boolean expected, got string)",
             "listener click", "listener toggle true", "selected true over true", "listener end typed!"],
            ScriptFixture.Calls());
        Assert.Same(_group, _toggle.Group);
        Assert.Equal(10f, _slider.MaxValue);
    }

    /// <summary>
    /// Leaves one new table on top of the stack for the caller to pass on. Each SetField pops the
    /// value just pushed and stores it in the table, which by then lies second from the top.
    /// </summary>
    private void PushControls()
    {
        _lua.NewTable();
        foreach (var (name, control) in new (string, object)[]
                 { ("button", _button), ("toggle", _toggle), ("input", _input), ("slider", _slider), ("group", _group), ("inputObject", _input.Owner) })
        {
            _lua.PushObject(control);
            _lua.SetField(-2, name);
        }
    }

    /// <summary>Calls the global script function with the behaviour and a table of the controls' transforms.</summary>
    private void CallScript(string function)
    {
        _lua.GetGlobal(function);
        _lua.PushObject(_behaviour);
        _lua.NewTable();
        foreach (var (name, control) in new (string, Component)[]
                 { ("button", _button), ("toggle", _toggle), ("other", _other), ("input", _input), ("slider", _slider), ("group", _group) })
        {
            // The transform is passed here and not the control, so the script side has to look the
            // control up on it, and a transform without the wanted control can be tried too.
            _lua.PushObject(control.Transform);
            _lua.SetField(-2, name);
        }

        _lua.Call(2, 0);
    }
}
