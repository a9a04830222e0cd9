/*
 * Places a RecordingOnDemandClient in the static AssetsFactory.OnDemand hook and checks which of
 * its methods the loader calls and in what order. The client notes each call as a short text, such
 * as "sync assets/res/c.txt", so the joined list is the sequence to compare. A file in Missing or
 * Incomplete is only reported as absent: the package still holds c.txt, so the load succeeds once
 * the client lets it through. Dispose clears the hook before the loader's world is taken down.
 */
namespace Client.Tests.Resources;

/// <summary>The loader's use of the on-demand client in micro-client mode, and its absence outside it.</summary>
public sealed class OnDemandHookTests : IDisposable
{
    private const string C = "Assets/Res/C.txt";
    /// <summary>
    /// The loader passes lower-cased names to the client, whose sets compare case exactly, so a
    /// test must mark this form and not C.
    /// </summary>
    private const string Key = "assets/res/c.txt";

    private readonly OwnEngineState _ownEngine = new();
    private readonly OwnClientState _ownClient = new();
    private readonly AssetWorld _world = new();
    private readonly RecordingOnDemandClient _client = new();
    private readonly List<string> _reported = [];

    public OnDemandHookTests() => AssetsFactory.OnDemand = _client;

    public void Dispose()
    {
        AssetsFactory.OnDemand = null;
        _world.Dispose();
        _ownClient.Dispose();
        _ownEngine.Dispose();
    }

    /// <summary>
    /// In the second row the file is missing, the fetch succeeds, and the completeness check and
    /// the load follow. In the third the failed fetch ends the load with null before that check. In
    /// the last the client is not enabled, so existence is not asked and the missing mark has no
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "exists assets/res/c.txt True|full assets/res/c.txt", "package c.txt")]
    [InlineData(true, true, false, "exists assets/res/c.txt True|sync assets/res/c.txt|full assets/res/c.txt", "package c.txt")]
    [InlineData(true, true, true, "exists assets/res/c.txt True|sync assets/res/c.txt", "null")]
    [InlineData(false, true, false, "full assets/res/c.txt", "package c.txt")]
    public void ASynchronousLoadFetchesAMissingFileFirst(bool enabled, bool missing, bool fails, string calls, string result)
    {
        _client.Enabled = enabled;
        _client.FetchFails = fails;
        if (missing)
        {
            _client.Missing.Add(Key);
        }

        var asset = AssetWorld.Loader.LoadAsset(C);

        Assert.Equal(calls, string.Join('|', _client.Calls));
        Assert.Equal(result, AssetWorld.Describe(asset));
    }

    [Fact]
    public void AnIncompleteFileIsFetchedEvenWhenTheClientIsNotEnabled()
    {
        _client.Enabled = false;
        _client.Incomplete.Add(Key);
        _client.FetchFails = true;

        Assert.Null(AssetWorld.Loader.LoadAsset(C));
        // Completeness is asked first here, and the negative answer leads to the fetch. As that
        // fails, the load gives null although the package has the file.
        Assert.Equal("full assets/res/c.txt|sync assets/res/c.txt", string.Join('|', _client.Calls));
    }

    [Fact]
    public void AnAsynchronousLoadOfAMissingFileIsHandedToTheClientWhichComesBackThroughTheLoader()
    {
        _client.Missing.Add(Key);

        AssetWorld.Loader.LoadAssetAsync(C, a => _reported.Add(AssetWorld.Describe(a)), false);
        _world.Step(3);

        Assert.Empty(_reported);
        // The asynchronous path asks for completeness before existence and passes False for
        // checkLoading, whereas the synchronous path asks in the other order with True.
        Assert.Equal(["full assets/res/c.txt", "exists assets/res/c.txt False", "async assets/res/c.txt"], _client.Calls);
        Assert.False(AssetWorld.Loader.isAssetLoaded(C));

        // Finish clears the mark and calls LoadAssetAsync again with the same callback. This
        // second pass loads the file, and the count of 1 shows that the first pass kept no
        // reference.
        _client.Finish(Key);
        _world.Step(3);

        Assert.Equal(["package c.txt"], _reported);
        Assert.Equal(1, AssetWorld.Loader.RefCountOf(C));
    }

    [Fact]
    public void AVideoIsMadePresentAndReportsNullKeepingItsCase()
    {
        _client.Missing.Add("Assets/Res/Intro.mp4");

        AssetWorld.Loader.LoadAssetAsync("Assets/Res/Intro.mp4", a => _reported.Add(AssetWorld.Describe(a)), false);
        Assert.Equal(["full Assets/Res/Intro.mp4", "exists Assets/Res/Intro.mp4 False", "async Assets/Res/Intro.mp4"], _client.Calls);

        _client.Finish("Assets/Res/Intro.mp4");

        // No frame is stepped after Finish, so the null is reported within that call.
        Assert.Equal(["null"], _reported);
        Assert.False(AssetWorld.Loader.isAssetLoaded("Assets/Res/Intro.mp4"));
    }

    [Theory]
    [InlineData(true, "cancel assets/res/c.txt")]
    [InlineData(false, "")]
    public void CancellingAlsoWithdrawsFromTheClientWhenEnabled(bool enabled, string calls)
    {
        _client.Enabled = enabled;

        // Nothing is being loaded here, so the withdrawal is passed on without a matching load in
        // progress.
        AssetWorld.Loader.CancelLoad(C, _ => { });

        Assert.Equal(calls, string.Join('|', _client.Calls));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    public void IsFileExistsAsksTheClientOnlyWhenEnabled(bool enabled, bool missing, bool expected)
    {
        _client.Enabled = enabled;
        if (missing)
        {
            _client.Missing.Add(Key);
        }

        Assert.Equal(expected, AssetWorld.Loader.IsFileExists(C));
    }

    [Fact]
    public void WithoutAClientEveryFileCountsAsPresent()
    {
        AssetsFactory.OnDemand = null;

        // The answer is true for a name that this test never creates, so without a client it says
        // nothing about the disk.
        Assert.True(AssetWorld.Loader.IsFileExists("Assets/Res/Nowhere.txt"));
        Assert.Equal("package c.txt", AssetWorld.Describe(AssetWorld.Loader.LoadAsset(C)));
    }

    [Fact]
    public void GetFilePathTakesItsFlagAsANumberToo()
    {
        AssetWorld.WriteText(_world.Download, C, "downloaded c.txt");

        Assert.Equal(Path.Combine(_world.Download, Key), AssetWorld.Loader.GetFilePath(C, 0));
        Assert.Equal(Path.Combine(_world.Package, "assets/res/b.prefab"), AssetWorld.Loader.GetFilePath("Assets/Res/B.prefab", 1));
        Assert.Null(AssetWorld.Loader.GetFilePath("../x", 0));
    }
}
