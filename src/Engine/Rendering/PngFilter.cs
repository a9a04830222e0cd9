/*
 * Rebuilds a scanline's bytes by adding to each one a prediction from bytes already restored: the
 * one a stride back, the one above, or both. Reverse picks the predictor by filter number and
 * calls Paeth for type 4. Sums wrap modulo 256, as PNG requires.
 */
namespace Engine.Rendering;

/// <summary>Reverses the five PNG scanline filters in place.</summary>
internal static class PngFilter
{
    public static void Reverse(byte filter, Span<byte> row, ReadOnlySpan<byte> previous, int stride)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                // The first stride bytes have no left neighbour and stay as they are.
                for (var i = stride; i < row.Length; i++)
                {
                    row[i] += row[i - stride];
                }

                return;
            case 2:
                for (var i = 0; i < row.Length; i++)
                {
                    row[i] += previous[i];
                }

                return;
            case 3:
                for (var i = 0; i < row.Length; i++)
                {
                    // The sum is an int, so 255 + 255 halves to 255 instead of wrapping first.
                    var left = i >= stride ? row[i - stride] : 0;
                    row[i] += (byte)((left + previous[i]) / 2);
                }

                return;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    var left = i >= stride ? row[i - stride] : (byte)0;
                    var upLeft = i >= stride ? previous[i - stride] : (byte)0;
                    row[i] += Paeth(left, previous[i], upLeft);
                }

                return;
            default:
                throw new InvalidDataException($"PNG: unknown scanline filter {filter}.");
        }
    }

    private static byte Paeth(byte left, byte up, byte upLeft)
    {
        int p = left + up - upLeft;
        int pa = Math.Abs(p - left), pb = Math.Abs(p - up), pc = Math.Abs(p - upLeft);
        // Ties favour left, then up. For left 10, up 20, upLeft 15, p is 15 and upLeft wins with
        // distance 0.
        if (pa <= pb && pa <= pc)
        {
            return left;
        }

        return pb <= pc ? up : upLeft;
    }
}
