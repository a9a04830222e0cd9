using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using StbImageWriteSharp;

namespace Bench;

/// <summary>
/// Decoding a 1024×1024 colour JPEG into a texture, with full-resolution chroma (quality 95) and with
/// 4:2:0 chroma (quality 90; the writer subsamples at 90 and below). The picture is a gradient with
/// noise, written in the setup.
/// </summary>
[MemoryDiagnoser]
public class JpegDecodeBenchmark
{
    private const int Size = 1024;

    private byte[] _jpeg = [];

    [Params(90, 95)]
    public int Quality { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(42);
        var rgb = new byte[Size * Size * 3];
        for (var i = 0; i < Size * Size; i++)
        {
            int x = i % Size, y = i / Size, noise = random.Next(-12, 13);
            rgb[i * 3] = (byte)Math.Clamp((x / 4) + noise, 0, 255);
            rgb[(i * 3) + 1] = (byte)Math.Clamp((y / 4) + noise, 0, 255);
            rgb[(i * 3) + 2] = (byte)Math.Clamp(((x + y) / 8) + noise, 0, 255);
        }

        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, Size, Size, ColorComponents.RedGreenBlue, output, Quality);
        _jpeg = output.ToArray();
    }

    [Benchmark]
    public int DecodeColourJpeg() => Texture2D.FromImage(_jpeg).Width;
}
