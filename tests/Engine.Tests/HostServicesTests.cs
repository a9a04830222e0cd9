/*
 * Checks what a host provides around its frames: input fed from outside, preferences kept in a
 * data folder, and the screen and application state. The first test uses the host from the base
 * class; the others make their own, because they check what happens when a host is made, given a
 * folder or shut down.
 */
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class HostServicesTests : EngineTest
{
    [Fact]
    public void Input_fed_before_a_frame_is_seen_by_that_frames_updates_only()
    {
        var seen = new List<string>();
        var watcher = new SceneObject("Watcher").AddComponent<Recorder>();
        // GetKeyDown holds only for the frame that first sees the press, GetKey for as long as the
        // key is held. One press over two frames therefore reads True/True, then False/True.
        watcher.WhenUpdated = _ => seen.Add($"{GameTime.FrameCount}:{Engine.Input.GetKeyDown(KeyCode.Space)}/{Engine.Input.GetKey(KeyCode.Space)}");

        Engine.Input.Feed.PressKey(KeyCode.Space);
        Host.Step(0.1f);
        Host.Step(0.1f);
        Engine.Input.Feed.ReleaseKey(KeyCode.Space);
        Host.Step(0.1f);

        Assert.Equal(["1:True/True", "2:False/True", "3:False/False"], seen);
    }

    [Fact]
    public void Preferences_set_in_a_frame_are_written_at_its_end_and_read_by_the_next_host()
    {
        using var folder = new TempFolder();
        var first = new HeadlessHost(folder.Path);
        first.Start();
        var writer = new SceneObject("Writer").AddComponent<Recorder>();
        writer.WhenUpdated = _ => Preferences.SetString("Version", "1.2.3");
        var file = Path.Combine(folder.Path, "data", "preferences.json");
        Assert.Equal(Path.Combine(folder.Path, "data"), AppPaths.PersistentDataPath);

        // The file is checked while the first host is still running, so it is the end of the frame
        // that writes it, not a shutdown.
        first.Step(0.1f);
        Assert.True(File.Exists(file));
        Assert.Contains("1.2.3", File.ReadAllText(file));

        var second = new HeadlessHost(folder.Path);
        second.Start();
        Assert.Equal("1.2.3", Preferences.GetString("Version"));
        second.Shutdown();
        Assert.True(Directory.Exists(folder.Path)); // given folders are not deleted
    }

    [Fact]
    public void The_default_headless_data_folder_is_temporary_and_removed_at_shutdown()
    {
        var host = new HeadlessHost();
        host.Start();
        Preferences.SetInt("SplashIdx", 2);
        host.Step(0.1f);
        // The folder's path has to be read through the host while it runs; after the shutdown
        // neither the folder nor a preferences path is left.
        Assert.StartsWith(host.DataFolder, AppPaths.PersistentDataPath, StringComparison.Ordinal);
        Assert.True(Directory.Exists(host.DataFolder));
        host.Shutdown();
        Assert.False(Directory.Exists(host.DataFolder));
        Assert.Null(Preferences.FilePath);
    }

    [Fact]
    public void A_new_headless_host_resets_the_device_facts()
    {
        Screen.SetResolution(640, 480, fullScreen: true);
        Application.Quit();
        var host = new HeadlessHost();
        try
        {
            // These checks come before Start, so it is making the host that resets the state, not
            // starting it.
            Assert.Equal(1280, Screen.Width);
            Assert.False(Application.QuitRequested);
        }
        finally
        {
            host.Start();
            host.Shutdown();
        }
    }
}
