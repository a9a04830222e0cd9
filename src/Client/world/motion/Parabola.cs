using System.Numerics;

namespace Assets.Scripts.Motion;

#pragma warning disable IDE1006 // The curve's field names are the ones its callers read.

/// <summary>The curve y = a·x² + b·x + c through a start, a top point and an end.</summary>
public sealed class Parabola
{
    /// <summary>b when the three x values make the fit degenerate.</summary>
    private const float FallbackB = 130.8f;

    /// <summary>a when the three x values make the fit degenerate.</summary>
    private const float FallbackA = -1.725f;

    /// <summary>How far the end is moved along x when start and end share it.</summary>
    private const float MinimumSpan = 0.1f;

    /// <summary>The fraction of the way used for a top point given at fraction 0.</summary>
    private const float DefaultWaveFraction = 0.1f;

    public float a;
    public float b;
    public float c;

    /// <summary>x of the start.</summary>
    public float startX;

    /// <summary>End x minus start x.</summary>
    public float distanceX;

    /// <summary>The last point computed.</summary>
    public Vector2 point;

    /// <summary>
    /// Fits the curve through start, end and top. It passes through all three when their x values
    /// differ; the top point need not be the apex. Degenerate x values give a fixed downward curve.
    /// </summary>
    public void Reset(Vector2 start, Vector2 end, Vector2 top)
    {
        startX = start.X;
        distanceX = end.X - start.X;
        var sx2 = start.X * start.X;
        var bigA = sx2 - (end.X * end.X);
        var bigB = sx2 - (top.X * top.X);
        b = (((start.Y - top.Y) * bigA) - ((start.Y - end.Y) * bigB))
            / (((start.X - top.X) * bigA) - ((start.X - end.X) * bigB));
        if (!float.IsFinite(b))
        {
            b = FallbackB;
        }

        a = ((start.Y - end.Y) - ((start.X - end.X) * b)) / bigA;
        if (!float.IsFinite(a))
        {
            a = FallbackA;
        }

        c = start.Y - (a * sx2) - (b * start.X);
    }

    /// <summary>
    /// Fits the curve through start, end and a top point placed at a fraction of the way
    /// (0 counts as 0.1) and waveHeight above the higher end.
    /// </summary>
    public void Reset(Vector2 start, Vector2 end, float waveXInPercentage, float waveHeight)
    {
        if (start.X == end.X)
        {
            end.X += MinimumSpan;
        }

        var fraction = waveXInPercentage == 0f ? DefaultWaveFraction : waveXInPercentage;
        var top = new Vector2(start.X + (fraction * (end.X - start.X)), MathF.Max(start.Y, end.Y) + waveHeight);
        Reset(start, end, top);
    }

    /// <summary>The point at a fraction of the horizontal way; past 1 it stays at the end.</summary>
    public Vector2 GetPoint(float percentage)
    {
        var x = startX + (distanceX * MathF.Min(percentage, 1f));
        point = new Vector2(x, (a * x * x) + (b * x) + c);
        return point;
    }
}
