/*
 * Loads nothing: each call is written down as one line of method name and arguments, and callbacks
 * are kept for the test to invoke.
 */
using Assets.Scripts.Assets;

namespace Client.Tests.core;

/// <summary>An asset loader that notes every call it gets.</summary>
internal sealed class FakeAssetsFactory : IAssetsFactory
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The same instance for each path, so a test can check by reference that it was passed on.
    /// </summary>
    public object Asset { get; } = new();

    /// <summary>
    /// Set by LoadAssetAsync and CancelLoad alike; the later call overwrites the earlier one.
    /// </summary>
    public Callback_1<object?>? LastCallback { get; private set; }

    public bool isAssetLoaded(string path)
    {
        Calls.Add($"isAssetLoaded {path}");
        return true;
    }

    public void LoadAssetAsync(string path, Callback_1<object?>? loadDoneCallback, bool cancelIfRequestExists)
    {
        LastCallback = loadDoneCallback;
        Calls.Add($"LoadAssetAsync {path} {cancelIfRequestExists}");
    }

    public object? LoadAsset(string path)
    {
        Calls.Add($"LoadAsset {path}");
        return Asset;
    }

    public void UnloadAsset(string path, bool unloadAllLoadedObjects) =>
        Calls.Add($"UnloadAsset {path} {unloadAllLoadedObjects}");

    public void CancelLoad(string path, Callback_1<object?> callback)
    {
        LastCallback = callback;
        Calls.Add($"CancelLoad {path}");
    }
}
