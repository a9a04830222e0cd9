using Engine.Assets;

namespace Assets.Scripts.Lua;

/// <summary>A script bundle opened by the asset loader: each script is a text asset of the bundle.</summary>
internal sealed class AssetBundleScripts : ILuaScriptBundle
{
    private readonly AssetBundle _bundle;

    public AssetBundleScripts(AssetBundle bundle) => _bundle = bundle;

    public byte[]? ReadAsset(string assetName) => _bundle.LoadAsset<TextAsset>(assetName)?.Bytes;

    /// <summary>
    /// Opens a script bundle the way the game's bundles are opened: the file the asset loader names
    /// for it (the download folder first, then the package), loaded at once; null when missing.
    /// </summary>
    public static ILuaScriptBundle? Open(string bundleName)
    {
        var files = ScriptRegistration.BundleFiles;
        var path = files?.FilePath(bundleName);
        var bundle = path is null ? null : files!.Open(path, nameof(LuaEngine));
        return bundle is null ? null : new AssetBundleScripts(bundle);
    }
}
