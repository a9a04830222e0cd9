using Engine.Assets;

namespace Assets.Scripts.Lua;

/// <summary>The asset loader's way to the script bundles, the way the game's bundles are found and opened.</summary>
public interface IScriptBundleFiles
{
    /// <summary>The file the asset loader names for a bundle (the download folder first, then the package), or null.</summary>
    string? FilePath(string bundleName);

    /// <summary>The bundle at a path, opened at once; null when it cannot be opened.</summary>
    AssetBundle? Open(string path, string owner);

    /// <summary>Requests the bundle at a path from the remote store; it arrives (null when missing) on a later frame unless already stored.</summary>
    void OpenRemote(string path, string owner, Action<AssetBundle?> arrived);
}
