/*
 * Turns pixels into the quantised DCT blocks that the scan encoder later reads. Fill walks the
 * block grid of one component, padded to whole MCUs, takes 64 averaged and converted samples for
 * each block through Sample, and passes them through Forward and Quantise. The results stay in
 * natural order; zig-zag order is applied only when a scan is coded.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Sample planes of the JPEG test writer: colour conversion, box downsampling, forward DCT and quantisation.</summary>
internal static class TestJpegPlanes
{
    /// <summary>Fills the component's blocks from the pixels; <paramref name="index"/> 0 is Y (or grey), 1 Cb, 2 Cr, 3 to 5 R, G, B.</summary>
    public static void Fill(TestJpegComponent component, int index, int width, int height, Color32[] topFirst,
        (int H, int V) max, (int Across, int Down) mcus, int quant)
    {
        // Pixels per sample in each direction: a maximum of 2 with a component factor of 1 gives
        // 2. The division is integral, so the factor must divide the maximum.
        int stepX = max.H / component.Horizontal, stepY = max.V / component.Vertical;
        component.BlocksPerLine = mcus.Across * component.Horizontal;
        var blocksDown = mcus.Down * component.Vertical;
        // A scan of one component leaves out the MCU padding. At width 17 with a luma factor of 2,
        // BlocksPerLine is 4 but only Ceiling(17, 8) = 3 blocks are scanned.
        component.ScanBlocks = (Ceiling(Ceiling(width, stepX), 8), Ceiling(Ceiling(height, stepY), 8));
        component.Blocks = new int[component.BlocksPerLine * blocksDown][];
        for (var by = 0; by < blocksDown; by++)
        {
            for (var bx = 0; bx < component.BlocksPerLine; bx++)
            {
                var samples = new double[64];
                for (var i = 0; i < 64; i++)
                {
                    // Subtracting 128 centres the samples on zero, as the JPEG transform expects.
                    samples[i] = Sample(index, (bx * 8) + (i % 8), (by * 8) + (i / 8), stepX, stepY, width, height, topFirst) - 128;
                }

                component.Blocks[(by * component.BlocksPerLine) + bx] = Quantise(Forward(samples), quant);
            }
        }
    }

    /// <summary>The average of the pixels a subsampled sample covers, edge pixels repeated past the image.</summary>
    private static double Sample(int index, int x, int y, int stepX, int stepY, int width, int height, Color32[] pixels)
    {
        var sum = 0.0;
        for (var dy = 0; dy < stepY; dy++)
        {
            for (var dx = 0; dx < stepX; dx++)
            {
                // Clamping the coordinates repeats the last column and row, so padding blocks
                // never read outside the image.
                var p = pixels[(Math.Min((y * stepY) + dy, height - 1) * width) + Math.Min((x * stepX) + dx, width - 1)];
                sum += index switch
                {
                    0 => (0.299 * p.R) + (0.587 * p.G) + (0.114 * p.B),
                    1 => (-0.168736 * p.R) - (0.331264 * p.G) + (0.5 * p.B) + 128,
                    2 => (0.5 * p.R) - (0.418688 * p.G) - (0.081312 * p.B) + 128,
                    3 => p.R,
                    4 => p.G,
                    _ => p.B,
                };
            }
        }

        return sum / (stepX * stepY);
    }

    /// <summary>F(u, v) = C(u)C(v)/4 · Σ f(x, y) cos((2x + 1)uπ/16) cos((2y + 1)vπ/16), natural order.</summary>
    private static double[] Forward(double[] samples)
    {
        var result = new double[64];
        for (var v = 0; v < 8; v++)
        {
            for (var u = 0; u < 8; u++)
            {
                var sum = 0.0;
                for (var y = 0; y < 8; y++)
                {
                    for (var x = 0; x < 8; x++)
                    {
                        sum += samples[(y * 8) + x] * Math.Cos(((2 * x) + 1) * u * Math.PI / 16) * Math.Cos(((2 * y) + 1) * v * Math.PI / 16);
                    }
                }

                // With this scaling the DC term is eight times the block's mean: 64 samples of 100
                // sum to 6400, and 6400 * 0.5 / 4 = 800.
                result[(v * 8) + u] = sum * (u == 0 ? Math.Sqrt(0.5) : 1) * (v == 0 ? Math.Sqrt(0.5) : 1) / 4;
            }
        }

        return result;
    }

    /// <summary>
    /// Math.Round takes halves to the even neighbour, so 5 / 2 becomes 2 and 7 / 2 becomes 4.
    /// </summary>
    private static int[] Quantise(double[] coefficients, int quant) => [.. coefficients.Select(c => (int)Math.Round(c / quant))];

    private static int Ceiling(int value, int divisor) => (value + divisor - 1) / divisor;
}
