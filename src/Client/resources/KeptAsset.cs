/// <summary>
/// An asset loaded at its first ask and kept for the whole run; a load that gives nothing is tried
/// again at the next ask. Two threads asking at once load it once: the later waits for the earlier's
/// load and gets what it loaded. Once loaded, an ask reads one field.
/// </summary>
public sealed class KeptAsset<T>(Func<T?> load)
    where T : class
{
    private readonly Lock _loading = new();
    private T? _asset;

    /// <summary>The kept asset, loaded now when none is kept yet; null while the load gives nothing.</summary>
    public T? Get() => Volatile.Read(ref _asset) ?? LoadFirst();

    private T? LoadFirst()
    {
        lock (_loading)
        {
            if (_asset == null)
            {
                Volatile.Write(ref _asset, load());
            }

            return _asset;
        }
    }
}
