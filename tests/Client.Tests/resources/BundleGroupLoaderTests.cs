/*
 * Runs BundleGroupLoader from request to callback against group bundles served over loopback HTTP.
 * The constructor switches groups on, reads a list that maps three assets to group_ui, points the
 * proxy at the server and stores a zip there as the bundle. Tests start the loader's coroutines on
 * the Launcher object's LauncherPump and step frames until the callbacks made by Note have filled
 * _calls. The server's request counter then tells how many downloads were made.
 */
using System.IO.Compression;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Client.Tests.Resources;

/// <summary>Group requests served from group bundles downloaded from a loopback content server.</summary>
public sealed class BundleGroupLoaderTests : IDisposable
{
    private const string OnePixelPng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==";
    private const string Icon = "Assets/Res/UI/Icon.png";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly AssetWorld _world = new();
    private readonly BundleServer _server = new();
    private readonly List<string> _calls = [];
    private readonly LauncherPump _runner;

    public BundleGroupLoaderTests()
    {
        // The switch has to be on before the list is read, because DeSerialize ignores its input
        // while it is off.
        BundleGroup.USE_BUNDLE_GROUP = true;
        BundleGroup.DeSerialize("""{"group_ui": ["assets/res/ui/icon.png", "assets/res/ui/icon.prefab", "assets/res/ui/frame.txt"]}""");
        AssetsProxy.CDNResver = _server.BaseUrl;
        _server.Put("group_ui", GroupBundle());
        _runner = SceneObject.Find("Launcher")!.GetComponent<LauncherPump>()!;
    }

    public void Dispose()
    {
        // Both settings are static and would otherwise carry over into tests that expect no groups
        // and no server address.
        AssetsProxy.CDNResver = string.Empty;
        BundleGroup.USE_BUNDLE_GROUP = false;
        _server.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void TwoRequestsBeforeTheGroupLoadsShareOneQueueAnsweredInOrder()
    {
        _runner.StartRoutine(BundleGroupLoader.LoadAssetsAsync(Icon, Note("first")));
        // This marks the progress with a value that a second reset would wipe out.
        BundleGroupLoader.DownLoadProgress = 0.5f;
        _runner.StartRoutine(BundleGroupLoader.LoadAssetsAsync(Icon, Note("second")));
        Assert.True(BundleGroupLoader.IsLoading);
        Assert.Equal(0.5f, BundleGroupLoader.DownLoadProgress); // only the first request resets it

        PumpUntil(() => _calls.Count == 2);

        Assert.Equal(["first Texture2D", "second Texture2D"], _calls);
        Assert.False(BundleGroupLoader.IsLoading);
        // Both callers were answered from a single download.
        Assert.Equal(1, _server.RequestsOf("group_ui"));
    }

    [Fact]
    public void RequestsForTwoAssetsMakeTwoQueuesAndOneDownload()
    {
        _runner.StartRoutine(BundleGroupLoader.LoadAssetsAsync(Icon, Note("icon")));
        _runner.StartRoutine(BundleGroupLoader.LoadAssetsAsync("Assets/Res/UI/Frame.txt", Note("frame")));
        // Print gives one line per queue, in request order, with the file name in lower case and
        // without its extension.
        Assert.Contains("icon\nframe\n", BundleGroupLoader.Print(), StringComparison.Ordinal);

        PumpUntil(() => _calls.Count == 2);

        Assert.Equal(["icon Texture2D", "frame TextAsset"], _calls);
        Assert.Equal(1, _server.RequestsOf("group_ui"));
        Assert.True(BundleGroupLoader.TryGetAsset("assets/res/ui/icon.png", out var icon));
        Assert.IsType<Texture2D>(icon);
    }

    [Fact]
    public void ALoadedGroupAnswersANewRequestAtOnce()
    {
        _runner.StartRoutine(BundleGroupLoader.LoadAssetsAsync(Icon, Note("first")));
        PumpUntil(() => _calls.Count == 1);

        // The group is already in memory, so the callback runs inside StartRoutine and no frame is
        // stepped before the check.
        _runner.StartRoutine(BundleGroupLoader.LoadAssetsAsync(Icon, Note("again")));

        Assert.Equal(["first Texture2D", "again Texture2D"], _calls);
    }

    [Fact]
    public void UnloadingAGroupDestroysItsAssets()
    {
        _runner.StartRoutine(BundleGroupLoader.LoadAssetsAsync(Icon, Note("first")));
        PumpUntil(() => _calls.Count == 1);
        BundleGroupLoader.TryGetAsset("assets/res/ui/icon.png", out var icon);

        // UnLoad accepts the full address of one asset and drops the group that holds it. The
        // object handed out earlier is destroyed as well, so callers must not go on using it.
        _runner.StartRoutine(BundleGroupLoader.UnLoad(_server.BaseUrl + "assets/res/ui/icon.png"));

        Assert.False(AssetLife.IsAlive(icon));
        Assert.False(BundleGroupLoader.TryGetAsset("assets/res/ui/icon.png", out _));
    }

    [Fact]
    public void AnAssetNoGroupHoldsIsReportedAsNull()
    {
        _runner.StartRoutine(BundleGroupLoader.LoadAssetsAsync("Assets/Res/UI/None.png", Note("none")));

        // No group lists the name, so the null comes back at once and no loading state is left
        // behind.
        Assert.Equal(["none null"], _calls);
        Assert.False(BundleGroupLoader.IsLoading);
    }

    /// <summary>
    /// A name without slash or dot is returned whole. In "a/b.c/d" the dot stands before the last
    /// slash and is ignored, which leaves "d".
    /// </summary>
    [Theory]
    [InlineData("Assets/Res/UI/Icon.png", "Icon")]
    [InlineData("icon", "icon")]
    [InlineData("a/b.c/d", "d")]
    public void FileNameIsTheTextBetweenTheLastSlashAndTheLastDot(string name, string expected)
    {
        Assert.Equal(expected, BundleGroupLoader.FileName(name));
    }

    private static byte[] GroupBundle()
    {
        using var memory = new MemoryStream();
        // The archive must be disposed before the bytes are taken, because a zip's directory is
        // written at that point. leaveOpen keeps the memory stream usable afterwards.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            // The prefab and the png share the stem "icon", so the Texture2D that the tests expect
            // shows that the extension takes part in the lookup.
            Add(archive, "assets/res/ui/icon.prefab", "{}"u8.ToArray());
            Add(archive, "assets/res/ui/icon.png", Convert.FromBase64String(OnePixelPng));
            Add(archive, "assets/res/ui/frame.txt", "frame"u8.ToArray());
        }

        return memory.ToArray();
    }

    private static void Add(ZipArchive archive, string name, byte[] bytes)
    {
        // The entry stream has to close before the next call, since an archive being created
        // allows one open entry at a time.
        using var stream = archive.CreateEntry(name).Open();
        stream.Write(bytes);
    }

    private Callback_1<object?> Note(string who) => asset => _calls.Add(who + " " + (asset?.GetType().Name ?? "null"));

    /// <summary>
    /// Frames and the loopback transfer advance independently, so the wait is bounded by time and
    /// not by a number of frames.
    /// </summary>
    private void PumpUntil(Func<bool> condition) => Wait.Until(condition, "the group to load", () => _world.Step(), TimeSpan.FromSeconds(30));
}
