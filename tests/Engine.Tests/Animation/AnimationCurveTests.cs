/*
 * Checks curve evaluation between and outside keys, the effect of tangents, and the ordering rules
 * for keys, on small curves whose values can be worked out by hand.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Time and expected value for keys (0, 1) and (1, 0.5): halfway gives the mean, 0.75, and
    /// times outside hold the nearest key's value.
    /// </summary>
    public static TheoryData<float, float> FlatEaseFromOneToHalf => new()
    {
        { -1f, 1f },
        { 0f, 1f },
        { 0.5f, 0.75f },
        { 1f, 0.5f },
        { 3f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(FlatEaseFromOneToHalf))]
    public void Flat_keys_ease_between_them_and_hold_outside(float time, float expected)
    {
        var curve = new AnimationCurve(new CurveKey(0f, 1f), new CurveKey(1f, 0.5f));

        Assert.Equal(expected, curve.Evaluate(time), 0.0001f);
    }

    [Fact]
    public void Tangents_shape_the_segment_so_a_straight_line_stays_straight()
    {
        // Both tangents equal the slope 4 / 2 = 2, so time 0.75 gives 1.5. A straight rise from 0
        // to 4 over one unit would reach 0.4 at 0.1; the eased curve must lie below that.
        var line = new AnimationCurve(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(2f, 4f, 2f, 2f));
        var eased = AnimationCurve.EaseInOut(0f, 4f);

        Assert.Equal(1.5f, line.Evaluate(0.75f), 0.0001f);
        Assert.True(eased.Evaluate(0.1f) < 0.4f);
    }

    [Fact]
    public void Keys_stay_in_time_order_and_a_key_at_a_taken_time_replaces_it()
    {
        var curve = new AnimationCurve(new CurveKey(1f, 1f), new CurveKey(0f, 0f));
        curve.AddKey(new CurveKey(1f, 3f));

        Assert.Equal([0f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(3f, curve.Evaluate(1f));
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.AddKey(new CurveKey(float.NaN, 0f)));
    }
}
