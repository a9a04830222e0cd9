namespace Assets.Scripts.Assets;

/// <summary>Loading and releasing assets by their path, with reference counts.</summary>
public interface IAssetLoader
{
#pragma warning disable IDE1006 // The loader's own spelling, seen by the scripts.
    /// <summary>True when the asset of the path is loaded.</summary>
    bool isAssetLoaded(string path);
#pragma warning restore IDE1006

    /// <summary>Loads the asset of the path and hands it (or none) to the callback, now or in a later frame.</summary>
    void LoadAssetAsync(string path, Callback_1<object?>? loadDoneCallback, bool cancelIfRequestExists);

    /// <summary>Loads the asset of the path at once, or takes the loaded one; none when it cannot be loaded.</summary>
    object? LoadAsset(string path);

    /// <summary>Releases one reference; the flag also unloads the objects loaded with the bundle.</summary>
    void UnloadAsset(string path, bool unloadAllLoadedObjects);
}
