/*
 * Checks JPEG pictures on their way through Texture2D: encoded and decoded again, loaded from a
 * file, and read out of a zip bundle. JPEG is lossy, so pixels are compared by their largest
 * difference against a tolerance instead of for equality. Files are written to a temporary folder
 * that Dispose removes along with the engine state after each test.
 */
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>JPEG through the texture: encoding captures, loading picture files and decoding bundle entries.</summary>
public sealed class JpegTextureTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private readonly TempFolder _folder = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the trace is cleared before every one.
    /// </summary>
    public JpegTextureTests() => BundleTrace.Reset();

    public void Dispose()
    {
        _folder.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void EncodingToJpegAndDecodingGivesThePixelsBackClosely()
    {
        var source = JpegPictures.Gradient(33, 17);
        // Reversing all the pixels and then each run of 33 turns the row order upside down but
        // keeps each row left to right. JPEG stores no alpha, so the 90 cannot survive the round
        // trip.
        var texture = new Texture2D(33, 17, [.. source.Reverse().Chunk(33).SelectMany(row => row.Reverse()).Select(p => p with { A = 90 })]);

        var decoded = Texture2D.FromImage(texture.EncodeToJPG(100));

        Assert.Equal((33, 17), (decoded.Width, decoded.Height));
        Assert.InRange(JpegPictures.MaxDifference(decoded, source), 0, 6);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(101, 100)]
    public void QualityOutsideOneToHundredIsClamped(int quality, int clampedTo)
    {
        var texture = new Texture2D(9, 9, JpegPictures.Gradient(9, 9));

        // Compares the encoded bytes, so the clamped quality must give the very same file.
        Assert.Equal(texture.EncodeToJPG(clampedTo), texture.EncodeToJPG(quality));
    }

    [Fact]
    public void ADisplayTextureIsEncodedToJpegOnlyThroughAReadableCopy()
    {
        var path = _folder.File("photo.jpg");
        File.WriteAllBytes(path, JpegPictures.Stb(8, 8, JpegPictures.Gradient(8, 8), 95));
        var texture = Texture2D.LoadImage(path, 0);

        Assert.Throws<InvalidOperationException>(() => texture.EncodeToJPG(75));
        // The picture has been through two lossy encodings by now, at 95 and at 100, hence a wider
        // tolerance than for a single round trip.
        Assert.InRange(JpegPictures.MaxDifference(Texture2D.FromImage(texture.ReadableCopy().EncodeToJPG(100)), JpegPictures.Gradient(8, 8)), 0, 16);
    }

    [Theory]
    [InlineData(64, 32, 16, 16, 8)]
    [InlineData(64, 32, 0, 64, 32)]
    public void AJpegFileLoadsAsADisplayTextureFittingTheMaximum(int width, int height, int maxSize, int expectedWidth, int expectedHeight)
    {
        var path = _folder.File("photo.jpeg");
        File.WriteAllBytes(path, JpegPictures.Stb(width, height, JpegPictures.Solid(width, height, new Color32(30, 200, 120)), 95));

        // A maximum of 16 shrinks 64x32 by four to 16x8, keeping its proportions; 0 sets no limit.
        // The picture is one solid colour, so scaling leaves its expected pixels unchanged.
        var texture = Texture2D.LoadImage(path, maxSize);

        Assert.Equal((expectedWidth, expectedHeight), (texture.Width, texture.Height));
        Assert.False(texture.IsReadable);
        Assert.Equal(path, texture.SourcePath);
        Assert.InRange(JpegPictures.MaxDifference(texture, JpegPictures.Solid(expectedWidth, expectedHeight, new Color32(30, 200, 120))), 0, 3);
    }

    [Theory]
    [InlineData("Assets/Res/Photo.jpg")]
    [InlineData("Assets/Res/Photo.jpeg")]
    public void JpegEntriesOfAZipBundleDecodeToTextures(string entry)
    {
        var source = JpegPictures.Gradient(24, 16);
        var path = Path.Combine(_folder.Path, entry.ToLowerInvariant());
        BundleWriter.WriteZip(path, [new(entry, TestJpeg.Encode(24, 16, source, new TestJpegOptions(Progressive: true, Quant: 1)))]);
        var bundle = AssetBundle.LoadFromFile(path)!;

        // Asks with the lower-case name and the type object, and must get a texture. The sprite
        // request below uses the entry's own casing and must share that same texture instance.
        var texture = Assert.IsType<Texture2D>(bundle.LoadAsset(entry.ToLowerInvariant(), typeof(object)));

        Assert.Equal("photo", texture.Name);
        Assert.Equal((24, 16), (texture.Width, texture.Height));
        Assert.InRange(JpegPictures.MaxDifference(texture, source), 0, 3);
        Assert.Same(texture, bundle.LoadAsset<Sprite>(entry)!.Texture);
        bundle.Unload(true);
    }
}
