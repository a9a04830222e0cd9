/*
 * Converts with integer arithmetic in 16-bit fixed point: the factors are scaled up once, and
 * Clamp rounds and scales each result back to a byte. ToPixels sends a single component to Grey
 * and anything else to YCbCr, which reads planes 0 to 2. Planes can be wider than the picture, so
 * rows are located by plane offsets while only the frame's width is copied.
 */
namespace Engine.Rendering;

/// <summary>
/// Turns the decoded component planes into RGBA pixels: subsampled planes are upsampled by repeating
/// each sample, and three components are converted from YCbCr to RGB as JFIF defines it.
/// </summary>
internal static class JpegColor
{
    private const int Shift = 16;
    private const int Half = 1 << (Shift - 1);
    private static readonly int _crToR = Fixed(1.402);
    private static readonly int _cbToG = Fixed(0.344136);
    private static readonly int _crToG = Fixed(0.714136);
    private static readonly int _cbToB = Fixed(1.772);

    /// <summary>The pixels of the frame, top row first.</summary>
    /// <param name="planes">One plane per component, each <c>BlocksPerLine × 8</c> samples wide.</param>
    public static Color32[] ToPixels(JpegFrame frame, byte[][] planes)
    {
        // The product is taken as long so that large dimensions cannot wrap around in int.
        var pixels = new Color32[(long)frame.Width * frame.Height];
        if (frame.Components.Length == 1)
        {
            Grey(frame, planes[0], pixels);
        }
        else
        {
            YCbCr(frame, planes, pixels);
        }

        return pixels;
    }

    private static void Grey(JpegFrame frame, byte[] plane, Color32[] pixels)
    {
        // Plane rows include block padding: a width of 10 stored in 2 blocks has a stride of 16,
        // and the last 6 samples are skipped.
        var stride = frame.Components[0].BlocksPerLine * 8;
        for (var y = 0; y < frame.Height; y++)
        {
            var source = plane.AsSpan(y * stride, frame.Width);
            var target = pixels.AsSpan(y * frame.Width, frame.Width);
            for (var x = 0; x < target.Length; x++)
            {
                var grey = source[x];
                target[x] = new Color32(grey, grey, grey);
            }
        }
    }

    private static void YCbCr(JpegFrame frame, byte[][] planes, Color32[] pixels)
    {
        var (luma, blue, red) = (JpegSampling.Of(frame, 0), JpegSampling.Of(frame, 1), JpegSampling.Of(frame, 2));
        for (var y = 0; y < frame.Height; y++)
        {
            var target = pixels.AsSpan(y * frame.Width, frame.Width);
            int lumaRow = luma.Row(y), blueRow = blue.Row(y), redRow = red.Row(y);
            for (var x = 0; x < target.Length; x++)
            {
                // The shift repeats samples: with XShift 1, x values 0 and 1 both read sample 0.
                int l = planes[0][lumaRow + (x >> luma.XShift)] << Shift;
                var cb = planes[1][blueRow + (x >> blue.XShift)] - 128;
                var cr = planes[2][redRow + (x >> red.XShift)] - 128;
                // With luma 100, cr 100 and cb 0, red is 6553600 + 91881 × 100 = 15741700, which
                // Clamp turns into 240.
                target[x] = new Color32(
                    Clamp(l + (_crToR * cr)),
                    Clamp(l - (_cbToG * cb) - (_crToG * cr)),
                    Clamp(l + (_cbToB * cb)));
            }
        }
    }

    /// <summary>
    /// Adding Half rounds to nearest, and clamping before the cast keeps out-of-range results from
    /// wrapping.
    /// </summary>
    private static byte Clamp(int value) => (byte)Math.Clamp((value + Half) >> Shift, 0, 255);

    private static int Fixed(double factor) => (int)Math.Round(factor * (1 << Shift));
}
