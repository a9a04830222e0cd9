using Engine;

/// <summary>
/// The two folders bundle files are read from: the writable download folder (preferred) and the
/// package's read-only streaming assets.
/// </summary>
internal static class AssetFolders
{
    /// <summary>The name of the download folder inside the writable data path.</summary>
    public const string DownloadFolderName = "Download2";

    /// <summary>The writable download folder, with a trailing separator.</summary>
    public static string WritablePath => Path.Combine(AppPaths.PersistentDataPath, DownloadFolderName) + "/";

    /// <summary>The package's streaming assets, with a trailing separator.</summary>
    public static string StreamingAssetsPath => AppPaths.StreamingAssetsPath + "/";
}
