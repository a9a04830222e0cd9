using System.Diagnostics.CodeAnalysis;
using Engine.Assets;

/// <summary>
/// The asset loader's entries by key and the references held on them. A release only lowers the
/// count; the loader's free pass takes an entry once nothing holds it.
/// </summary>
internal sealed class AssetEntries
{
    private readonly Dictionary<string, AssetInfo> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _keySnapshot = [];

    public bool Contains(string key) => _entries.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out AssetInfo info) => _entries.TryGetValue(key, out info);

    /// <summary>The entry of the key when its asset is alive.</summary>
    public bool TryGetAlive(string key, [NotNullWhen(true)] out AssetInfo? info) =>
        _entries.TryGetValue(key, out info) && AssetLife.IsAlive(info.Asset);

    public void Add(string key, AssetInfo info) => _entries.Add(key, info);

    public void Remove(string key) => _entries.Remove(key);

    /// <summary>One more reference on the entry of the name, noted in <paramref name="held"/>; false when there is no entry.</summary>
    public bool TryHold(string name, List<string> held)
    {
        if (!_entries.TryGetValue(name, out var info))
        {
            return false;
        }

        info.RefCount++;
        held.Add(name);
        return true;
    }

    /// <summary>One reference less; once the count is below 1 the entry remembers whether its objects go with it.</summary>
    public void Release(string key, bool unloadAllLoadedObjects)
    {
        if (!_entries.TryGetValue(key, out var info))
        {
            return;
        }

        if (info.RefCount > 0)
        {
            info.RefCount--;
        }

        if (info.RefCount < 1)
        {
            info.UnloadAllLoadedObjects |= unloadAllLoadedObjects;
        }
    }

    public void ReleaseAll(IReadOnlyList<string>? keys, bool unloadAllLoadedObjects)
    {
        if (keys == null)
        {
            return;
        }

        for (var i = 0; i < keys.Count; i++)
        {
            Release(keys[i], unloadAllLoadedObjects);
        }
    }

    /// <summary>The keys as they are now, in one list reused by every call, so that a pass can free entries while it walks them.</summary>
    public IReadOnlyList<string> SnapshotKeys()
    {
        _keySnapshot.Clear();
        foreach (var key in _entries.Keys)
        {
            _keySnapshot.Add(key);
        }

        return _keySnapshot;
    }

    /// <summary>The keys whose asset is alive, in table order.</summary>
    public List<string> AliveKeys()
    {
        var keys = new List<string>();
        foreach (var (key, info) in _entries)
        {
            if (AssetLife.IsAlive(info.Asset))
            {
                keys.Add(key);
            }
        }

        return keys;
    }

    /// <summary>The held names as an entry keeps them: null when there are none.</summary>
    public static string[]? AsDependencies(List<string> held) => held.Count == 0 ? null : [.. held];
}
