using Assets.Scripts.Lua;
using Engine;

/// <summary>
/// The desktop build's package. In bundle mode the start-up files, the scripts and the other assets
/// are read as bundles (the download folder first, then the streaming-assets folder) and the update
/// scene brings them up to date; in resource mode the start-up files ("Config/DefaultLoadConfig.xml",
/// "Config/Config.xml", the table pack under "Config/ConfigRes/") and the scripts ("Lua/Main.lua" and
/// the rest) are read as plain files of the streaming-assets folder, without an update.
/// </summary>
public static class DesktopPackage
{
    /// <summary>Reads the package as bundles; the loaders find them by asset path.</summary>
    public static void UseBundleMode()
    {
        Config.AssetBundleMode = true;
        TextAssets.Source = new FolderTextAssetSource(AppPaths.StreamingAssetsPath);
        LuaEngine.Instance.Loader.ResourcesFolder = null;
    }

    /// <summary>Points the settings, table and script loaders at the streaming-assets folder in resource mode.</summary>
    public static void UseResourceMode()
    {
        Config.AssetBundleMode = false;
        TextAssets.Source = new FolderTextAssetSource(AppPaths.StreamingAssetsPath);
        LuaEngine.Instance.Loader.ResourcesFolder = AppPaths.StreamingAssetsPath;
    }
}
