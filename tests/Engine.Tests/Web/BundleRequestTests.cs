/*
 * Downloads zipped asset bundles from a loopback server and checks what the bundle handler yields
 * for a good archive, a cached version, bytes of another kind and a missing path. The constructor
 * starts the host and publishes two files; each test sends its requests through Run, which steps
 * frames until the operation is done, and then reads the handler's Bundle.
 */
using System.IO.Compression;
using Engine.Assets;
using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>Bundle downloads through web requests, plain and versioned through the download cache.</summary>
public sealed class BundleRequestTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private const string Entry = "assets/res/icon.png";

    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();

    public BundleRequestTests()
    {
        _host.Start();
        _server.Put("/icon.bundle", ZipOf(Entry, "icon"));
        _server.Put("/text.bundle", "not a bundle"u8.ToArray());
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void ABundleRequestOpensTheDownloadedBundle()
    {
        using var request = WebRequest.GetAssetBundle(_server.BaseUrl + "icon.bundle");

        Run(request);

        Assert.Equal("icon", BundleOf(request)!.LoadAsset<TextAsset>(Entry)!.Text);
    }

    [Fact]
    public void AVersionedBundleIsTakenFromTheCacheTheSecondTime()
    {
        // The 32 hexadecimal digits fill exactly the 128 bits of the version. Both requests must
        // pass the same value for the second to be served from the cache.
        var version = UInt128.Parse("0123456789abcdef0123456789abcdef", System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture);
        using var first = WebRequest.GetAssetBundle(_server.BaseUrl + "icon.bundle", version);
        Run(first);
        using var second = WebRequest.GetAssetBundle(_server.BaseUrl + "icon.bundle", version);

        Run(second);

        Assert.Equal("icon", BundleOf(second)!.LoadAsset<TextAsset>(Entry)!.Text);
        // The server counts each request it receives, so a count of 1 after two completed
        // downloads proves that the second never reached it.
        Assert.Equal(1, _server.RequestsOf("/icon.bundle"));
    }

    [Fact]
    public void BytesThatAreNotABundleGiveNoBundle()
    {
        using var request = WebRequest.GetAssetBundle(_server.BaseUrl + "text.bundle");

        Run(request);

        // The transfer itself succeeds with 200; unusable content shows only as a null Bundle.
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(BundleOf(request));
    }

    [Fact]
    public void AMissingBundleIsAnHttpErrorWithoutABundle()
    {
        using var request = WebRequest.GetAssetBundle(_server.BaseUrl + "gone.bundle");

        Run(request);

        Assert.True(request.IsHttpError);
        Assert.Null(BundleOf(request));
    }

    private static AssetBundle? BundleOf(WebRequest request) => ((DownloadHandlerAssetBundle)request.DownloadHandler!).Bundle;

    private static byte[] ZipOf(string entry, string text)
    {
        using var memory = new MemoryStream();
        // The inner block closes the archive before the bytes are copied, because a zip's central
        // directory is written on disposal. Leaving the stream open keeps it readable afterwards.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var stream = archive.CreateEntry(entry).Open();
            stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }

        return memory.ToArray();
    }

    private void Run(WebRequest request)
    {
        var operation = request.SendWebRequest();
        Wait.Until(() => operation.IsDone, "the request", () => _host.Step(0.02f), pause: TimeSpan.FromMilliseconds(10));
    }
}
