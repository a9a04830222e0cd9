/*
 * Gives RadialFan.Outline a square and a fill amount, then compares the points it writes, rounded
 * and joined as text, with the expected walk along the square's edge.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The outline of a radial fill over a 100 × 100 square at the origin: from the top, counter-clockwise.</summary>
public sealed class RadialFanTests
{
    private static readonly Rect _square = new(0, 0, 100, 100);

    /// <summary>
    /// At 0.125 the fill spans 45 degrees and ends exactly on the corner (0,100), which is listed
    /// once. An amount of 2 gives the same outline as 1, whose last point repeats the first.
    /// </summary>
    public static TheoryData<float, string> Fills => new()
    {
        { 0f, "" },
        { 0.125f, "(50,100) (0,100)" },
        { 0.25f, "(50,100) (0,100) (0,50)" },
        { 0.5f, "(50,100) (0,100) (0,0) (50,0)" },
        { 0.75f, "(50,100) (0,100) (0,0) (100,0) (100,50)" },
        { 1f, "(50,100) (0,100) (0,0) (100,0) (100,100) (50,100)" },
        { 2f, "(50,100) (0,100) (0,0) (100,0) (100,100) (50,100)" },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_outline_runs_from_the_top_counter_clockwise_through_the_corners_passed(float amount, string expected)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFan.MaxPoints];
        var count = RadialFan.Outline(_square, amount, points);

        Assert.Equal(expected, string.Join(' ', points[..count].ToArray().Select(p => $"({MathF.Round(p.X)},{MathF.Round(p.Y)})")));
    }
}
