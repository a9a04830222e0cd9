/*
 * Checks that TransformUtils.Focus makes an object the event system's selection, seen through its
 * effect on typing. Each test places input fields in a ScriptUI, calls Focus, and where text
 * matters runs a frame with typed characters, which go to the selected field.
 */
using Client.Tests.Script;
using Engine.UI;

namespace Client.Tests.Core.Utilities;

public sealed class TransformUtilsFocusTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly ScriptUI _ui = new();

    public void Dispose()
    {
        _ui.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Focus_selects_the_target_so_an_input_field_takes_typing()
    {
        var field = _ui.Add<InputField>("Chat", 0, 0, 300, 40);

        TransformUtils.Focus(field.Transform);
        // Typing is handled during a frame, so the focus has to be set before it runs.
        _ui.Frame(f => f.Type("hello"));

        Assert.Same(field.Owner, _ui.EventSystem.SelectedObject);
        Assert.Equal("hello", field.Text);
    }

    /// <summary>
    /// Typing "a" between the two calls gives the first field an edit to end. Its listener must
    /// then receive that text exactly once, and "b" must reach only the second field.
    /// </summary>
    [Fact]
    public void Focus_moves_the_selection_and_ends_the_edit_of_the_field_left()
    {
        var first = _ui.Add<InputField>("First", 0, 0, 300, 40);
        var second = _ui.Add<InputField>("Second", 0, 100, 300, 40);
        var ended = new List<string>();
        first.OnEndEdit.AddListener(ended.Add);

        TransformUtils.Focus(first.Transform);
        _ui.Frame(f => f.Type("a"));
        TransformUtils.Focus(second.Transform);
        _ui.Frame(f => f.Type("b"));

        Assert.Equal(["a"], ended);
        Assert.Equal("b", second.Text);
    }

    [Fact]
    public void Focus_of_null_or_without_an_event_system_does_nothing()
    {
        var field = _ui.Add<InputField>("Chat", 0, 0, 300, 40);
        TransformUtils.Focus(field.Transform);

        TransformUtils.Focus(null);
        // Read before the next step, so the null case and the disabled event system are checked
        // separately.
        var kept = _ui.EventSystem.SelectedObject;
        // With the event system disabled, focusing the canvas must not change the selection, which
        // is still the field once the system is enabled again.
        _ui.EventSystem.Enabled = false;
        TransformUtils.Focus(_ui.Canvas.Transform);
        _ui.EventSystem.Enabled = true;

        Assert.Same(field.Owner, kept);
        Assert.Same(field.Owner, _ui.EventSystem.SelectedObject);
    }
}
