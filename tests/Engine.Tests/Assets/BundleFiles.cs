/*
 * Stores one text asset as UTF-8 in a zip or folder bundle, placed at the lower-cased asset path
 * under the given folder, and returns that location ready for AssetBundle.LoadFromFile.
 */
using System.Text;
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>Writes small bundles for the tests.</summary>
internal static class BundleFiles
{
    public static string Text(string folder, string assetPath, string text, bool asFolder = false)
    {
        var path = Path.Combine(folder, assetPath.ToLowerInvariant());
        // The entry name keeps the caller's casing, so tests can check that the loader normalises
        // it.
        var entries = new KeyValuePair<string, byte[]>[] { new(assetPath, Encoding.UTF8.GetBytes(text)) };
        if (asFolder)
        {
            BundleWriter.WriteFolder(path, entries);
        }
        else
        {
            BundleWriter.WriteZip(path, entries);
        }

        return path;
    }
}
