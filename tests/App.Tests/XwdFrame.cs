using System.Buffers.Binary;
using System.Diagnostics;
using Engine.Rendering;

namespace App.Tests;

/// <summary>
/// Reads what a window of an X server shows through the X window dump tool (xwd): its image as
/// a texture with rows counted from the bottom, as the App's own screenshots are.
/// </summary>
internal static class XwdFrame
{
    private const int HeaderFields = 25;

    public static Texture2D Capture(string display, string windowId) => Decode(Dump(display, windowId));

    /// <summary>The window's dump as xwd writes it, undecoded: reading it takes a third of the time decoding it does.</summary>
    public static byte[] Dump(string display, string windowId)
    {
        var start = new ProcessStartInfo("xwd") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-silent", "-id", windowId })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xwd did not start.");
        using var dump = new MemoryStream();
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.BaseStream.CopyTo(dump);
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xwd failed ({process.ExitCode}): {errors.Result}");
        }

        return dump.ToArray();
    }

    /// <summary>A dump of a true-colour window of 24 or 32 bits a pixel.</summary>
    public static Texture2D Decode(byte[] dump)
    {
        var field = new uint[HeaderFields];
        for (var i = 0; i < HeaderFields; i++)
        {
            field[i] = BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(i * 4));
        }

        var (headerSize, width, height, byteOrder, bitsPerPixel, bytesPerLine) = ((int)field[0], (int)field[4], (int)field[5], field[7], (int)field[11], (int)field[12]);
        var (redMask, greenMask, blueMask, colours) = (field[14], field[15], field[16], (int)field[19]);
        if (bitsPerPixel is not (24 or 32))
        {
            throw new InvalidDataException($"xwd gave {bitsPerPixel} bits a pixel; a true-colour display of 24 bits is needed.");
        }

        var data = headerSize + (colours * 12);
        var pixels = new Color32[width * height];
        var bytesPerPixel = bitsPerPixel / 8;
        for (var row = 0; row < height; row++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = dump.AsSpan(data + (row * bytesPerLine) + (x * bytesPerPixel), bytesPerPixel);
                var value = 0u;
                for (var b = 0; b < bytesPerPixel; b++)
                {
                    value |= (uint)at[byteOrder == 0 ? b : bytesPerPixel - 1 - b] << (8 * b);
                }

                pixels[((height - 1 - row) * width) + x] = new Color32(Channel(value, redMask), Channel(value, greenMask), Channel(value, blueMask), 255);
            }
        }

        return new Texture2D(width, height, pixels);
    }

    private static byte Channel(uint value, uint mask) =>
        mask == 0 ? (byte)0 : (byte)((value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
}
