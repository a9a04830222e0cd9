using Assets.Scripts.Downloader;
using Engine;
using Engine.Web;

/// <summary>
/// The update scene's first records: the package's own version file and manifest, and the content
/// server's addresses from the version-information answer applied to the package's record.
/// </summary>
public static class PackageVersionFiles
{
    /// <summary>Reads the package's version file and manifest; on a failure logs it and asks for a restart (not on iPhone).</summary>
    public static bool TryRead(string versionPath, string manifestPath, VersionData version, Manifest manifest)
    {
        try
        {
            if (!version.ParseWithFilePath(versionPath))
            {
                throw new FileNotFoundException("The package has no version file " + versionPath);
            }

            manifest.ParseWithString(File.ReadAllText(manifestPath));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException)
        {
            Log.Error(ex.Message);
            if (Platform.Current != RuntimePlatform.IPhonePlayer)
            {
                IDevicePlatform.Current?.RestartApp();
            }

            return false;
        }
    }

    /// <summary>
    /// Applies the version-information answer: the platform's downloader and the package's record
    /// get both addresses, and <paramref name="apkUrl"/> the package page when the answer names one.
    /// False when the request failed or the answer lacks "resver" or "stresver".
    /// </summary>
    public static bool TryApplyVersionInfo(WebRequest request, VersionData version, ref string? apkUrl)
    {
        if (request.Error.Length > 0 || request.IsHttpError || request.DownloadHandler is not DownloadHandlerBuffer buffer)
        {
            Log.Error("The version-information query failed: " + request.Error);
            return false;
        }

        Log.Info(VersionInfoAnswer.LengthLine((ulong)buffer.Data.Length));
        if (!VersionInfoAnswer.TryParse(buffer.Text, out var answer))
        {
            return false;
        }

        IDevicePlatform.Current?.InitIncrementalDownloaderServerPath(answer.Resver, answer.Stresver);
        if (answer.HasUrl)
        {
            apkUrl = answer.Url;
        }

        version.ParseCDN(answer.Stresver, answer.Stresver, answer.Stresver, answer.Resver, apkUrl);
        return true;
    }
}
