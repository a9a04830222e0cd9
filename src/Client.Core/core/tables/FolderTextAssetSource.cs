using Engine;
using Engine.Assets;

/// <summary>
/// Reads text assets from folders. Bundle mode takes the lower-cased asset path from the
/// download folder when the file is there, else from the package's streaming assets. Resource
/// mode takes the resource name under the resources folder, with or without a text extension.
/// </summary>
public sealed class FolderTextAssetSource : ITextAssetSource
{
    [ProcessLifetime] // a fixed table
    private static readonly string[] _resourceExtensions = ["", ".txt", ".xml", ".bytes"];

    private readonly string? _resourcesFolder;

    /// <summary>A source whose built-in resources lie in the folder "Resources" of the application.</summary>
    public FolderTextAssetSource()
        : this(null)
    {
    }

    /// <summary>A source whose built-in resources lie in the given folder.</summary>
    public FolderTextAssetSource(string? resourcesFolder) => _resourcesFolder = resourcesFolder;

    /// <summary>
    /// The file that holds the asset: the download folder's copy when present, else the streaming
    /// assets' one; none (logged) when the path is refused or would leave those folders.
    /// </summary>
    public static string? BundleFilePath(string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        var relative = assetPath.ToLowerInvariant();
        var downloaded = AssetPath.Combine(Config.WritablePath, relative);
        if (downloaded == null)
        {
            return null;
        }

        return File.Exists(downloaded) ? downloaded : AssetPath.Combine(AppPaths.StreamingAssetsPath, relative);
    }

    public byte[]? LoadBundleText(string assetPath) => BundleFilePath(assetPath) is { } path ? ReadOrNone(path) : null;

    public byte[]? LoadResourceText(string resourceName)
    {
        ArgumentNullException.ThrowIfNull(resourceName);
        var folder = _resourcesFolder ?? Path.Combine(AppPaths.DataPath, "Resources");
        var confined = AssetPath.Combine(folder, resourceName);
        var found = confined == null ? null : _resourceExtensions.Select(extension => confined + extension).FirstOrDefault(File.Exists);
        return found == null ? null : ReadOrNone(found);
    }

    private static byte[]? ReadOrNone(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
