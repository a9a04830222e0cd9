/*
 * Checks the two motion curves by evaluating them at chosen fractions and comparing with points
 * worked out by hand. A parabola is fitted with Reset, either from a fraction and a height or from
 * a third point, and its public coefficients are checked along with the points it returns. A
 * Bezier takes its end points and two control offsets through Set, and its end point can be
 * changed afterwards.
 */
using System.Numerics;
using Assets.Scripts.Motion;

namespace Client.Tests.World;

public class CurveTests
{
    [Fact]
    public void A_parabola_fitted_by_fraction_zero_passes_the_tenth_of_the_way_at_its_height()
    {
        var parabola = new Parabola();

        parabola.Reset(new Vector2(0f, 0f), new Vector2(10f, 0f), 0f, 1f);

        // Fraction 0 would put the height on the start point itself, so the fit uses x = 1
        // instead. Through (0, 0), (1, 1) and (10, 0) this gives a = -1/9 and b = 10/9, with the
        // axis at x = 5.
        PathAssert.Near(new Vector2(1f, 1f), parabola.GetPoint(0.1f));
        PathAssert.Near(5f, -parabola.b / (2f * parabola.a));
        PathAssert.Near(new Vector2(0f, 0f), parabola.GetPoint(0f));
        PathAssert.Near(new Vector2(10f, 0f), parabola.GetPoint(1f));
    }

    [Theory]
    [InlineData(1.5f, 10f)]
    [InlineData(-0.5f, -5f)]
    public void Past_one_a_parabola_stays_at_its_end_and_below_zero_it_extrapolates(float percentage, float x)
    {
        var parabola = new Parabola();
        parabola.Reset(new Vector2(0f, 0f), new Vector2(10f, 0f), 0.5f, 2f);

        var point = parabola.GetPoint(percentage);

        PathAssert.Near(x, point.X);
        // The height is recomputed from the coefficients at the expected x, so at 1.5 it is the
        // height of the end point, while at -0.5 the curve really continues to x = -5.
        PathAssert.Near((parabola.a * x * x) + (parabola.b * x) + parabola.c, point.Y);
        Assert.Equal(point, parabola.point);
    }

    [Fact]
    public void A_parabola_through_three_points_passes_all_three()
    {
        var parabola = new Parabola();

        // The middle point is passed last. Progress is linear in x, so it is reached at (3 - 1) /
        // (7 - 1) = 1/3.
        parabola.Reset(new Vector2(1f, 2f), new Vector2(7f, 1f), new Vector2(3f, 5f));

        PathAssert.Near(new Vector2(1f, 2f), parabola.GetPoint(0f), 1e-3f);
        PathAssert.Near(new Vector2(3f, 5f), parabola.GetPoint(1f / 3f), 1e-3f);
        PathAssert.Near(new Vector2(7f, 1f), parabola.GetPoint(1f), 1e-3f);
    }

    [Fact]
    public void A_parabola_whose_start_and_end_share_x_falls_back_to_fixed_coefficients()
    {
        var parabola = new Parabola();

        // With one x for all three points there is no parabola to solve for, and the fit would
        // divide by zero.
        parabola.Reset(new Vector2(2f, 0f), new Vector2(2f, 3f), new Vector2(2f, 5f));

        Assert.Equal((130.8f, -1.725f), (parabola.b, parabola.a));
    }

    [Fact]
    public void A_parabola_fitted_by_fraction_moves_an_end_that_shares_the_start_x()
    {
        var parabola = new Parabola();

        parabola.Reset(new Vector2(2f, 0f), new Vector2(2f, 0f), 0.5f, 1f);

        // The end is pushed 0.1 away from the start, which keeps the divisor non-zero and the
        // coefficients finite.
        PathAssert.Near(0.1f, parabola.distanceX);
        Assert.True(float.IsFinite(parabola.a) && float.IsFinite(parabola.b));
    }

    [Fact]
    public void A_bezier_without_control_offsets_runs_along_the_straight_segment()
    {
        var curve = new Bezier();
        curve.Set(new Vector3(1f, 1f, 0f), Vector3.Zero, Vector3.Zero, new Vector3(5f, 3f, 2f));

        foreach (var t in new[] { 0.1f, 0.3f, 0.5f, 0.9f })
        {
            var p = curve.GetPoint(t);
            // Progress along the segment need not equal t, so the fraction is taken from x, and y
            // and z are checked against it.
            var along = (p.X - 1f) / 4f;
            PathAssert.Near(new Vector2(1f + (2f * along), 0f), new Vector2(p.Y, 0f));
            PathAssert.Near(2f * along, p.Z);
        }
    }

    [Theory]
    [InlineData(0f, 1f, 2f)]
    [InlineData(5f, -3f, 7f)]
    public void A_bezier_starts_at_its_start_and_ends_at_its_end_for_any_control_offsets(float c1, float c2, float c3)
    {
        var curve = new Bezier();
        curve.Set(new Vector3(1f, 2f, 3f), new Vector3(c1, c2, c3), new Vector3(c3, c1, c2), new Vector3(-4f, 6f, 0f));

        PathAssert.Near(new Vector2(1f, 2f), Flat(curve.GetPoint(0f)));
        PathAssert.Near(new Vector2(-4f, 6f), Flat(curve.GetPoint(1f)));
    }

    [Fact]
    public void Changing_an_end_point_between_two_evaluations_changes_the_curve()
    {
        var curve = new Bezier();
        curve.Set(Vector3.Zero, new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 0f), new Vector3(4f, 0f, 0f));
        var before = curve.GetPoint(0.5f);

        // The first evaluation comes before this change, so coefficients kept from it would show.
        // The second control point is an offset from the end and moves with it: x = (3 * 8 + 8) /
        // 8 = 4, where a control point left at 4 would give 2.5.
        curve.p3 = new Vector3(8f, 0f, 0f);
        var after = curve.GetPoint(0.5f);

        PathAssert.Near(new Vector2(2f, 1.5f), Flat(before));
        PathAssert.Near(new Vector2(4f, 1.5f), Flat(after));
    }

    [Fact]
    public void A_curve_with_all_points_at_the_origin_stays_there()
    {
        var curve = new Bezier();

        // Set is not called, so this also covers a newly made curve.
        Assert.Equal(Vector3.Zero, curve.GetPoint(0.7f));
    }

    /// <summary>
    /// Drops z, so the checks that use it cover x and y only.
    /// </summary>
    private static Vector2 Flat(Vector3 value) => new(value.X, value.Y);
}
