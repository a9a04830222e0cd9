using Engine;
using Engine.Animation;
using Engine.Assets;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The clips loaded one by one from per-clip files, shared by every role model: by model or part id,
/// then gender, then clip name. A clip is loaded once, its asset reference given back at once, and it
/// stays cached for the life of the process (of the flow, for a test that owns its cache).
/// </summary>
public static class RoleClipCache
{
    [ProcessLifetime] // the context; the process's cache registers its reset at its first use
    private static readonly InstanceContext<Cache> _cache = new(typeof(RoleClipCache), static () => new Cache());

    /// <summary>Gives the running flow an empty cache of its own, with nothing reported, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _cache.Own(new Cache());

    /// <summary>
    /// The clip of that name for the id and gender: from the cache, else loaded from the path format
    /// ("{0}" the clip name). A path the loader refuses or a clip that does not load gives none, logged
    /// once per path and not asked again; a file not present locally is asked of the on-demand downloader and gives none this time.
    /// </summary>
    public static AnimationClip? LoadAnimationClip(uint id, ModelData.GenderEnum gender, string name, string? pathFormat)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Find(id, gender, name) is { } cached)
        {
            return cached;
        }

        var path = string.IsNullOrEmpty(pathFormat) ? string.Empty : pathFormat.Replace("{0}", name, StringComparison.Ordinal);
        if (_cache.Value.Reported.Contains(path))
        {
            // Refused or failed once: asking the loader again every play would only log it again.
            return null;
        }

        if (!AssetPath.IsSafe(path))
        {
            ReportOnce(path, "refused clip path ");
            return null;
        }

        if (!AssetsFactory.Instance.IsFileExists(path))
        {
            AssetsFactory.OnDemand?.DownloadAsync(path.ToLowerInvariant(), null);
            return null;
        }

        var asset = AssetsFactory.Instance.LoadAsset(path);
        if (asset is not AnimationClip clip)
        {
            if (asset != null)
            {
                AssetsFactory.Instance.UnloadAsset(path, false);
            }

            ReportOnce(path, "missing clip ");
            return null;
        }

        Store(id, gender, name, clip);
        AssetsFactory.Instance.UnloadAsset(path, false);
        return clip;
    }

    /// <summary>The cached clip, or none.</summary>
    public static AnimationClip? Find(uint id, ModelData.GenderEnum gender, string name) =>
        _cache.Value.Clips.TryGetValue(id, out var genders) && genders.TryGetValue(gender, out var clips) && clips.TryGetValue(name, out var clip) ? clip : null;

    private static void Store(uint id, ModelData.GenderEnum gender, string name, AnimationClip clip)
    {
        var clipsById = _cache.Value.Clips;
        if (!clipsById.TryGetValue(id, out var genders))
        {
            clipsById[id] = genders = [];
        }

        if (!genders.TryGetValue(gender, out var clips))
        {
            genders[gender] = clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        }

        clips[name] = clip;
    }

    private static void ReportOnce(string path, string what)
    {
        if (_cache.Value.Reported.Add(path))
        {
            Log.Warning(what + path);
        }
    }

    /// <summary>The clips by id, gender and name, and the paths refused or failed once.</summary>
    private sealed class Cache
    {
        public Dictionary<uint, Dictionary<ModelData.GenderEnum, Dictionary<string, AnimationClip>>> Clips { get; } = [];

        public HashSet<string> Reported { get; } = new(StringComparer.Ordinal);
    }
}
