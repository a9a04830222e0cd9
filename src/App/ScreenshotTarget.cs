namespace App;

/// <summary>
/// Checks, before the first frame, that the screenshot file can be written: its folder exists, it
/// is not a folder itself and a file can be made there. A run of many frames then cannot end in a
/// failed save.
/// </summary>
public static class ScreenshotTarget
{
    public static void Check(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Refused(path, ex.Message);
        }

        var folder = Path.GetDirectoryName(full)!;
        if (Directory.Exists(full))
        {
            throw Refused(path, "it is a folder");
        }

        if (!Directory.Exists(folder))
        {
            throw Refused(path, File.Exists(folder) ? $"{folder} is a file, not a folder" : $"the folder {folder} does not exist");
        }

        ProbeWrite(path, full);
    }

    /// <summary>Opens the file for writing without changing it, and removes it again when it was not there.</summary>
    private static void ProbeWrite(string path, string full)
    {
        var existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Refused(path, ex.Message);
        }
    }

    private static AppOptionsException Refused(string path, string reason) =>
        new($"--screenshot: cannot write '{path}': {reason}");
}
