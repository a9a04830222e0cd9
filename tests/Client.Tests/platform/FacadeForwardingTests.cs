/*
 * Checks that the static CrossPlatformAPI passes its calls on to whatever adapter sits in
 * platformPlugins and copes when there is none. RecordingAdapter appends one text line per call to
 * _calls, which is then compared in order. The hoverball test reads the log instead and switches
 * the current platform between calls.
 */
using Client.Tests.Script.CSharp;

namespace Client.Tests.PlatformAdapters;

public sealed class FacadeForwardingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world = new();
    private readonly List<string> _calls = [];

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_capture_install_download_and_video_slots_reach_the_adapter_and_do_nothing_without_one()
    {
        void Requests()
        {
            CrossPlatformAPI.SaveJpg("shot.jpg", "/tmp/cap/");
            CrossPlatformAPI.InstallApp("/tmp/game.apk");
            CrossPlatformAPI.Download("https://cdn.example/game.apk");
            CrossPlatformAPI.SetScreenDataToNative([1, 2, 3]);
            CrossPlatformAPI.SDKPlayVideo("intro", true, 2);
            CrossPlatformAPI.PlayVideo();
            CrossPlatformAPI.PauseVideo();
            CrossPlatformAPI.StopVideo();
            CrossPlatformAPI.DestroyVideo();
            CrossPlatformAPI.RestartApp();
        }

        // The recorder does not exist yet, so this pass shows that the ten calls do not throw
        // without an adapter, and GetFreeSpace then answers 0.
        Requests();
        Assert.Equal(0, CrossPlatformAPI.GetFreeSpace());
        CrossPlatformAPI.platformPlugins = new RecordingAdapter(_calls);
        Requests();

        Assert.Equal(4242, CrossPlatformAPI.GetFreeSpace());
        // The recorder writes the byte array as its length, 3, and the true flag as loop.
        Assert.Equal(
            ["SaveJpg|shot.jpg|/tmp/cap/", "InstallApp|/tmp/game.apk", "Download|https://cdn.example/game.apk", "SetScreenDataToNative|3",
             "SDKPlayVideo|intro|loop|2", "PlayVideo", "PauseVideo", "StopVideo", "DestroyVideo", "RestartApp"],
            _calls);
    }

    [Fact]
    public void The_hoverball_logs_its_value_and_names_a_missing_adapter_on_iphone_only()
    {
        // The iPhone call logs the value and then the missing adapter; the Android call logs the
        // value alone, which makes three lines in total.
        Engine.Platform.Current = Engine.RuntimePlatform.IPhonePlayer;
        CrossPlatformAPI.IOSShowHideHoverball(3);
        Engine.Platform.Current = Engine.RuntimePlatform.Android;
        CrossPlatformAPI.IOSShowHideHoverball(3);

        Assert.Equal(["Hoverball:value==3", "Hoverball:platformPlugins==null", "Hoverball:value==3"], _world.Log.Entries.Select(entry => entry.Text));
    }
}
