namespace Engine.Rendering;

/// <summary>
/// Packs textures into one atlas in rows (tallest first), starting from a square of a given size and
/// doubling it up to a maximum. When they do not fit at the maximum, every texture is packed at half
/// its size (again and again) until they do. The atlas is RGBA 8 bits per channel, readable, and
/// pixels no texture covers are transparent black.
/// </summary>
public static class TextureAtlasPacker
{
    /// <exception cref="ArgumentException">A texture is not readable.</exception>
    /// <exception cref="InvalidOperationException">Even at one pixel each, the textures do not fit the maximum size.</exception>
    public static AtlasPacking Pack(IReadOnlyList<Texture2D> textures, int padding, int maxSize, int startSize)
    {
        ArgumentNullException.ThrowIfNull(textures);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSize);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(startSize);
        foreach (var texture in textures)
        {
            if (!texture.IsReadable)
            {
                throw new ArgumentException($"The texture '{texture.Name}' is not readable and cannot be packed.", nameof(textures));
            }
        }

        var order = TallestFirst(textures);
        var largest = 1;
        foreach (var texture in textures)
        {
            largest = Math.Max(largest, Math.Max(texture.Width, texture.Height));
        }

        for (var shrink = 1; shrink < largest * 2; shrink *= 2)
        {
            for (var size = Math.Min(startSize, maxSize); ; size = Math.Min(size * 2, maxSize))
            {
                if (TryPlace(textures, order, padding, size, shrink, out var places))
                {
                    return Draw(textures, places, size, shrink);
                }

                if (size == maxSize)
                {
                    break;
                }
            }
        }

        throw new InvalidOperationException($"{textures.Count} textures do not fit an atlas of {maxSize} x {maxSize}.");
    }

    private static int[] TallestFirst(IReadOnlyList<Texture2D> textures)
    {
        var order = new int[textures.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Stable: equal heights keep their input order.
        return [.. order.OrderByDescending(i => textures[i].Height)];
    }

    /// <summary>Row by row, left to right; the (x, y) of each texture's bottom-left corner, or false when they overflow.</summary>
    private static bool TryPlace(IReadOnlyList<Texture2D> textures, int[] order, int padding, int size, int shrink, out (int X, int Y)[] places)
    {
        places = new (int X, int Y)[textures.Count];
        int x = 0, y = 0, rowHeight = 0;
        foreach (var index in order)
        {
            var (width, height) = Shrunk(textures[index], shrink);
            if (width > size || height > size)
            {
                return false;
            }

            if (x + width > size)
            {
                x = 0;
                y += rowHeight + padding;
                rowHeight = 0;
            }

            if (y + height > size)
            {
                return false;
            }

            places[index] = (x, y);
            x += width + padding;
            rowHeight = Math.Max(rowHeight, height);
        }

        return true;
    }

    private static AtlasPacking Draw(IReadOnlyList<Texture2D> textures, (int X, int Y)[] places, int size, int shrink)
    {
        var pixels = new Color32[size * size];
        var rects = new Rect[textures.Count];
        for (var i = 0; i < textures.Count; i++)
        {
            var texture = textures[i];
            var (width, height) = Shrunk(texture, shrink);
            var (left, bottom) = places[i];
            var source = texture.Pixels;
            for (var row = 0; row < height; row++)
            {
                for (var column = 0; column < width; column++)
                {
                    pixels[((bottom + row) * size) + left + column] = source[(row * shrink * texture.Width) + (column * shrink)];
                }
            }

            rects[i] = new Rect((float)left / size, (float)bottom / size, (float)width / size, (float)height / size);
        }

        return new AtlasPacking(new Texture2D(size, size, pixels), rects);
    }

    private static (int Width, int Height) Shrunk(Texture2D texture, int shrink) =>
        (Math.Max(1, texture.Width / shrink), Math.Max(1, texture.Height / shrink));
}
