/*
 * Times cache hits of the shared asset loader and raw bundle opening against real files. Setup
 * writes one-asset zip bundles under a temporary folder that AppPaths is pointed at, then loads
 * one asset and keeps it. Two benchmarks load and release that held asset through AssetsFactory,
 * while the third opens the small files directly with AssetBundle and goes round the factory.
 * Cleanup releases the asset before its files are deleted.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;

namespace Bench;

/// <summary>
/// The asset loader's hot path and the bundle layer's opening cost: 10,000 load/release pairs of
/// an asset already loaded (synchronous and asynchronous hits, which allocate nothing), and opening,
/// reading and closing 1,000 small bundle files from disk.
/// </summary>
[MemoryDiagnoser]
public class AssetsBenchmark
{
    private const int Pairs = 10_000;
    private const int BundleCount = 1_000;
    private const string Cached = "assets/res/bench/cached.txt";

    private readonly string[] _files = new string[BundleCount];
    private readonly string[] _names = new string[BundleCount];
    private string _folder = string.Empty;
    private Callback_1<object?> _onLoaded = null!;
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "assets-bench-" + Guid.NewGuid().ToString("N"));
        // The paths must be configured before StreamingAssetsPath is read below, since the bundles
        // are written under the folder it gives.
        AppPaths.Configure(Path.Combine(_folder, "data"), Path.Combine(_folder, "cache"), Path.Combine(_folder, "package"));
        var package = AppPaths.StreamingAssetsPath;
        for (var i = 0; i < BundleCount; i++)
        {
            // The same name serves as the relative file path and as the asset's name inside the
            // bundle; i = 7 gives small0007.txt.
            _names[i] = $"assets/res/bench/small{i:D4}.txt";
            _files[i] = Path.Combine(package, _names[i]);
            BundleWriter.WriteZip(_files[i], [new(_names[i], Encoding.UTF8.GetBytes("small " + i))]);
        }

        BundleWriter.WriteZip(Path.Combine(package, Cached), [new(Cached, Encoding.UTF8.GetBytes("cached"))]);
        _onLoaded = OnLoaded;
        AssetsFactory.Instance.LoadAsset(Cached); // held for the whole run, so every pair below is a hit
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AssetsFactory.Instance.UnloadAsset(Cached, true);
        AssetsFactory.Instance.Update(0f);
        AppPaths.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void LoadAndUnloadCachedPairs()
    {
        var loader = AssetsFactory.Instance;
        for (var i = 0; i < Pairs; i++)
        {
            // Each load is matched by one release, so the hold taken in Setup outlasts the loop.
            loader.LoadAsset(Cached);
            loader.UnloadAsset(Cached, false);
        }
    }

    [Benchmark]
    public void LoadAsyncAndUnloadCachedPairs()
    {
        var loader = AssetsFactory.Instance;
        for (var i = 0; i < Pairs; i++)
        {
            // Passing the delegate kept in a field avoids creating a new one per call, which would
            // show up as allocation.
            loader.LoadAssetAsync(Cached, _onLoaded, false);
            loader.UnloadAsset(Cached, false);
        }
    }

    [Benchmark]
    public int OpenReadAndCloseSmallBundles()
    {
        var total = 0;
        for (var i = 0; i < BundleCount; i++)
        {
            var bundle = AssetBundle.LoadFromFile(_files[i])!;
            total += bundle.LoadAsset<TextAsset>(_names[i])!.Bytes.Length;
            bundle.Unload(true);
        }

        // Returning the sum keeps the reads from being optimised away; with the contents Setup
        // wrote it is 10 × 7 + 90 × 8 + 900 × 9 = 8,890 bytes.
        return total;
    }

    private void OnLoaded(object? asset) => _hits++;
}
