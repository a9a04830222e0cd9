using System.Collections;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Rendering;

/// <summary>
/// Serves asset requests from group bundles: at once from a loaded group, otherwise queued until
/// the group bundle holding the asset has been downloaded from the trend address. Groups are keyed
/// by the full address of the asset requested; one download of a group serves all its addresses.
/// </summary>
public static class BundleGroupLoader
{
    private const string PrintHeader = "\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD:\n";

    [ProcessLifetime] // the context; the process's groups register their reset at their first use
    private static readonly InstanceContext<Groups> _flow = new(typeof(BundleGroupLoader), static () => new Groups());

#pragma warning disable IDE1006 // The loader's own names, seen by the scripts and the other subsystems.
    /// <summary>Progress of the group download under way, 0 to 1; 0 when a new group is first requested.</summary>
    public static float DownLoadProgress
    {
        get => _flow.Value.Progress;
        set => _flow.Value.Progress = value;
    }

    /// <summary>Whether some request waits for its group.</summary>
    public static bool IsLoading => Waiting.Count > 0;

    /// <summary>
    /// A request for one asset: answered one frame later from a loaded group, or queued (in
    /// request order) until its group is loaded. An asset no group holds is reported as null.
    /// </summary>
    public static IEnumerator LoadAssetsAsync(string rAssetUrl, Callback_1<object?>? rAssetCallBack)
    {
        ArgumentNullException.ThrowIfNull(rAssetUrl);
        var name = rAssetUrl.ToLowerInvariant();
        var address = AssetsProxy.CDNResver + name;
        if (Loaded.TryGetValue(address, out var group))
        {
            AnswerFromGroup(group, rAssetUrl, address, rAssetCallBack);
            yield return null;
            yield break;
        }

        if (Waiting.TryGetValue(address, out var queue))
        {
            queue.Enqueue(new GroupAssetRequest(rAssetUrl, rAssetCallBack));
            yield break;
        }

        DownLoadProgress = 0f;
        queue = new Queue<GroupAssetRequest>();
        queue.Enqueue(new GroupAssetRequest(rAssetUrl, rAssetCallBack));
        Waiting.Add(address, queue);
        FetchGroup(name, address);
    }

    /// <summary>The asset from a loaded group (name as given, not lower-cased), at once.</summary>
    public static bool TryGetAsset(string rAssetName, out object? asset)
    {
        asset = Loaded.TryGetValue(AssetsProxy.CDNResver + rAssetName, out var group) ? Match(group, rAssetName) : null;
        return asset != null;
    }

    /// <summary>Closes a loaded group, destroying every asset loaded from it, and waits one frame.</summary>
    public static IEnumerator UnLoad(string rABUrl)
    {
        Log.Error("----------->\u0436\uFFFD\uFFFDbundle group = " + rABUrl);
        if (!Loaded.Remove(rABUrl, out var group))
        {
            Log.Error("No bundle group is loaded under " + rABUrl);
            yield break;
        }

        Extension.UnloadProxy(group.Bundle, true);
        yield return null;
    }

    /// <summary>Whether the address names the shader group.</summary>
    public static bool IsShaderGroup(string rUri) => rUri.Contains("group_shader", StringComparison.Ordinal);

    /// <summary>The asset type an address asks for by its ending; null when the ending says nothing.</summary>
    public static Type? GetType(string rAssetUrl)
    {
        ArgumentNullException.ThrowIfNull(rAssetUrl);
        if (rAssetUrl.EndsWith(".prefab", StringComparison.Ordinal))
        {
            return typeof(PrefabAsset);
        }

        return rAssetUrl.EndsWith(".png", StringComparison.Ordinal) ? typeof(Texture2D) : null;
    }

    /// <summary>The text between the last "/" and the last ".".</summary>
    public static string FileName(string rAssetName)
    {
        ArgumentNullException.ThrowIfNull(rAssetName);
        var start = rAssetName.LastIndexOf('/') + 1;
        var dot = rAssetName.LastIndexOf('.');
        return dot >= start ? rAssetName[start..dot] : rAssetName[start..];
    }

