/// <summary>Releases of a path that arrived while its asset was being read, applied when the read completes.</summary>
internal sealed class DeferredRelease
{
    public int Count { get; set; }

    public bool UnloadAllLoadedObjects { get; set; }
}
