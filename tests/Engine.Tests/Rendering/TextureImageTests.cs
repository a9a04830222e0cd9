/*
 * Checks the path of Texture2D from a picture file to pixels and back to PNG. WritePicture fills a
 * picture with the colours that Corner computes, encodes it and stores it in the temp folder; the
 * loading tests read it with LoadImage and compare sizes, or single pixels against the same
 * formula. xUnit makes a new instance for each test case, so the folder is made before the case
 * and disposed of after it.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Picture files as display textures, readable copies and PNG encoding.</summary>
public sealed class TextureImageTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EncodingToPngAndDecodingGivesThePixelsBack()
    {
        // The alpha runs from 255 down to 250 and red from 0 to 200, so a dropped alpha, a swapped
        // channel or a shifted pixel changes the comparison.
        var texture = new Texture2D(3, 2, [.. Enumerable.Range(0, 6).Select(i => new Color32((byte)(i * 40), (byte)i, 7, (byte)(255 - i)))]);

        var decoded = Texture2D.FromPng(texture.EncodeToPng());

        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(texture.Pixels.ToArray(), decoded.Pixels.ToArray());
    }

    /// <summary>
    /// The larger side shrinks to the maximum and the other side in proportion: 40x20 with 10 gives
    /// 10x5. A maximum of 40 is already met, and 0 or -1 sets no limit, so those rows keep 40x20.
    /// </summary>
    [Theory]
    [InlineData(40, 20, 10, 10, 5)]
    [InlineData(20, 40, 10, 5, 10)]
    [InlineData(40, 20, 40, 40, 20)]
    [InlineData(40, 20, 0, 40, 20)]
    [InlineData(40, 20, -1, 40, 20)]
    public void ALoadedPictureFitsItsLargerSideIntoTheMaximum(int width, int height, int maxSize, int expectedWidth, int expectedHeight)
    {
        var path = WritePicture(width, height);

        var texture = Texture2D.LoadImage(path, maxSize);

        Assert.Equal((expectedWidth, expectedHeight), (texture.Width, texture.Height));
        Assert.Equal(path, texture.SourcePath);
        Assert.False(texture.IsReadable);
    }

    [Fact]
    public void ScalingDownTakesEachPixelFromTheSourcePixelItCovers()
    {
        var texture = Texture2D.LoadImage(WritePicture(40, 20), 10);

        Assert.Equal(Corner(0, 0), texture.GetPixel(0, 0));
        // Going from 40x20 to 10x5, each target pixel covers a 4x4 block and takes the block's
        // first pixel without averaging: (1, 2) reads (4, 8).
        Assert.Equal(Corner(4, 8), texture.GetPixel(1, 2));
        Assert.Equal(Corner(36, 16), texture.GetPixel(9, 4));
    }

    [Fact]
    public void ADisplayTextureIsEncodedOnlyThroughAReadableCopy()
    {
        var texture = Texture2D.LoadImage(WritePicture(4, 4), 0);

        Assert.Throws<InvalidOperationException>(() => texture.EncodeToPng());
        var copy = texture.ReadableCopy();
        Assert.True(copy.IsReadable);
        Assert.Equal(texture.Pixels.ToArray(), copy.Pixels.ToArray());
        Assert.Equal(texture.Pixels.ToArray(), Texture2D.FromPng(copy.EncodeToPng()).Pixels.ToArray());
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xDB }, "JPEG: file ends inside the DQT segment")]
    [InlineData(new byte[] { 1, 2, 3, 4 }, "pic.bin: ")]
    public void APictureThatCannotBeDecodedFailsNamingTheFile(byte[] bytes, string message)
    {
        var path = _folder.File("pic.bin");
        File.WriteAllBytes(path, bytes);

        var error = Assert.Throws<InvalidDataException>(() => Texture2D.LoadImage(path, 0));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Colours are distinct while x is at most 42 and y at most 21, since 43 * 6 and 22 * 12 exceed
    /// a byte. The 20x40 picture goes past that, but only its size is compared.
    /// </summary>
    private static Color32 Corner(int x, int y) => new((byte)(x * 6), (byte)(y * 12), 0);

    private string WritePicture(int width, int height)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = Corner(x, y);
            }
        }

        var path = _folder.File($"pic{width}x{height}.png");
        File.WriteAllBytes(path, new Texture2D(width, height, pixels).EncodeToPng());
        return path;
    }
}
