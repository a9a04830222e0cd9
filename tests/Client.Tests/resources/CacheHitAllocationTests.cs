/*
 * Measures that the loader's path for an asset already in memory allocates nothing on the managed
 * heap. RunPairs repeats loads and releases, synchronous and asynchronous, with an unload pass in
 * between, first unmeasured and then under ThreadAllocation.Measure.
 */
namespace Client.Tests.Resources;

/// <summary>Loads and releases of an asset already loaded allocate nothing (a count, no memory).</summary>
public sealed class CacheHitAllocationTests : IDisposable
{
    private const string Cached = "assets/res/c.txt";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly AssetWorld _world = new();
    private int _hits;

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void CachedPairsAndTheUnloadPassAllocateNothing()
    {
        var loader = AssetWorld.Loader;
        // The delegate is made once here, because converting the method inside the loop would
        // allocate on each round.
        Callback_1<object?> onLoaded = OnLoaded;
        // This extra reference keeps the count above zero between pairs, so the unload pass never
        // frees the asset.
        loader.LoadAsset(Cached);
        RunPairs(loader, onLoaded, 100); // warm up

        var allocated = ThreadAllocation.Measure(() => RunPairs(loader, onLoaded, 1_000));

        Assert.Equal(0, allocated);
        // 100 warm-up rounds plus 1,000 measured ones, with one callback each.
        Assert.Equal(1_100, _hits);
        Assert.Equal("c=1", AssetWorld.Counts("c.txt"));
    }

    private static void RunPairs(AssetsFactory loader, Callback_1<object?> onLoaded, int count)
    {
        for (var i = 0; i < count; i++)
        {
            loader.LoadAsset(Cached);
            loader.UnloadAsset(Cached, false);
            loader.LoadAssetAsync(Cached, onLoaded, false);
            loader.UnloadAsset(Cached, false);
            loader.Update(0f);
        }
    }

    private void OnLoaded(object? asset) => _hits++;
}
