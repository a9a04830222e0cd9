/*
 * Checks the static entry points Engine.Input and Clipboard, whose state is reached without an
 * instance and so can outlast a test. The constructor therefore resets input before a test runs,
 * and Dispose takes away the clipboard backend before it ends the engine state. Tests feed events,
 * call BeginFrame to make them visible, then query.
 */
using System.Numerics;

namespace Engine.Tests.Input;

public sealed class InputFacadeTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    public InputFacadeTests() => Engine.Input.Reset();

    public void Dispose()
    {
        Clipboard.Use(null);
        _engine.Dispose();
    }

    [Fact]
    public void The_feed_reaches_the_queries_of_the_next_frame_only()
    {
        Engine.Input.Feed.PressButton(0);
        Engine.Input.Feed.MoveMouse(new Vector2(40, 30));
        // Skips one frame: Escape is unseen after the first BeginFrame and arrives with the
        // second, while events given to Feed arrive with the first.
        Engine.Input.FeedAhead(1).PressKey(KeyCode.Escape);
        Assert.False(Engine.Input.GetMouseButton(0));

        Engine.Input.BeginFrame();
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(40, 30), Engine.Input.MousePosition);
        Assert.Equal(40f, Engine.Input.GetAxis("Mouse X"));
        Assert.False(Engine.Input.GetKey(KeyCode.Escape));

        Engine.Input.BeginFrame();
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Engine.Input.AnyKeyDown);
        Assert.True(Engine.Input.GetMouseButton(0));
    }

    [Fact]
    public void Reset_forgets_held_input_and_scripted_frames()
    {
        Engine.Input.Feed.PressKey(KeyCode.Tab);
        Engine.Input.Feed.BeginTouch(1, Vector2.One);
        Engine.Input.FeedAhead(2).PressKey(KeyCode.Space);
        Engine.Input.BeginFrame();

        Engine.Input.Reset();
        // Without the reset, the Space press scripted two frames ahead would arrive in the second
        // pass.
        for (var i = 0; i < 3; i++)
        {
            Engine.Input.BeginFrame();
            Assert.False(Engine.Input.GetKey(KeyCode.Tab));
            Assert.False(Engine.Input.GetKey(KeyCode.Space));
            Assert.Equal(0, Engine.Input.TouchCount);
        }
    }

    [Fact]
    public void The_clipboard_keeps_text_in_memory_until_a_backend_is_installed()
    {
        Clipboard.Text = "复制 this";
        Assert.Equal("复制 this", Clipboard.Text);

        var backend = new MemoryClipboard();
        Clipboard.Use(backend);
        // The text set before is not carried over, because reads now go to the backend.
        Assert.Equal(string.Empty, Clipboard.Text);
        Clipboard.Text = "to the system";
        Assert.Equal("to the system", backend.GetText());
        Assert.Throws<ArgumentNullException>(() => Clipboard.Text = null!);
    }
}
