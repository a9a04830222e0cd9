/*
 * Drives the loader's asynchronous requests one frame at a time and checks three things: the
 * callbacks, the reference counts and the order in which bundles open and close. The callbacks
 * First and Second write a line to _calls, AssetWorld.Counts gives the counts, with "-" for an
 * asset that has no entry, and _world.Trace lists the bundle traffic. A test queues its requests,
 * calls _world.Step for enough frames to finish them, and then compares. The number of frames
 * matters, because opening a bundle, reading an asset and unloading it happen in separate frames.
 */
using Engine;
using Engine.Assets;

namespace Client.Tests.Resources;

/// <summary>Asynchronous loads in a headless frame pump with real bundle files.</summary>
public sealed class AsyncLoadTests : IDisposable
{
    private const string A = "Assets/Res/a.prefab";
    private const string C = "Assets/Res/C.txt";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly AssetWorld _world = new();
    private readonly List<string> _calls = [];

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void TwoRequestsForOnePathOpenItOnceAndCountTwo()
    {
        AssetWorld.Loader.LoadAssetAsync(C, First, false);
        // The other casing of the path joins the same request, which is why the trace shows a
        // single open under the lower-case name.
        AssetWorld.Loader.LoadAssetAsync("assets/res/c.txt", Second, false);
        Assert.Empty(_calls);

        _world.Step(3);

        Assert.Equal(["first package c.txt", "second package c.txt"], _calls);
        Assert.Equal("c=2", AssetWorld.Counts("c.txt"));
        Assert.Equal(["open assets/res/c.txt"], _world.Trace);
    }

    [Fact]
    public void ASecondRequestWithCancelIfRequestExistsIsDropped()
    {
        AssetWorld.Loader.LoadAssetAsync(C, First, false);
        // With true as the last argument the request is dropped while another for the path is
        // under way: no callback runs and no reference is added.
        AssetWorld.Loader.LoadAssetAsync(C, Second, true);

        _world.Step(3);

        Assert.Equal(["first package c.txt"], _calls);
        Assert.Equal("c=1", AssetWorld.Counts("c.txt"));
    }

    [Fact]
    public void DependenciesOpenBeforeTheAssetAndAreHeldOnce()
    {
        AssetWorld.Loader.LoadAssetAsync(A, First, false);
        AssetWorld.Loader.LoadAssetAsync("Assets/Res/b.prefab", Second, false);

        _world.Step(4);

        Assert.Equal(2, _calls.Count);
        // Both prefabs depend on s.mat and each holds it once, which gives s=2 although its bundle
        // opens a single time.
        Assert.Equal("a=1 b=1 s=2", AssetWorld.Counts("a.prefab", "b.prefab", "s.mat"));
        Assert.Equal(1, _world.Trace.Count(l => l == "open assets/res/s.mat"));
    }

    [Fact]
    public void ARequestOfALoadedAssetCallsBackAtOnceAndHoldsItsDependenciesOnce()
    {
        AssetWorld.Loader.LoadAsset(A);

        AssetWorld.Loader.LoadAssetAsync(A, First, false);

        Assert.Equal(["first package a.prefab"], _calls);
        // The synchronous load gave a=1 and the request makes it 2. s stays at 1, because a loaded
        // asset holds its dependency once however many references it has itself.
        Assert.Equal("a=2 s=1", AssetWorld.Counts("a.prefab", "s.mat"));
        AssetWorld.Loader.UnloadAsset(A, false);
        AssetWorld.Loader.UnloadAsset(A, false);
        // Two passes are needed: the first frees a and so releases s, and the second frees s.
        _world.Step(2);
        Assert.Equal("a=- s=-", AssetWorld.Counts("a.prefab", "s.mat"));
    }

    [Fact]
    public void CancellingTheOnlyCallbackStillLoadsAndThenFreesWithItsObjects()
    {
        AssetWorld.Loader.LoadAssetAsync(C, First, false);
        // Cancelling takes away the callback and its reference but not the load. The bundle still
        // opens, and with nobody holding it the asset is closed in the "all" form, together with
        // its objects.
        AssetWorld.Loader.CancelLoad(C, First);

        _world.Step(3);

        Assert.Empty(_calls);
        Assert.Equal(["open assets/res/c.txt", "close assets/res/c.txt all"], _world.Trace);
        Assert.Equal("c=-", AssetWorld.Counts("c.txt"));
    }

