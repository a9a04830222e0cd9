/*
 * Packs small single-colour textures with TextureAtlasPacker.Pack and reads back the atlas and its
 * rectangles. The rectangles are fractions of the atlas side, so the tests multiply by the side
 * and round to reach pixels. Filled gives textures their own grey value, which shows whose pixels
 * ended up where.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Textures packed into one atlas: their rectangles, their pixels in place, growth and shrinking.</summary>
public sealed class AtlasPackingTests
{
    /// <summary>
    /// Five 64-pixel squares need 20480 pixels, more than the 16384 of a 128 atlas, hence 256. With
    /// padding 1, two squares no longer fit side by side in 128. In the last row two 256 squares
    /// cannot share a 256 atlas, so the side stays at the maximum and the squares shrink.
    /// </summary>
    public static TheoryData<int[], int, int, int, int> Sizes => new()
    {
        // square sides, padding, start size, max size, the atlas side expected
        { new[] { 64, 64 }, 0, 128, 1024, 128 },
        { new[] { 64, 64, 64 }, 0, 128, 1024, 128 },
        { new[] { 64, 64, 64, 64, 64 }, 0, 128, 1024, 256 },
        { new[] { 64, 64 }, 1, 128, 1024, 256 },
        { new[] { 300 }, 0, 128, 1024, 512 },
        { new[] { 256, 256 }, 0, 128, 256, 256 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_atlas_grows_from_its_start_size_until_every_texture_fits(int[] sides, int padding, int startSize, int maxSize, int expected)
    {
        var textures = sides.Select((side, i) => Filled(side, side, (byte)(i + 1))).ToArray();

        var packing = TextureAtlasPacker.Pack(textures, padding, maxSize, startSize);

        Assert.Equal((expected, expected), (packing.Atlas.Width, packing.Atlas.Height));
        for (var i = 0; i < textures.Length; i++)
        {
            for (var j = i + 1; j < textures.Length; j++)
            {
                // Three 64 squares in a 128 atlas must touch, so rectangles that share an edge may
                // not count as overlapping.
                Assert.False(packing.Rects[i].Overlaps(packing.Rects[j]), $"rectangles {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void Each_texture_lies_in_its_rectangle_with_its_own_pixels()
    {
        var small = Filled(16, 8, 7);
        small.SetPixel(15, 7, new Color32(200, 100, 50));
        var tall = Filled(32, 64, 9);

        var packing = TextureAtlasPacker.Pack([small, tall], 0, 1024, 128);

        var rect = packing.Rects[0];
        var size = packing.Atlas.Width;
        Assert.Equal(16f / size, rect.Width, 5);
        Assert.Equal(8f / size, rect.Height, 5);
        var left = (int)MathF.Round(rect.X * size);
        var bottom = (int)MathF.Round(rect.Y * size);
        Assert.Equal(new Color32(7, 7, 7), packing.Atlas.GetPixel(left, bottom));
        Assert.Equal(new Color32(200, 100, 50), packing.Atlas.GetPixel(left + 15, bottom + 7));
        // Row 63 is read without adding the rectangle's Y, so this holds while the 64-high texture
        // starts at the atlas bottom.
        Assert.Equal(new Color32(9, 9, 9), packing.Atlas.GetPixel((int)MathF.Round(packing.Rects[1].X * size) + 31, 63));
    }

    [Fact]
    public void Textures_too_large_for_the_maximum_are_packed_at_half_size()
    {
        // Each side is halved to 128, which is 0.5 of the 256 atlas.
        var packing = TextureAtlasPacker.Pack([Filled(256, 256, 1), Filled(256, 256, 2)], 0, 256, 128);

        Assert.Equal(256, packing.Atlas.Width);
        Assert.All(packing.Rects, r => Assert.Equal(0.5f, r.Width, 5));
    }

    [Fact]
    public void An_unreadable_texture_is_refused()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("a.png"), Filled(4, 4, 1).EncodeToPng());

        // The texture comes from a file through LoadImage instead of from a pixel array, and that
        // is the kind Pack must refuse.
        Assert.Throws<ArgumentException>(() => TextureAtlasPacker.Pack([Texture2D.LoadImage(folder.File("a.png"), 0)], 0, 64, 64));
    }

    private static Texture2D Filled(int width, int height, byte value)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, new Color32(value, value, value));
        return new Texture2D(width, height, pixels);
    }
}
