using Engine;

/// <summary>
/// The adapter for a run-time platform and build channel. Channels are compared exactly, case
/// included. Linux runs as the Windows player. On the desktop the choice also forgets an earlier
/// permission to close and registers the quit handler, whatever the channel.
/// </summary>
internal static class PlatformChoice
{
    public static PlatformInterface? Choose(RuntimePlatform platform, string? channel, Func<bool> quitHandler)
    {
        switch (platform)
        {
            case RuntimePlatform.Android:
                Log.Info("android platform");
                return new PlatformAndroid();
            case RuntimePlatform.IPhonePlayer:
                return null;
            case RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor or RuntimePlatform.LinuxPlayer:
                PlatformProxy.PlayerPrefsX.SetInt(PlayerPrefsKeys.CanCloseGameHg, 0);
                var adapter = Desktop(channel);
                QuitHandlers.Add(quitHandler);
                return adapter;
            case RuntimePlatform.WebGLPlayer:
                Log.Info("WebGLPlayer平台");
                return Web(channel);
            default:
                Log.Info("这个平台没有实现" + platform);
                return null;
        }
    }

    private static PlatformInterface? Desktop(string? channel)
    {
        switch (channel)
        {
            case eChannel.develop or eChannel.tamreltest or eChannel.webtest:
                return new PlatformWindows();
            case eChannel.steam:
                return new PlatformSteam();
            case eChannel.nuvaro or eChannel.nuvaroTestcn or eChannel.nuvaroTestkorea or eChannel.vodurodor or eChannel.nuvarodevelop:
                return new PlatformKorea();
            case eChannel.drevnqq:
                return new PlatformQQGame();
            case eChannel.webZunto:
                return new PlatformWebGameZunto();
            default:
                Log.Info("不支持的渠道");
                return null;
        }
    }

    private static PlatformInterface? Web(string? channel) => channel switch
    {
        eChannel.webZunto or eChannel.Velti => new PlatformWebGameZunto(),
        eChannel.ynPemrik => new PlatformWebGameVietnam(),
        _ => null,
    };
}
