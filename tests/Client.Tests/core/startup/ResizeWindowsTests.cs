/*
 * Checks that window resizing reports once, after the size has settled, and only to the callback
 * registered last.
 */
using Engine;

namespace Client.Tests.Core.Startup;

public sealed class ResizeWindowsTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_stored_callback_runs_once_the_frame_after_the_size_settled_and_a_new_one_replaces_it()
    {
        using var world = new StartupWorld();
        var calls = new List<string>();
        ResizeWindows.RegisterCallback(() => calls.Add("first"));
        ResizeWindows.RegisterCallback(() => calls.Add("second " + Screen.Width));

        world.Host.Step(StartupWorld.Frame);
        // Two sizes within one frame must give a single call, which sees the last width, 1100.
        Screen.SetSize(1000, 700);
        Screen.SetSize(1100, 700);
        world.Host.RunFrames(3, StartupWorld.Frame);

        Assert.Equal(["second 1100"], calls);
        // Registering twice must still leave one helper object in the scene.
        Assert.Single(SceneManager.ActiveScene.RootObjects, root => root.Name == "ResizeWindows");
    }
}
