/*
 * Checks which bundle requests made by AssetsProxy.GetAssetBundle can be answered from the
 * download cache. The same small zip is served under a hashed and a plain name, Fetch sends a
 * request and steps frames until it is done, and the server's counter tells whether a second fetch
 * reached the network.
 */
using System.IO.Compression;
using Engine.Assets;
using Engine.Web;

namespace Client.Tests.Resources;

/// <summary>The proxy's bundle download requests: versioned by the hash name of the address when it has one.</summary>
public sealed class GetAssetBundleTests : IDisposable
{
    private const string Hashed = "icon_0123456789abcdef0123456789abcdef.png";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly AssetWorld _world = new();
    private readonly BundleServer _server = new();

    public GetAssetBundleTests()
    {
        _server.Put(Hashed, ZipOf());
        _server.Put("icon.png", ZipOf());
    }

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void TheRequestIsAnUnsentBundleGet()
    {
        using var request = AssetsProxy.GetAssetBundle(_server.BaseUrl + Hashed);

        // Frames pass without a send, which shows that creating the request doesn't start it.
        _world.Step(3);

        Assert.Equal("GET", request.Method);
        Assert.IsType<DownloadHandlerAssetBundle>(request.DownloadHandler);
        Assert.False(request.IsDone);
        Assert.Equal(0, _server.RequestsOf(Hashed));
    }

    /// <summary>
    /// The hashed name is transferred once and then reused. The plain name is transferred twice,
    /// and so is the hashed name once a query follows it.
    /// </summary>
    [Theory]
    [InlineData(Hashed, 1)]
    [InlineData(Hashed + "?v=2", 2)]
    [InlineData("icon.png", 2)]
    public void OnlyAHashNamedAddressIsReusedFromTheDownloadCache(string name, int transfers)
    {
        var first = Fetch(_server.BaseUrl + name);
        var second = Fetch(_server.BaseUrl + name);

        Assert.Equal("icon", first!.LoadAsset<TextAsset>("assets/res/icon.png")!.Text);
        Assert.NotNull(second);
        // The server counts by path, so the query is cut off before asking.
        Assert.Equal(transfers, _server.RequestsOf(name.Split('?')[0]));
    }

    private AssetBundle? Fetch(string url)
    {
        using var request = AssetsProxy.GetAssetBundle(url);
        var operation = request.SendWebRequest();
        Wait.Until(() => operation.IsDone, "the request", () => _world.Step(), pause: TimeSpan.FromMilliseconds(10));
        // The bundle is read before the request is disposed on return, and the caller can still
        // load assets from it afterwards.
        return ((DownloadHandlerAssetBundle)request.DownloadHandler!).Bundle;
    }

    private static byte[] ZipOf()
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            // Declared inside the block, the entry stream closes before the archive does, and the
            // archive is complete before the bytes are copied.
            using var stream = archive.CreateEntry("assets/res/icon.png").Open();
            stream.Write("icon"u8);
        }

        return memory.ToArray();
    }
}
