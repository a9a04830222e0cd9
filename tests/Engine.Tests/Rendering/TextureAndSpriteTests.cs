/*
 * Pins down the argument checks and defaults of textures and sprites, and the conversion between
 * float and 8-bit colours. Each test builds its own small objects, and Assert.Throws demands the
 * exact exception type, not a derived one.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureAndSpriteTests
{
    [Fact]
    public void A_texture_needs_exactly_width_times_height_pixels()
    {
        var error = Assert.Throws<ArgumentException>(() => new Texture2D(2, 2, new Color32[3]));

        Assert.Contains("Expected 4 pixels", error.Message);
        // An empty array does match 0 * 1 pixels, so only the zero width can be the reason for the
        // refusal.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 1, []));
    }

    [Fact]
    public void Pixels_outside_the_texture_are_refused()
    {
        var texture = new Texture2D(2, 1, [new(1, 1, 1), new(2, 2, 2)]);

        Assert.Equal(new Color32(2, 2, 2), texture.GetPixel(1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(0, -1));
    }

    [Fact]
    public void A_sprite_covers_its_whole_texture_by_default_and_pivots_at_the_centre()
    {
        var texture = new Texture2D(4, 2, new Color32[8]);

        var sprite = Sprite.FromTexture(texture);

        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Rect(0, 0, 4, 2), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    [Fact]
    public void A_sprite_rectangle_must_lie_inside_its_texture()
    {
        var texture = new Texture2D(4, 2, new Color32[8]);

        // The rectangle ends at column 2 + 3 = 5 in a texture 4 wide; the next one lies inside but
        // has no width.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new Rect(2, 0, 3, 2), Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new Rect(0, 0, 0, 2), Vector2.Zero));
    }

    /// <summary>
    /// 0.5 * 255 is 127.5, which must round up to 128; truncation would give 127. Values outside 0
    /// to 1 clamp instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(-3f, 0)]
    [InlineData(7f, 255)]
    public void Colours_round_and_clamp_to_eight_bits(float channel, int expected)
    {
        var b = (byte)expected;

        Assert.Equal(new Color32(b, b, b, b), new Color(channel, channel, channel, channel).ToColor32());
    }

    [Fact]
    public void Eight_bit_colours_widen_to_floats()
    {
        // The three-argument colour leaves out alpha, which must come out as fully opaque.
        Assert.Equal(new Color(1f, 0f, 51 / 255f, 1f), new Color32(255, 0, 51).ToColor());
    }
}