    [Fact]
    public void CancelRemovesOneOfTwoEqualCallbacks()
    {
        AssetWorld.Loader.LoadAssetAsync(C, First, false);
        AssetWorld.Loader.LoadAssetAsync(C, First, false);
        // One cancel removes one matching callback, so of the two equal requests one remains, with
        // one reference.
        AssetWorld.Loader.CancelLoad(C, First);

        _world.Step(3);

        Assert.Equal(["first package c.txt"], _calls);
        Assert.Equal("c=1", AssetWorld.Counts("c.txt"));
    }

    [Fact]
    public void AReleaseDuringTheReadIsAppliedWhenTheReadCompletes()
    {
        AssetWorld.Loader.LoadAssetAsync(C, First, false);
        AssetWorld.Loader.LoadAssetAsync(C, Second, false);
        _world.Step(1); // the bundle opens; the asset read is under way
        // The release has no entry to act on yet, so it is kept until the read completes: two
        // requests minus one release leave c=1, and both callbacks still run.
        AssetWorld.Loader.UnloadAsset(C, false);
        Assert.Equal("c=-", AssetWorld.Counts("c.txt")); // held back: the entry is made when the read completes

        _world.Step(2);

        Assert.Equal(["first package c.txt", "second package c.txt"], _calls);
        Assert.Equal("c=1", AssetWorld.Counts("c.txt"));
    }

    [Fact]
    public void AFailedLoadCallsEveryCallerWithNullAndReleasesItsDependencies()
    {
        AssetWorld.Loader.LoadAssetAsync("Assets/Res/m.prefab", First, false);
        AssetWorld.Loader.LoadAssetAsync("Assets/Res/m.prefab", Second, false);

        _world.Step(4);

        Assert.Equal(["first null", "second null"], _calls);
        Assert.Equal("m=- s=-", AssetWorld.Counts("m.prefab", "s.mat"));
        // The dependency opened before the asset failed, so it has to be released again. Without
        // that, s.mat would stay loaded with no owner.
        Assert.Equal(["open assets/res/s.mat", "close assets/res/s.mat keep"], _world.Trace);
    }

    [Fact]
    public void ASynchronousLoadDuringAnAsynchronousOneKeepsOneBundleAndBothReferences()
    {
        AssetWorld.Loader.LoadAssetAsync(C, First, false);
        // The synchronous load can't wait for frames, so it opens the bundle itself. The bundle
        // opened by the request is then surplus: the trace shows two opens and one close that
        // keeps the objects, and the references add up to 1 + 1 = 2.
        AssetWorld.Loader.LoadAsset(C);

        _world.Step(3);

        Assert.Equal(["first package c.txt"], _calls);
        Assert.Equal("c=2", AssetWorld.Counts("c.txt"));
        Assert.Equal(["open assets/res/c.txt", "open assets/res/c.txt", "close assets/res/c.txt keep"], _world.Trace);
    }

    [Fact]
    public void ASynchronousLoadOfADependencyBeingOpenedIsCountedWithIt()
    {
        AssetWorld.Loader.LoadAssetAsync(A, First, false);
        AssetWorld.Loader.LoadAsset("Assets/Res/s.mat");

        _world.Step(4);
        // s has one reference from a and one from the direct load.
        Assert.Equal("a=1 s=2", AssetWorld.Counts("a.prefab", "s.mat"));

        AssetWorld.Loader.UnloadAsset(A, false);
        AssetWorld.Loader.UnloadAsset("Assets/Res/s.mat", false);
        _world.Step(2);

        Assert.Equal("a=- s=-", AssetWorld.Counts("a.prefab", "s.mat"));
        // Equal totals show that a bundle opened twice along the way was also closed twice.
        Assert.Equal(BundleTrace.Opens, BundleTrace.Closes);
    }

    [Fact]
    public void AMissingDependencyDoesNotStopTheAsset()
    {
        AssetWorld.Loader.LoadAssetAsync("Assets/Res/x.prefab", First, false);

        _world.Step(4);

        Assert.Equal(["first package x.prefab"], _calls);
        // The absent dependency gets no entry, yet x.prefab loads and calls back as usual.
        Assert.Equal("x=1 gone=-", AssetWorld.Counts("x.prefab", "gone.mat"));
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheNextStillRuns()
    {
        var errors = new List<string>();
        void OnLog(string text, string stack, LogLevel level)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        }

        Log.MessageReceived += OnLog;
        try
        {
            AssetWorld.Loader.LoadAssetAsync(C, Throwing, false);
            AssetWorld.Loader.LoadAssetAsync(C, Second, false);
            _world.Step(3);
        }
        finally
        {
            // The log event is static, so a handler left on it would keep collecting errors from
            // later tests.
            Log.MessageReceived -= OnLog;
        }

        Assert.Equal(["second package c.txt"], _calls);
        Assert.Contains(errors, e => e.Contains("caller failed", StringComparison.Ordinal));
        // The caller that threw keeps its reference, so the count is 2 although one callback was
        // recorded.
        Assert.Equal("c=2", AssetWorld.Counts("c.txt"));
    }

