namespace Engine.Rendering;

/// <summary>Turns the samples of one unfiltered scanline into RGBA pixels, honouring palette and transparency.</summary>
internal sealed class PngSampleReader
{
    private readonly PngHeader _header;
    private readonly Color32[] _palette;
    private readonly int[] _transparentKey;

    /// <param name="palette">The PLTE entries with tRNS alphas applied (palette images only).</param>
    /// <param name="transparentKey">The tRNS sample value(s) that mean "transparent" for grey and RGB images; empty when none.</param>
    public PngSampleReader(PngHeader header, Color32[] palette, int[] transparentKey)
    {
        _header = header;
        _palette = palette;
        _transparentKey = transparentKey;
    }

    public Color32 Read(ReadOnlySpan<byte> row, int x) => _header.ColorType switch
    {
        PngHeader.Gray => ReadGray(row, x),
        PngHeader.Rgb => ReadRgb(row, x),
        PngHeader.Palette => ReadPalette(row, x),
        PngHeader.GrayAlpha => ReadGrayAlpha(row, x),
        _ => ReadRgba(row, x),
    };

    private Color32 ReadGray(ReadOnlySpan<byte> row, int x)
    {
        var sample = Sample(row, x, 0);
        var value = ToByte(sample);
        var alpha = _transparentKey.Length == 1 && _transparentKey[0] == sample ? (byte)0 : (byte)255;
        return new Color32(value, value, value, alpha);
    }

    private Color32 ReadRgb(ReadOnlySpan<byte> row, int x)
    {
        int r = Sample(row, x, 0), g = Sample(row, x, 1), b = Sample(row, x, 2);
        var transparent = _transparentKey.Length == 3
            && _transparentKey[0] == r && _transparentKey[1] == g && _transparentKey[2] == b;
        return new Color32(ToByte(r), ToByte(g), ToByte(b), transparent ? (byte)0 : (byte)255);
    }

    private Color32 ReadPalette(ReadOnlySpan<byte> row, int x)
    {
        var index = Sample(row, x, 0);
        if (index >= _palette.Length)
        {
            throw new InvalidDataException($"PNG: palette index {index} outside the {_palette.Length}-entry palette.");
        }

        return _palette[index];
    }

    private Color32 ReadGrayAlpha(ReadOnlySpan<byte> row, int x)
    {
        var value = ToByte(Sample(row, x, 0));
        return new Color32(value, value, value, ToByte(Sample(row, x, 1)));
    }

    private Color32 ReadRgba(ReadOnlySpan<byte> row, int x) =>
        new(ToByte(Sample(row, x, 0)), ToByte(Sample(row, x, 1)), ToByte(Sample(row, x, 2)), ToByte(Sample(row, x, 3)));

    /// <summary>The raw value of one channel of pixel <paramref name="x"/>, at the image's bit depth.</summary>
    private int Sample(ReadOnlySpan<byte> row, int x, int channel)
    {
        var depth = _header.BitDepth;
        var index = (x * _header.Channels) + channel;
        switch (depth)
        {
            case 8:
                return row[index];
            case 16:
                return (row[index * 2] << 8) | row[(index * 2) + 1];
            default:
                var bit = index * depth;
                var shift = 8 - depth - (bit % 8);
                return (row[bit / 8] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>Scales a sample of the image's bit depth to 8 bits (16-bit keeps its high byte).</summary>
    private byte ToByte(int sample) => _header.BitDepth switch
    {
        8 => (byte)sample,
        16 => (byte)(sample >> 8),
        _ => (byte)(sample * 255 / ((1 << _header.BitDepth) - 1)),
    };
}
