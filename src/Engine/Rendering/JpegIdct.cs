using System.Runtime.Intrinsics;

namespace Engine.Rendering;

/// <summary>
/// The inverse DCT of an 8×8 block in floating point, done as two passes of eight 1-D transforms:
/// f(x) = Σ C(u)/2 · F(u) · cos((2x + 1)uπ/16), with C(0) = 1/√2 and C(u) = 1 otherwise. Each pass
/// computes the eight outputs of a row at once as a vector, and rows of coefficients that are all
/// zero, as most high-frequency rows are, are skipped.
/// </summary>
internal static class JpegIdct
{
    /// <summary>Floats of working space <see cref="Transform"/> needs.</summary>
    public const int ScratchLength = 72;

    /// <summary>For each frequency u, the basis values of the eight positions x.</summary>
    [ProcessLifetime] // a fixed table
    private static readonly Vector256<float>[] _byFrequency = BuildBasis(byFrequency: true);

    /// <summary>For each position y, the basis values of the eight frequencies v.</summary>
    [ProcessLifetime] // a fixed table
    private static readonly Vector256<float>[] _byPosition = BuildBasis(byFrequency: false);

    /// <summary>
    /// Dequantises <paramref name="coefficients"/> (natural order), transforms them and writes the 64
    /// samples, level-shifted and clamped to 0–255, into <paramref name="output"/> rows <paramref name="stride"/> apart.
    /// </summary>
    /// <param name="scratch"><see cref="ScratchLength"/> floats of working space.</param>
    public static void Transform(ReadOnlySpan<short> coefficients, ReadOnlySpan<ushort> quant, Span<float> scratch, Span<byte> output, int stride)
    {
        var rows = scratch[..64];
        var line = scratch.Slice(64, 8);
        var usedRows = 0;
        for (var v = 0; v < 8; v++)
        {
            var sum = Vector256<float>.Zero;
            for (var u = 0; u < 8; u++)
            {
                var value = coefficients[(v * 8) + u] * quant[(v * 8) + u];
                if (value != 0)
                {
                    sum += Vector256.Create((float)value) * _byFrequency[u];
                    usedRows |= 1 << v;
                }
            }

            sum.CopyTo(rows.Slice(v * 8, 8));
        }

        for (var y = 0; y < 8; y++)
        {
            var sum = Vector256.Create(128f);
            var weights = _byPosition[y];
            for (var v = 0; v < 8; v++)
            {
                if ((usedRows & (1 << v)) != 0)
                {
                    sum += Vector256.Create(weights[v]) * Vector256.Create<float>(rows.Slice(v * 8, 8));
                }
            }

            Vector256.Round(Vector256.Clamp(sum, Vector256<float>.Zero, Vector256.Create(255f))).CopyTo(line);
            var target = output.Slice(y * stride, 8);
            for (var x = 0; x < 8; x++)
            {
                target[x] = (byte)line[x];
            }
        }
    }

    private static Vector256<float>[] BuildBasis(bool byFrequency)
    {
        var vectors = new Vector256<float>[8];
        var values = new float[8];
        for (var outer = 0; outer < 8; outer++)
        {
            for (var inner = 0; inner < 8; inner++)
            {
                var (x, u) = byFrequency ? (inner, outer) : (outer, inner);
                var scale = u == 0 ? 1 / Math.Sqrt(2) : 1.0;
                values[inner] = (float)(scale / 2 * Math.Cos(((2 * x) + 1) * u * Math.PI / 16));
            }

            vectors[outer] = Vector256.Create<float>(values);
        }

        return vectors;
    }
}