    /// <summary>A developer text: the file names of the loaded group addresses, then of the waiting ones.</summary>
    public static string Print()
    {
        var text = new StringBuilder(PrintHeader);
        foreach (var address in Loaded.Keys)
        {
            text.Append(FileName(address)).Append('\n');
        }

        text.Append(PrintHeader);
        foreach (var address in Waiting.Keys)
        {
            text.Append(FileName(address)).Append('\n');
        }

        return text.ToString();
    }
#pragma warning restore IDE1006

    /// <summary>Gives the running flow no loaded or waiting group of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _flow.Own(new Groups());

    /// <summary>The loaded groups by the addresses they serve.</summary>
    private static Dictionary<string, LoadedGroup> Loaded => _flow.Value.Loaded;

    /// <summary>The requests waiting for their group, by address.</summary>
    private static Dictionary<string, Queue<GroupAssetRequest>> Waiting => _flow.Value.Waiting;

    /// <summary>Downloads the group bundle holding the asset; the queued requests are answered when it arrives.</summary>
    private static void FetchGroup(string name, string address)
    {
        if (!BundleGroup.TryGetBundleName(name, out var groupName))
        {
            Log.Error($"No bundle group holds {name}.");
            Finish(address, null);
            return;
        }

        AssetsProxy.Proxy_LoadFromRemote(AssetsProxy.CDNResver + groupName, "BundleGroupLoader:FetchGroup", bundle => Finish(address, bundle));
    }

    /// <summary>Stores the loaded group under the address and answers its queue in order; a failed group answers null.</summary>
    private static void Finish(string address, AssetBundle? bundle)
    {
        DownLoadProgress = 1f;
        Waiting.Remove(address, out var queue);
        LoadedGroup? group = null;
        if (bundle is { IsOpen: true })
        {
            group = LoadAll(bundle);
            Loaded[address] = group.Value;
        }
        else
        {
            Log.Error("The bundle group for " + address + " could not be loaded.");
        }

        foreach (var request in queue!)
        {
            if (group != null)
            {
                AnswerFromGroup(group.Value, request.AssetName, address, request.Callback);
            }
            else
            {
                request.Callback?.Invoke(null);
            }
        }
    }

    private static LoadedGroup LoadAll(AssetBundle bundle)
    {
        var names = bundle.AssetNames;
        var assets = new List<(string, object)>(names.Count);
        foreach (var entry in names)
        {
            if (bundle.LoadAsset(entry, typeof(object)) is { } asset)
            {
                assets.Add((entry, asset));
            }
        }

        return new LoadedGroup(bundle, [.. assets]);
    }

    private static void AnswerFromGroup(LoadedGroup group, string assetName, string address, Callback_1<object?>? callback)
    {
        var asset = Match(group, assetName);
        if (asset == null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Canot find Asset{0} in {1}", assetName, address));
            return;
        }

        callback?.Invoke(asset);
    }

    /// <summary>The first asset whose short name equals the requested file name (ignoring case) and whose type fits the request's ending.</summary>
    private static object? Match(LoadedGroup group, string assetName)
    {
        var wanted = FileName(assetName);
        var type = GetType(assetName);
        foreach (var (entry, asset) in group.Assets)
        {
            if (AssetLife.IsAlive(asset) && string.Equals(FileName(entry), wanted, StringComparison.OrdinalIgnoreCase)
                && (type == null || asset.GetType() == type))
            {
                return asset;
            }
        }

        return null;
    }

    /// <summary>A flow's loaded and waiting groups and its download progress.</summary>
    private sealed class Groups
    {
        public Dictionary<string, LoadedGroup> Loaded { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, Queue<GroupAssetRequest>> Waiting { get; } = new(StringComparer.Ordinal);

        public float Progress { get; set; }
    }
}
