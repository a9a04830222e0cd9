/*
 * Answers platform calls with log lines and reaches no WeChat runtime. Three overrides log the WX
 * call that would serve them, most others pass their own name to LogNotImplemented, and
 * CallChannelVoidFunWithArg logs the line that the inherited ChannelFunctionLine builds. The class
 * keeps no state, so calls may come in any order.
 */
using Engine;

/// <summary>The adapter of the WeChat mini-game edition (so spelled), which no channel selects: it names the runtime call it would make.</summary>
public sealed class PlatfromWeChart : PlatformInterface
{
    private const string NotImplementedSuffix = " 没有实现";

    public override void InitPlugins() => Log.Info("调用WX.InitSDK");

    public override void SaveJpg(string fileName, string path) => Log.Info("调用WX.SaveImageToPhotosAlbum");

    public override void RestartApp() => Log.Info("调用WX.RestartMiniProgram");

    public override void CallFunctionTest() => LogNotImplemented(nameof(CallFunctionTest));

    public override void RegisteBatteryPowerChange() => LogNotImplemented(nameof(RegisteBatteryPowerChange));

    public override void InstallApp(string? path) => LogNotImplemented(nameof(InstallApp));

    public override void ChannelSdkInit() => LogNotImplemented(nameof(ChannelSdkInit));

    public override void BindAccount(string? bindType) => LogNotImplemented(nameof(BindAccount));

    public override void TrackEvent(string? platName, string? eventName) => LogNotImplemented(nameof(TrackEvent));

    public override void CallChannelVoidFuntion(string funName) => LogNotImplemented(nameof(CallChannelVoidFuntion));

    public override void SetScreenDataToNative(byte[] data) => LogNotImplemented(nameof(SetScreenDataToNative));

    public override void CallChannelVoidFunWithArg(string name, string? arg) =>
        Log.Info(ChannelFunctionLine(name, arg));

    /// <summary>
    /// A constant, returned without a log line: the caller gets 1000 whatever the device holds.
    /// </summary>
    public override long GetFreeSpace() => 1000;

    /// <summary>
    /// This method and the public ones below are not overrides, so a call through a
    /// PlatformInterface reference does not reach them.
    /// </summary>
    public void GetWindowBrightness() => Log.Info("调用WX.GetScreenBrightnessOption");

    public void ChannelLogin() => LogNotImplemented(nameof(ChannelLogin));

    public void SetWindowBrightness(int value)
    {
    }

    public void Vibrate(float duration, float amplitude)
    {
    }

    public void PayItem(string? arg)
    {
    }

    /// <summary>
    /// Callers pass nameof, so renaming a method changes its log text: InstallApp gives "InstallApp
    /// 没有实现".
    /// </summary>
    private static void LogNotImplemented(string operation) => Log.Info(operation + NotImplementedSuffix);
}
