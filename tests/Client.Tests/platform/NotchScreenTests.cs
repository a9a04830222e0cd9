/*
 * Tests NotchScreen with and without a native side. The first test scripts a bridge that hands out
 * a window and a notch object, then checks the stored values, the call order and the released
 * handles. The second leaves the bridge class out and shows the player's own setting taking over.
 */
using Engine;
using Engine.Native;

namespace Client.Tests.PlatformAdapters;

public sealed class NotchScreenTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world = new(RuntimePlatform.Android);

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_check_asks_the_notch_class_about_the_activity_window_stores_the_answer_and_releases_every_handle()
    {
        var bridge = new RecordingNativeBridge("com.qelvar.notchfit.NotchFit");
        var window = bridge.NewObject("window");
        bridge.Answer("getWindow", window);
        bridge.Answer("getNotchFit", bridge.NewObject("notch"));
        bridge.Answer("isNotchScreen", true);
        bridge.Answer("getNotchHeight", 88);
        NativeBridge.Current = bridge;

        NotchScreen.NotchScreenCheck();

        Assert.Equal((true, 88), (NotchScreen.IsNotScreen, NotchScreen.NotchHeight));
        Assert.Equal((1, 88), (PlatformProxy.PlayerPrefsX.GetInt("NotchFit"), PlatformProxy.PlayerPrefsX.GetInt("NotchHeight")));
        // The order is forced by the data: the window must be fetched before it can be passed to
        // isNotchScreen, and getNotchFit yields the object that answers the last two calls.
        Assert.Equal(["activity.getWindow", "com.qelvar.notchfit.NotchFit.getNotchFit", "notch.isNotchScreen", "notch.getNotchHeight"], bridge.Calls.Select(c => c.Target + "." + c.Method));
        Assert.Same(window, bridge.Calls[2].Args[0]);
        // Four matches the objects involved: activity, window, notch class and notch object.
        // Another handle taken in the check has to be released and counted here.
        Assert.Equal(4, bridge.Released);
        Assert.True(NotchScreen.IsNotchFit(true));
    }

    [Fact]
    public void Without_the_native_side_the_values_stay_and_the_player_choice_decides_the_fit()
    {
        NotchScreen.NotchScreenCheck();

        Assert.False(NotchScreen.IsNotScreen);
        Assert.False(PlatformProxy.PlayerPrefsX.HasKey("NotchFit"));
        Assert.False(NotchScreen.IsNotchFit(true));
        // CustomNotch set to 1 turns the fit on for a true argument; a false argument still gives
        // false.
        PlatformProxy.PlayerPrefsX.SetInt("CustomNotch", 1);
        Assert.True(NotchScreen.IsNotchFit(true));
        Assert.False(NotchScreen.IsNotchFit(false));
    }
}
