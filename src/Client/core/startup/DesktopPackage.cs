using Assets.Scripts.Lua;
using Engine;

/// <summary>
/// The desktop build's package: assets are not loaded from bundles, so the start-up files
/// ("Config/DefaultLoadConfig.xml", "Config/Config.xml", the table pack under "Config/ConfigRes/")
/// and the scripts ("Lua/Main.lua" and the rest) are read as resources from the streaming-assets
/// folder.
/// </summary>
public static class DesktopPackage
{
    /// <summary>Points the settings, table and script loaders at the streaming-assets folder in resource mode.</summary>
    public static void UseResourceMode()
    {
        Config.AssetBundleMode = false;
        TextAssets.Source = new FolderTextAssetSource(AppPaths.StreamingAssetsPath);
        LuaEngine.Instance.Loader.ResourcesFolder = AppPaths.StreamingAssetsPath;
    }
}
