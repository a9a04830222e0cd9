using System.Globalization;
using Engine;

/// <summary>
/// The desktop's answer to a close request. The game-hall edition closes only once the scripts
/// allowed it ("canCloseGame"); the Korean publisher editions first ask the player
/// ("canCloseGameHg"); every other channel closes at once.
/// </summary>
internal static class DesktopQuitHandler
{
    /// <summary>True lets the quit go on; false keeps the game running.</summary>
    public static bool AllowQuit()
    {
        var channel = BuildConfig.s_Channel;
        if (channel == eChannel.drevnqq && PlatformProxy.PlayerPrefsX.GetInt(PlayerPrefsKeys.CanCloseGame, 0) == 0)
        {
            return false;
        }

        if ((channel is eChannel.nuvaro or eChannel.vodurodor or eChannel.nuvarodevelop) && !KoreanCloseAllowed())
        {
            return false;
        }

        var adapter = CrossPlatformAPI.platformPlugins;
        Log.Info("quitGame platformPlugins==null:" + (adapter == null ? "True" : "False"));
        if (adapter != null)
        {
            Log.Info("quitGame platformPlugins.IsComplete:" + (adapter.IsComplete() ? "True" : "False"));
            Log.Info("停止多线程下载");
            adapter.DestoryMicroClient();
        }

        return true;
    }

    /// <summary>
    /// Once the player has confirmed; until then the close is refused and the exit question opens:
    /// the update scene's own while it runs, else the scripts' one through the adapter.
    /// </summary>
    private static bool KoreanCloseAllowed()
    {
        var allowed = PlatformProxy.PlayerPrefsX.GetInt(PlayerPrefsKeys.CanCloseGameHg, 0);
        Log.Info("quitGame canCloseGameHg:" + allowed.ToString(CultureInfo.InvariantCulture));
        if (allowed != 0)
        {
            return true;
        }

        if (VersionCheckers.Instance is { } checker)
        {
            Log.Info("quitGame VersionCheckers.Instance !=null");
            checker.TryQuitGame();
        }
        else
        {
            Log.Info("quitGame VersionCheckers.Instance == null");
            CrossPlatformAPI.OnReturnKey();
        }

        return false;
    }
}
