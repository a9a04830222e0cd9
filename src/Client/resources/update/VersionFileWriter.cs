using Assets.Scripts.Downloader;
using Engine;

/// <summary>Writes the version record that ends an update as the writable "version.xml".</summary>
public static class VersionFileWriter
{
    /// <summary>
    /// Deletes the temporary version file and the old target, then saves the record; a failed save
    /// is logged and tried a second time after deleting the target again.
    /// </summary>
    public static void Write(string tempFile, string target, VersionData record)
    {
        DeleteIfPresent(tempFile);
        DeleteIfPresent(target);
        try
        {
            record.Save(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Xml.XmlException)
        {
            Log.Error(ex.Message);
            DeleteIfPresent(target);
            record.Save(target);
        }
    }

    private static void DeleteIfPresent(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }
}
