/*
 * Loads zipped bundles through AssetsProxy from a loopback server and counts how often that server
 * is really asked. Callbacks add to _received, with null for a failed download, and PumpUntil runs
 * frames until enough have arrived. A bundle can be kept in two places: the store, which
 * AssetsProxy.OwnFresh replaces with an empty one, and the download cache, which outlasts that and
 * serves addresses with a hash name. The request counts tell both apart from a new download.
 */
using System.IO.Compression;
using Engine;
using Engine.Assets;

namespace Client.Tests.Resources;

/// <summary>Bundles from the content server through the proxy's store, against a loopback HTTP server.</summary>
public sealed class RemoteBundleTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly AssetWorld _world = new();
    private readonly BundleServer _server = new();
    private readonly List<string> _infos = [];
    private readonly List<string> _errors = [];
    private readonly List<AssetBundle?> _received = [];

    public RemoteBundleTests()
    {
        Log.MessageReceived += OnLog;
        // The content is a zip archive despite the .png ending. The hex digits in the name are
        // what make the bundle fit for the download cache.
        _server.Put("icon_0123456789abcdef0123456789abcdef.png", ZipOf("assets/res/icon.png", "icon"));
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        _server.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void ASecondRequestAfterTheFirstIsAnsweredAtOnceFromTheStore()
    {
        var url = _server.BaseUrl + "icon_0123456789abcdef0123456789abcdef.png";
        AssetsProxy.Proxy_LoadFromRemote(url, "test", _received.Add);
        PumpUntil(() => _received.Count == 1);

        // No frame runs between this call and the count check, so the second callback must come
        // from within the call itself.
        AssetsProxy.Proxy_LoadFromRemote(url, "test", _received.Add);

        Assert.Equal(2, _received.Count);
        Assert.NotNull(_received[0]);
        Assert.Same(_received[0], _received[1]);
        Assert.Equal("icon", _received[0]!.LoadAsset<TextAsset>("assets/res/icon.png")!.Text);
        Assert.Equal(1, _server.RequestsOf("icon_0123456789abcdef0123456789abcdef.png"));
        Assert.Contains("命中缓存资源：" + url, _infos);
        Assert.Contains("LoadFromRemote complete " + url, _infos);
    }

    [Fact]
    public void OverlappingRequestsShareOneDownload()
    {
        var url = _server.BaseUrl + "icon_0123456789abcdef0123456789abcdef.png";
        AssetsProxy.Proxy_LoadFromRemote(url, "test", _received.Add);
        // The second request is made before any frame has run, so the first has not yet been
        // answered and both must wait for the same transfer.
        AssetsProxy.Proxy_LoadFromRemote(url, "test", _received.Add);
        PumpUntil(() => _received.Count == 2);

        Assert.Same(_received[0], _received[1]);
        Assert.Equal(1, _server.RequestsOf("icon_0123456789abcdef0123456789abcdef.png"));
    }

    [Fact]
    public void AFailedDownloadReportsNullAndIsTriedAgainLater()
    {
        var url = _server.BaseUrl + "late.png";
        AssetsProxy.Proxy_LoadFromRemote(url, "test", _received.Add);
        PumpUntil(() => _received.Count == 1);
        Assert.Null(_received[0]);
        // Only the start of the message is compared, so the text after the status code may vary.
        Assert.Contains(_errors, e => e.StartsWith("GetAssetBundle - AssetsProxy: LoadFromRemote line: 70 - HTTP/1.1 404", StringComparison.Ordinal));

        // The file is published only now. The second request succeeds and the server counts two,
        // which shows that the failure was not kept as an answer.
        _server.Put("late.png", ZipOf("assets/res/late.png", "late"));
        AssetsProxy.Proxy_LoadFromRemote(url, "test", _received.Add);
        PumpUntil(() => _received.Count == 2);

        Assert.NotNull(_received[1]);
        Assert.Equal(2, _server.RequestsOf("late.png"));
    }

    [Fact]
    public void AHashNamedBundleComesFromTheDownloadCacheOnceKept()
    {
        var url = _server.BaseUrl + "icon_0123456789abcdef0123456789abcdef.png";
        AssetsProxy.Proxy_LoadFromRemote(url, "test", _received.Add);
        PumpUntil(() => _received.Count == 1);
        using var newRun = AssetsProxy.OwnFresh(); // a new run: the store is empty, the download cache is not

        AssetsProxy.Proxy_LoadFromRemote(url, "test", _received.Add);
        PumpUntil(() => _received.Count == 2);

        Assert.NotNull(_received[1]);
        // A different object with the request count still at 1 means that the bundle was opened
        // again from the cache, neither handed on from the store nor downloaded.
        Assert.NotSame(_received[0], _received[1]);
        Assert.Equal(1, _server.RequestsOf("icon_0123456789abcdef0123456789abcdef.png"));
    }

    [Fact]
    public void AnAddressWithAQueryIsDownloadedEveryRunDespiteItsHashName()
    {
        const string Name = "icon_0123456789abcdef0123456789abcdef.png";
        // The query keeps the address from counting as hash-named, so only the store holds this
        // bundle, and a fresh store leads to a second download. The server counts requests by the
        // name without the query.
        var url = _server.BaseUrl + Name + "?v=2";
        AssetsProxy.Proxy_LoadFromRemote(url, "test", _received.Add);
        PumpUntil(() => _received.Count == 1);
        using var newRun = AssetsProxy.OwnFresh();

        AssetsProxy.Proxy_LoadFromRemote(url, "test", _received.Add);
        PumpUntil(() => _received.Count == 2);

        Assert.Equal(2, _server.RequestsOf(Name));
    }

    /// <summary>
    /// The hash is the hex text between the underscore and the ending, and it may be short: "ff"
    /// gives 255. A query, a missing ending or text that is not hex is refused, and the hash is
    /// then 0. In "a.b/icon_ff" the dot belongs to the folder, so the name itself has no ending.
    /// </summary>
    [Theory]
    [InlineData("http://cdn/icon_0123456789abcdef0123456789abcdef.png", true, "0123456789abcdef0123456789abcdef")]
    [InlineData("http://cdn/icon_0123456789abcdef0123456789abcdef.png?v=1", false, "0")]
    [InlineData("http://cdn/icon.png", false, "0")]
    [InlineData("http://cdn/a.b/icon_ff", false, "0")]
    [InlineData("http://cdn/icon_notahash.png", false, "0")]
    [InlineData("http://cdn/icon_ff.png", true, "ff")]
    public void TheHashNameIsReadFromTheAddress(string url, bool expected, string hex)
    {
        Assert.Equal(expected, AssetsProxy.ParseHash128(url, out var hash));
        Assert.Equal(UInt128.Parse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture), hash);
    }

    private static byte[] ZipOf(string entry, string text)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory when it is disposed, so this block must end before the
        // bytes are taken; read earlier, they would not form a complete zip. leaveOpen keeps the
        // memory stream from being closed along with it.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var stream = archive.CreateEntry(entry).Open();
            stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }

        return memory.ToArray();
    }

    /// <summary>Runs frames until the condition holds; the transfer itself runs off the main thread.</summary>
    private void PumpUntil(Func<bool> condition) => Wait.Until(condition, "the bundle to load", () => _world.Step(), TimeSpan.FromSeconds(30));

    /// <summary>
    /// Every level other than Error goes to _infos, warnings included.
    /// </summary>
    private void OnLog(string text, string stack, LogLevel level)
    {
        (level == LogLevel.Error ? _errors : _infos).Add(text);
    }
}
