using System.Globalization;
using System.Text;
using Assets.Scripts.Downloader;

/// <summary>
/// The micro client's progress file ("microClientInfo.txt"): the package version, the background
/// queue's count of finished files and its total, and the names in flight on the secondary and the
/// synchronous downloader (empty when idle), separated by <see cref="MicroClient.Delimiter"/>.
/// </summary>
internal sealed record MicroClientProgress(string Version, int Current, int Total, string SecondaryLoading, string SyncLoading)
{
    private const int FieldCount = 5;

    /// <summary>The saved progress of this version, when the file exists and has exactly five fields; else null.</summary>
    public static MicroClientProgress? Read(string path, string version)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var fields = File.ReadAllText(path).Split(MicroClient.Delimiter);
        if (fields.Length != FieldCount || fields[0] != version)
        {
            return null;
        }

        StringUtils.Parse(fields[1], out int savedCurrent);
        StringUtils.Parse(fields[2], out int savedTotal);
        return new MicroClientProgress(version, savedCurrent, savedTotal, fields[3], fields[4]);
    }

    public static void Delete(string path)
    {
        if (File.Exists(path))
        {
            DownloadCheck.DeleteQuietly(path);
        }
    }

    /// <summary>Saves the progress as UTF-8 without a byte order mark; a failing write throws to the caller.</summary>
    public void Write(string path)
    {
        var text = string.Join(MicroClient.Delimiter, Version, Current.ToString(CultureInfo.InvariantCulture), Total.ToString(CultureInfo.InvariantCulture), SecondaryLoading, SyncLoading);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }
}
