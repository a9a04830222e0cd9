namespace Engine.Rendering;

/// <summary>
/// The inverse DCT of an 8×8 block in floating point, done as two passes of eight 1-D transforms:
/// f(x) = Σ C(u)/2 · F(u) · cos((2x + 1)uπ/16), with C(0) = 1/√2 and C(u) = 1 otherwise.
/// </summary>
internal static class JpegIdct
{
    /// <summary>Basis values by [x * 8 + u].</summary>
    private static readonly float[] _basis = BuildBasis();

    /// <summary>
    /// Dequantises <paramref name="coefficients"/> (natural order), transforms them and writes the 64
    /// samples, level-shifted and clamped to 0–255, into <paramref name="output"/> rows <paramref name="stride"/> apart.
    /// </summary>
    /// <param name="scratch">64 floats of working space.</param>
    public static void Transform(ReadOnlySpan<short> coefficients, ReadOnlySpan<ushort> quant, Span<float> scratch, Span<byte> output, int stride)
    {
        var basis = _basis.AsSpan();
        for (var v = 0; v < 8; v++)
        {
            for (var x = 0; x < 8; x++)
            {
                var sum = 0f;
                for (var u = 0; u < 8; u++)
                {
                    sum += basis[(x * 8) + u] * coefficients[(v * 8) + u] * quant[(v * 8) + u];
                }

                scratch[(v * 8) + x] = sum;
            }
        }

        for (var y = 0; y < 8; y++)
        {
            var row = output.Slice(y * stride, 8);
            for (var x = 0; x < 8; x++)
            {
                var sum = 0f;
                for (var v = 0; v < 8; v++)
                {
                    sum += basis[(y * 8) + v] * scratch[(v * 8) + x];
                }

                row[x] = (byte)Math.Clamp((int)MathF.Round(sum + 128f), 0, 255);
            }
        }
    }

    private static float[] BuildBasis()
    {
        var basis = new float[64];
        for (var x = 0; x < 8; x++)
        {
            for (var u = 0; u < 8; u++)
            {
                var scale = u == 0 ? 1 / Math.Sqrt(2) : 1.0;
                basis[(x * 8) + u] = (float)(scale / 2 * Math.Cos(((2 * x) + 1) * u * Math.PI / 16));
            }
        }

        return basis;
    }
}
