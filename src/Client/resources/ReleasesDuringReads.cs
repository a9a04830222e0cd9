/// <summary>
/// Releases of a path that arrive while an asynchronous load reads its asset from the bundle: they
/// are held back and applied once the load has completed and counted its callers' references.
/// </summary>
internal sealed class ReleasesDuringReads(AssetEntries entries)
{
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DeferredRelease> _deferred = new(StringComparer.Ordinal);

    public void BeginRead(string key) => _reading.Add(key);

    public void EndRead(string key) => _reading.Remove(key);

    /// <summary>Holds the release back when the path is being read; false when it is not, and the caller releases at once.</summary>
    public bool TryDefer(string key, bool unloadAllLoadedObjects)
    {
        if (!_reading.Contains(key))
        {
            return false;
        }

        if (!_deferred.TryGetValue(key, out var deferred))
        {
            deferred = new DeferredRelease();
            _deferred.Add(key, deferred);
        }

        deferred.Count++;
        deferred.UnloadAllLoadedObjects |= unloadAllLoadedObjects;
        return true;
    }

    /// <summary>Applies the releases held back for the path.</summary>
    public void Apply(string key)
    {
        if (!_deferred.Remove(key, out var deferred))
        {
            return;
        }

        for (var i = 0; i < deferred.Count; i++)
        {
            entries.Release(key, deferred.UnloadAllLoadedObjects);
        }
    }
}
