/*
 * Checks how the loader turns asset names into files and what it says about loaded entries. Tests
 * start from an AssetWorld whose package folder already holds small assets, add files to the
 * download or package folder where needed, and then ask the shared AssetWorld.Loader. Logged
 * errors arrive through Log.MessageReceived and collect in _errors. BundleTrace tells whether a
 * bundle was opened, and Counts shows reference counts, with "-" for an entry that is gone.
 */
using Assets.Scripts.Assets;
using Engine;
using Engine.Assets;

namespace Client.Tests.Resources;

/// <summary>The look-ups, the file rules (download folder first) and refused paths.</summary>
public sealed class LookupAndPathTests : IDisposable
{
    private const string C = "Assets/Res/C.txt";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly AssetWorld _world = new();
    private readonly List<string> _errors = [];

    /// <summary>
    /// The log event is static, so the handler would go on collecting from later tests if Dispose
    /// did not remove it.
    /// </summary>
    public LookupAndPathTests() => Log.MessageReceived += OnLog;

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void TheDownloadFolderIsPreferredToThePackage()
    {
        AssetWorld.WriteText(_world.Download, C, "downloaded c.txt");

        Assert.Equal(Path.Combine(_world.Download, "assets/res/c.txt"), AssetWorld.Loader.GetFilePath(C, false));
        Assert.Equal(Path.Combine(_world.Package, "assets/res/b.prefab"), AssetWorld.Loader.GetFilePath("Assets/Res/B.prefab", true));
        Assert.Equal("downloaded c.txt", AssetWorld.Loader.LoadString(C));
    }

    [Fact]
    public void ADownloadedFolderBundleIsPreferredToo()
    {
        Engine.Assets.BundleWriter.WriteFolder(Path.Combine(_world.Download, "assets/res/c.txt"), [new(C, "folder c.txt"u8.ToArray())]);

        Assert.Equal("folder c.txt", AssetWorld.Loader.LoadString(C));
    }

