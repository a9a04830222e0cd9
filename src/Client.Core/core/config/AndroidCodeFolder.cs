using System.Globalization;
using Engine;

/// <summary>
/// The folder on Android that holds a downloaded copy of the main code module. When it cannot be
/// made, the first time the application is restarted; the next time the writable data path is
/// used instead. The preference "TryRestart" alternates between the two.
/// </summary>
internal static class AndroidCodeFolder
{
    private const string FolderFormat = "/storage/emulated/0/Android/data/{0}/files/";

    public static string Resolve(string identifier)
    {
        var folder = string.Format(CultureInfo.InvariantCulture, FolderFormat, identifier);
        var failure = TryCreate(folder) ?? TryCreate(folder);
        return failure == null ? folder : Recover(failure);
    }

    private static string Recover(Exception failure)
    {
        if (PlatformProxy.PlayerPrefsX.GetInt(PlayerPrefsKeys.TryRestart, PlayerPrefsKeys.TryRestartDefault) == 0)
        {
            PlatformProxy.PlayerPrefsX.SetInt(PlayerPrefsKeys.TryRestart, 1);
            IDevicePlatform.Current?.RestartApp();
            throw new InvalidOperationException("Restart", failure);
        }

        PlatformProxy.PlayerPrefsX.SetInt(PlayerPrefsKeys.TryRestart, 0);
        Log.Error("Copy Dll Error: " + failure.Message);
        return Config.WritableRoot + "/files/";
    }

    /// <summary>Creates the folder when missing; the failure, or null on success.</summary>
    private static Exception? TryCreate(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex;
        }
    }
}
