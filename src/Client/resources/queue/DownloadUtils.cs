/// <summary>Size conversions and folder creation for the download queue.</summary>
public static class DownloadUtils
{
    public static float ConverSizeKB(ulong bytes) => bytes / 1024f;

    public static float ConverSizeMB(ulong bytes) => bytes / 1048576f;

    /// <summary>Makes the folder part of the path (everything before its last '/') when missing.</summary>
    public static void GenDir(string filePath)
    {
        var slash = filePath.Replace('\\', '/').LastIndexOf('/');
        if (slash > 0)
        {
            Directory.CreateDirectory(filePath[..slash]);
        }
    }
}
