using Engine.Rendering;

namespace App.Tests;

/// <summary>The window's pixels as read: rows from the top, each pixel blue, green, red and a spare byte.</summary>
internal sealed record WindowGrab(int Width, int Height, int BytesPerLine, byte[] Data)
{
    public Texture2D Decode()
    {
        var pixels = new Color32[Width * Height];
        for (var row = 0; row < Height; row++)
        {
            var line = Data.AsSpan(row * BytesPerLine, Width * 4);
            var target = (Height - 1 - row) * Width;
            for (var x = 0; x < Width; x++)
            {
                pixels[target + x] = new Color32(line[(x * 4) + 2], line[(x * 4) + 1], line[x * 4], 255);
            }
        }

        return new Texture2D(Width, Height, pixels);
    }
}
