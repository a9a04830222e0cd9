/*
 * Runs PlatformAndroid against a RecordingNativeBridge instead of a Java runtime and compares the
 * recorded method names, targets and arguments with what is expected. Bound installs the bridge in
 * the static NativeBridge.Current and initialises an adapter on it; the test without a bridge
 * class does the same by hand with an empty recorder. Log checks read _world.Log, so the world
 * must outlive the assertions.
 */
using Engine;
using Engine.Native;

namespace Client.Tests.PlatformAdapters;

public sealed class AndroidAdapterTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world = new(RuntimePlatform.Android);
    private readonly RecordingNativeBridge _bridge = new(PlatformAndroid.BridgeClass);

    /// <summary>
    /// Undoes the fixtures in the reverse of their field order, so the world goes before the client
    /// and engine state that were set up ahead of it.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Calls_reach_the_bridge_class_by_name_with_the_arguments_as_java_takes_them()
    {
        var android = Bound();
        var png = new byte[] { 0x89, 0x50 };

        android.SelectCustomHead(2);
        android.SetScreenDataToNative(png);
        android.TrackEvent(CrossPlatformAPI.tkName, "ResourceDownloadComplete");
        android.SDKGooglePreRegistrationBonus("p", "s", "r", null);
        android.SDKPay("{\"order\":\"o-1\"}");
        // This call has no entry in the expected method list, so the adapter must keep it from the
        // bridge.
        android.SDKLoginInitData("never sent");

        Assert.Equal(
            ["selectCustomHead", "setScreenDataToNative", "trackEvent", "googlePreRegistrationBonus", "SDKPay"],
            _bridge.Calls.Select(call => call.Method));
        Assert.All(_bridge.Calls, call => Assert.Equal(PlatformAndroid.BridgeClass, call.Target));
        // IsType matches the exact runtime type, so the index has to arrive as a boxed int; a long
        // or a string \"2\" would fail.
        Assert.IsType<int>(Assert.Single(_bridge.Calls[0].Args));
        // The picture bytes must be the same array instance, not an equal copy.
        Assert.Same(png, Assert.Single(_bridge.Calls[1].Args));
        Assert.Equal(["Talkingdata", "ResourceDownloadComplete"], _bridge.Calls[2].Args);
        Assert.Equal(["p", "s", "r", null], _bridge.Calls[3].Args);
        // The order text goes to the bridge but must stay out of the log, so a new log line in
        // SDKPay may not quote its argument.
        Assert.DoesNotContain(_world.Log.Entries, entry => entry.Text.Contains("o-1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_download_slots_reach_the_bridge_with_the_pause_flag_as_an_integer()
    {
        var android = Bound();

        android.InitIncrementalDownloaderServerPath("t", "s");
        android.InitIncrementalDownloaderPrepareForDownload("manifest");
        android.InitIncrementalDownloaderLoadDiffFromLocal();
        android.StartMicroClient("manifest", "t", "s", 3, false);
        android.PauseMicroClient(1);
        android.StopByUrlMicroClient("assets/res/a.png");

        Assert.Equal(
            ["InitIncrementalDownloaderServerPath", "InitIncrementalDownloaderPrepareForDownload", "InitIncrementalDownloaderLoadDiffFromLocal", "StartMicroClient", "PauseMicroClient", "StopByUrlMicroClient"],
            _bridge.Calls.Select(call => call.Method));
        Assert.Equal(["manifest", "t", "s", 3, false], _bridge.Calls[3].Args);
        // The pause flag travels as an int, while the false given to StartMicroClient above stays
        // a bool; the two are not interchangeable on the bridge.
        Assert.IsType<int>(Assert.Single(_bridge.Calls[4].Args));
        Assert.True(android.IsComplete());
    }

    [Fact]
    public void The_free_space_is_the_bridge_answer_and_a_failing_call_answers_0_with_an_error_line()
    {
        var android = Bound();
        _bridge.Answer("getFreeSpace", 123456789012L);
        Assert.Equal(123456789012L, android.GetFreeSpace());

        // An exception given as the answer stands for a call that fails on the Java side. The
        // adapter has to swallow it, return 0 and log the exception message unchanged at error
        // level.
        _bridge.Answer("getFreeSpace", new InvalidOperationException("java.io.IOException: no storage"));
        Assert.Equal(0, android.GetFreeSpace());
        Assert.Contains(_world.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Text == "java.io.IOException: no storage");
    }

    [Fact]
    public void Without_the_bridge_class_the_adapter_is_silent_except_for_the_vivo_centre()
    {
        // This recorder is created without a class name, and it is put in place before InitPlugins
        // so that the adapter finds no bridge class.
        NativeBridge.Current = new RecordingNativeBridge();
        var android = new PlatformAndroid();
        android.InitPlugins();

        android.SDKPay("order");
        android.RestartApp();

        Assert.True(android.JavaIsNull());
        // A missing bridge answers 100, unlike the 0 of a call that fails, so callers can tell the
        // two apart.
        Assert.Equal(100, android.GetFreeSpace());
        Assert.DoesNotContain(_world.Log.Entries, entry => entry.Text.Contains("SDKPay", StringComparison.Ordinal));
        Assert.Throws<InvalidOperationException>(android.OpenVivoCenter);
    }

    [Fact]
    public void The_facade_hands_the_expansion_hint_and_the_vivo_centre_to_the_android_adapter()
    {
        CrossPlatformAPI.platformPlugins = Bound();

        CrossPlatformAPI.HintDownloadOBB();
        CrossPlatformAPI.OpenVivoCenter();
        CrossPlatformAPI.CallJavaTest();

        Assert.Equal(["hintDownloadOBB", "OpenVivoCenter", "callJavaTest"], _bridge.Calls.Select(call => call.Method));
        Assert.Equal(["cs:hello java"], _bridge.Calls[2].Args);
    }

    /// <summary>
    /// Gives an adapter tied to _bridge. The bridge is installed before InitPlugins runs, and
    /// because NativeBridge.Current is static, facade calls made later in the test see the same
    /// recorder.
    /// </summary>
    private PlatformAndroid Bound()
    {
        NativeBridge.Current = _bridge;
        var android = new PlatformAndroid();
        android.InitPlugins();
        return android;
    }
}
