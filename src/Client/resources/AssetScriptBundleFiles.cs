using Assets.Scripts.Lua;
using Engine.Assets;

/// <summary>The script bundles found by the asset loader and opened through its proxy.</summary>
internal sealed class AssetScriptBundleFiles : IScriptBundleFiles
{
    public string? FilePath(string bundleName) => AssetsFactory.Instance.GetFilePath(bundleName, false);

    public AssetBundle? Open(string path, string owner) => AssetsProxy.Proxy_LoadFromFile(path, owner);

    public void OpenRemote(string path, string owner, Action<AssetBundle?> arrived) => AssetsProxy.Proxy_LoadFromRemote(path, owner, arrived);
}
