using Assets.Scripts.Downloader;
using Engine.Assets;

/// <summary>The micro client's local copies of manifest files, in the download folder (the writable path).</summary>
internal static class MicroClientDownloadFolder
{
    /// <summary>The local copy of a name; null when the name would leave the folder.</summary>
    public static string? PathOf(string name) => AssetPath.Combine(Config.WritablePath, name);

    public static bool Has(string name) => PathOf(name) is { } path && File.Exists(path);

    /// <summary>The length of the local copy; -1 when there is none.</summary>
    public static long LengthOf(string name)
    {
        var path = PathOf(name);
        return path != null && File.Exists(path) ? new FileInfo(path).Length : -1;
    }

    public static void Delete(string name)
    {
        if (PathOf(name) is { } path && File.Exists(path))
        {
            DownloadCheck.DeleteQuietly(path);
        }
    }
}
