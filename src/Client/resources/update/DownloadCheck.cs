using System.Globalization;
using System.Security.Cryptography;
using static Assets.Scripts.Downloader.Manifest;

namespace Assets.Scripts.Downloader;

/// <summary>
/// The checks every downloaded file passes before it takes its place: the transfer is written beside
/// the target under a temporary name, and moved over the target only when its length and digest
/// are the manifest's; otherwise the temporary file is deleted.
/// </summary>
public static class DownloadCheck
{
    /// <summary>Whether the file has the entry's length and its digest; an entry without a digest never matches.</summary>
    public static bool Matches(string path, AssetData entry, out string mismatch) => Matches(path, entry, null, out mismatch);

    /// <summary>
    /// As <see cref="Matches(string, AssetData, out string)"/>; a <paramref name="writtenDigest"/>,
    /// taken of the bytes as they were written, stands for the file's own, which is then not read again.
    /// </summary>
    public static bool Matches(string path, AssetData entry, string? writtenDigest, out string mismatch)
    {
        mismatch = string.Empty;
        if (!File.Exists(path))
        {
            mismatch = "missing";
            return false;
        }

        var length = (ulong)new FileInfo(path).Length;
        if (length != entry.size)
        {
            mismatch = length.ToString(CultureInfo.InvariantCulture) + "/" + entry.size.ToString(CultureInfo.InvariantCulture);
            return false;
        }

        if (string.IsNullOrEmpty(entry.md5))
        {
            mismatch = "no digest";
            return false;
        }

        var digest = writtenDigest ?? DigestOf(path);
        if (!string.Equals(digest, entry.md5, StringComparison.OrdinalIgnoreCase))
        {
            mismatch = "digest " + digest + ", not " + entry.md5;
            return false;
        }

        return true;
    }

    /// <summary>Moves a matching temporary file over the target; a mismatching one is deleted. True when the target is in place.</summary>
    public static bool Install(string tempPath, string targetPath, AssetData entry, out string mismatch) =>
        Install(tempPath, targetPath, entry, null, out mismatch);

    /// <summary>As <see cref="Install(string, string, AssetData, out string)"/>, with the digest taken of the bytes as they were written.</summary>
    public static bool Install(string tempPath, string targetPath, AssetData entry, string? writtenDigest, out string mismatch)
    {
        try
        {
            if (!Matches(tempPath, entry, writtenDigest, out mismatch))
            {
                DeleteQuietly(tempPath);
                return false;
            }

            File.Move(tempPath, targetPath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            mismatch = ex.Message;
            DeleteQuietly(tempPath);
            return false;
        }
    }

    /// <summary>The lower-case hexadecimal MD5 of a file.</summary>
    public static string DigestOf(string path)
    {
        using var file = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(file));
    }

    /// <summary>Deletes a file when present; a failure is ignored, since a left-over temporary file is replaced by the next try.</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("Could not delete " + path + ": " + ex.Message);
        }
    }
}