    /// <summary>
    /// The wait shrinks with the time since the shared s.mat closed. At 0.3 the load of b opens its
    /// first bundle in frame 7 + 1 = 8, and at 1.2 in frame 0 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 7)]
    [InlineData(1.2f, 0)]
    public void ARecentlyClosedDependencyDelaysTheNextLoad(float closedAgo, int framesOfDelay)
    {
        AssetWorld.Loader.LoadAsset(A);
        AssetWorld.Loader.UnloadAsset(A, false);
        _world.Step(2); // a goes in the first pass, s in the second
        // Rounding matters, since a plain cast would drop a frame when the float quotient falls
        // just below a whole number.
        _world.Host.RunFrames((int)Math.Round(closedAgo / AssetWorld.Frame), AssetWorld.Frame);
        // Loading a has already opened bundles, so the test looks for a change from this count
        // instead of a fixed number.
        var opensBefore = BundleTrace.Opens;

        AssetWorld.Loader.LoadAssetAsync("Assets/Res/b.prefab", First, false);
        var frames = 0;
        // The limit of 30 frames turns a load that never opens into a failed assertion instead of
        // an endless loop.
        while (BundleTrace.Opens == opensBefore && frames < 30)
        {
            _world.Step();
            frames++;
        }

        Assert.Equal(framesOfDelay + 1, frames); // the opening itself completes one frame after its start
    }

    [Fact]
    public void PreloadCallsBackOnceAfterEveryReportFailuresIncluded()
    {
        var done = 0;
        AssetWorld.Loader.PreloadAsync([], () => done++);
        // An empty list has nothing to wait for, so the callback runs inside the call, before any
        // frame.
        Assert.Equal(1, done);

        AssetWorld.Loader.PreloadAsync([C, "Assets/Res/nothing.txt", A], () => done++);
        _world.Step(6);

        Assert.Equal(2, done);
        // The missing file counts as a report too, otherwise the second callback would never come.
        // It leaves no entry, while the other two hold one reference each.
        Assert.Equal("c=1 a=1 nothing=-", AssetWorld.Counts("c.txt", "a.prefab", "nothing.txt"));
    }

    [Fact]
    public void TextHelpersReportMissingTextsAsTheirRulesSay()
    {
        // Starting from null tells a callback that delivered an empty text from one that never
        // ran. The two helpers differ here: the string form reports a missing file as empty, and
        // the bytes form doesn't call back.
        string? text = null;
        var bytesCalled = false;
        AssetWorld.Loader.LoadStringAsync("Assets/Res/nothing.txt", t => text = t);
        AssetWorld.Loader.LoadBytesAsync("Assets/Res/nothing.txt", _ => bytesCalled = true);
        _world.Step(4);

        Assert.Equal(string.Empty, text);
        Assert.False(bytesCalled);
        Assert.Equal("package c.txt", AssetWorld.Loader.LoadString(C));
        Assert.Equal("package c.txt"u8.ToArray(), AssetWorld.Loader.GetBytes(C));
    }

    [Fact]
    public void AVideoPathReportsNullAtOnceWithoutAnEntry()
    {
        AssetWorld.Loader.LoadAssetAsync("Assets/Res/Intro.mp4", First, false);
        // No frame has run yet, so the null was delivered inside the call.
        Assert.Equal(["first null"], _calls);
        Assert.False(AssetWorld.Loader.isAssetLoaded("Assets/Res/Intro.mp4"));
    }

    /// <summary>
    /// Each use of First as an argument makes a new delegate, but delegates with the same target
    /// and method are equal. That equality is what lets CancelLoad find the request.
    /// </summary>
    private void First(object? asset) => _calls.Add("first " + AssetWorld.Describe(asset));

    private void Second(object? asset) => _calls.Add("second " + AssetWorld.Describe(asset));

    private void Throwing(object? asset) => throw new InvalidOperationException("caller failed");
}