    [Theory]
    [InlineData("Assets/Res/../../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("Assets//Res/c.txt")]
    public void PathsLeavingTheirRootAreRefusedWithALoggedError(string path)
    {
        // A start value other than null lets the final check prove that the callback ran. As no
        // frame is stepped, it must have run inside LoadAssetAsync.
        object? reported = "not called";

        Assert.Null(AssetWorld.Loader.LoadAsset(path));
        Assert.Null(AssetWorld.Loader.GetFilePath(path, false));
        AssetWorld.Loader.LoadAssetAsync(path, a => reported = a, false);

        Assert.Null(reported);
        // Three calls are refused and each logs one error: LoadAsset, GetFilePath and
        // LoadAssetAsync.
        Assert.Equal(3, _errors.Count(e => e.Contains("Refused asset path", StringComparison.Ordinal)));
        Assert.Equal(0, BundleTrace.Opens);
    }

    [Fact]
    public void EmptyPathsWarnAndReportNull()
    {
        object? reported = "not called";
        Assert.Null(AssetWorld.Loader.LoadAsset(string.Empty));
        AssetWorld.Loader.LoadAssetAsync(string.Empty, a => reported = a, false);
        Assert.Null(reported);
    }

    [Fact]
    public void ADependencyOnlyEntryIsLoadedButHasNoAsset()
    {
        // The prefab depends on s.mat, so this load also creates an entry for s.mat, but without
        // giving it an asset of its own. The mixed case in the look-ups below shows that names
        // match regardless of case.
        AssetWorld.Loader.LoadAsset("Assets/Res/a.prefab");

        Assert.True(AssetWorld.Loader.isAssetLoaded("Assets/Res/S.mat"));
        Assert.False(AssetWorld.Loader.CheckAsset("Assets/Res/S.mat"));
        Assert.True(AssetWorld.Loader.CheckAsset("Assets/Res/A.prefab"));
        Assert.False(AssetWorld.Loader.isAssetLoaded("Assets/Res/b.prefab"));
    }

    [Fact]
    public void GetAssetAddRefAddsAReferenceOnlyWhenTheAssetIsThere()
    {
        AssetWorld.Loader.LoadAsset("Assets/Res/a.prefab");

        var asset = AssetWorld.Loader.GetAssetAddRef("Assets/Res/a.prefab");
        var error = Assert.Throws<InvalidOperationException>(() => AssetWorld.Loader.GetAssetAddRef("Assets/Res/s.mat"));

        Assert.Same(asset, AssetWorld.Loader.GetAsset("Assets/Res/A.prefab"));
        Assert.Equal("asset not exists! - Assets/Res/s.mat", error.Message);
        // The load and GetAssetAddRef make a=2, while the plain GetAsset adds nothing. The
        // throwing call left s.mat at the one reference that a.prefab holds.
        Assert.Equal("a=2 s=1", AssetWorld.Counts("a.prefab", "s.mat"));
        Assert.Throws<InvalidOperationException>(() => AssetWorld.Loader.GetAsset("Assets/Res/b.prefab"));
    }

    [Fact]
    public void TheDefaultAssetStepOpensNoBundleOutsideBundleMode()
    {
        // The mode is a static setting, so it is put back in the finally block even when the call
        // throws. The same call is then repeated in bundle mode to show that it does open bundles
        // there.
        Config.AssetBundleMode = false;
        try
        {
            AssetWorld.Loader.LoadDefaultAssets(null);
        }
        finally
        {
            Config.AssetBundleMode = true;
        }

        Assert.Equal(0, BundleTrace.Opens);
        AssetWorld.Loader.LoadDefaultAssets(null);
        Assert.True(BundleTrace.Opens > 0);
    }

    [Fact]
    public void ALoadedDependencyOnlyEntryGainsItsAssetOnASynchronousLoad()
    {
        // In this manifest top.prefab lists both a.prefab and s.mat, and a.prefab lists s.mat too,
        // so s.mat can be reached in two ways.
        var layered = BundleManifest.Create([new("Assets/Res/top.prefab", ["assets/res/a.prefab", "assets/res/s.mat"]), new("Assets/Res/a.prefab", ["assets/res/s.mat"])]);
        BundleWriter.WriteManifest(_world.Package, layered);
        AssetWorld.WriteText(_world.Package, "Assets/Res/top.prefab", "{\"name\": \"top\"}");
        // The default step runs again after the manifest is written, so that the loads below
        // follow the new dependencies.
        AssetWorld.Loader.LoadDefaultAssets(null);
        AssetWorld.Loader.LoadAsset("Assets/Res/top.prefab");
        Assert.Equal("top=1 a=1 s=1", AssetWorld.Counts("top.prefab", "a.prefab", "s.mat"));

        // Until now a.prefab was only a dependency of top.prefab. Its own load must supply the
        // asset and take references that the two unloads can fully give back; one left over would
        // show as a number instead of "-" after the frames.
        Assert.NotNull(AssetWorld.Loader.LoadAsset("Assets/Res/a.prefab"));
        AssetWorld.Loader.UnloadAsset("Assets/Res/top.prefab", false);
        AssetWorld.Loader.UnloadAsset("Assets/Res/a.prefab", false);
        _world.Step(3);

        Assert.Equal("top=- a=- s=-", AssetWorld.Counts("top.prefab", "a.prefab", "s.mat"));
    }

    [Fact]
    public void TheManifestAddressIsComputedOnceFromTheTrendAddressAndTheClock()
    {
        AssetsProxy.CDNResver = "http://cdn.test/v1/";
        try
        {
            var url = AssetsFactory.StreamingAssetsUrl;
            // Changing the address after the first read shows that the second read returns the
            // kept text and does not build it anew.
            AssetsProxy.CDNResver = "http://other.test/";

            Assert.Matches(@"^http://cdn\.test/v1/StreamingAssets\?v=\d{10,}$", url);
            Assert.Equal(url, AssetsFactory.StreamingAssetsUrl);
        }
        finally
        {
            AssetsProxy.CDNResver = string.Empty;
        }
    }

    [Fact]
    public void TheStartUpLoadersReadTextAssetsThroughTheLoader()
    {
        ITextAssetSource source = AssetWorld.Loader;

        Assert.Equal("package c.txt"u8.ToArray(), source.LoadBundleText(C));
        Assert.Null(source.LoadBundleText("Assets/Res/Config/None.xml"));
        // Reading the text leaves one reference on the entry, as a plain load does.
        Assert.Equal("c=1", AssetWorld.Counts("c.txt"));
    }

    [Fact]
    public void TheLoaderIsTheComponentsBoundAssetLoader()
    {
        Assert.Same(AssetWorld.Loader, IAssetsFactory.Current);
    }

    [Fact]
    public void TheCacheListsNameAliveAssetsAndTheirDifference()
    {
        AssetWorld.Loader.LoadAsset("Assets/Res/a.prefab");
        AssetWorld.Loader.WriteCacheObjects("one.txt");
        AssetWorld.Loader.LoadAsset(C);
        AssetWorld.Loader.WriteCacheObjects("two.txt");

        // The arguments are the later list, the earlier list and the result file. The result holds
        // the lines found only in the later list, here c.txt. The dependency s.mat is in neither
        // list, as it has no asset.
        AssetWorld.Loader.DiffCacheObjects("two.txt", "one.txt", "diff.txt");

        Assert.Equal(["assets/res/a.prefab"], File.ReadAllLines(Path.Combine(AppPaths.PersistentDataPath, "one.txt")));
        Assert.Equal(["assets/res/c.txt"], File.ReadAllLines(Path.Combine(AppPaths.PersistentDataPath, "diff.txt")));
    }

    private void OnLog(string text, string stack, LogLevel level)
    {
        if (level == LogLevel.Error)
        {
            _errors.Add(text);
        }
    }
}
