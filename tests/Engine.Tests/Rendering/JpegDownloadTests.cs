/*
 * Takes a JPEG file the whole way from a loopback server through a web request to a decoded
 * texture. The test puts the file on the server, runs the request to its end on the started
 * headless host, and only then reads the error and the texture from the download handler.
 */
using Engine.Tests.Web;
using Engine.Web;

namespace Engine.Tests.Rendering;

/// <summary>A JPEG picture downloaded through the texture handler from a loopback server on a headless host.</summary>
public sealed class JpegDownloadTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();

    public JpegDownloadTests() => _host.Start();

    public void Dispose()
    {
        _server.Dispose();
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void ATextureHandlerDecodesAJpegPicture()
    {
        var source = JpegPictures.Gradient(40, 30);
        _server.Put("/photo.jpg", TestJpeg.Encode(40, 30, source, new TestJpegOptions(LumaH: 2, LumaV: 1, RestartInterval: 2, Quant: 1)));
        using var request = WebRequest.GetTexture(_server.BaseUrl + "photo.jpg");

        HostedRequests.Run(_host, request);

        var texture = ((DownloadHandlerTexture)request.DownloadHandler!).Texture;
        Assert.Equal(string.Empty, request.Error);
        Assert.NotNull(texture);
        Assert.Equal((40, 30), (texture.Width, texture.Height));
        // The tolerance is 12 because the file stores chroma at half the width.
        Assert.InRange(JpegPictures.MaxDifference(texture, source), 0, 12);
    }
}
