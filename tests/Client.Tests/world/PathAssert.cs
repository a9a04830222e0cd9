/*
 * Checks computed positions and paths against expected ones for the tests, allowing for float
 * rounding; the path check compares each pair of points through the vector distance check.
 */
using System.Numerics;

namespace Client.Tests.World;

internal static class PathAssert
{
    private const float Tolerance = 1e-4f;

    /// <summary>Asserts the points, given as x, y pairs, within a small tolerance.</summary>
    public static void Points(float[] expected, IReadOnlyList<Vector2> actual)
    {
        Assert.True(expected.Length % 2 == 0, "Expected points come as x, y pairs.");
        var shown = string.Join(" ", actual.Select(p => $"({p.X}, {p.Y})"));
        // The counts must match before the loop, which indexes both lists by the actual count.
        Assert.True(expected.Length / 2 == actual.Count, $"Expected {expected.Length / 2} points, got {shown}");
        for (var i = 0; i < actual.Count; i++)
        {
            Near(new Vector2(expected[2 * i], expected[(2 * i) + 1]), actual[i]);
        }
    }

    /// <summary>
    /// The straight-line distance is measured, so errors in x and y add up together; a distance
    /// equal to the tolerance still passes.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = Tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = Tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual}");
}
