/*
 * Checks the value curve of each listed ease at fixed times. For every row of the table, one
 * getter/setter tween carries a field from 10 to 20 in one second, and the host is stepped by
 * quarter seconds. The samples are scaled back to a 0–1 fraction, so they compare directly with
 * the table.
 */
using Engine.Tests.Support;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class EaseTableTests : EngineTest
{
    private float _value;

    /// <summary>The eased fraction at a quarter, a half and three quarters of the way.</summary>
    public static TheoryData<Ease, float, float, float> Table => new()
    {
        { Ease.Linear, 0.25f, 0.5f, 0.75f },
        { Ease.InQuad, 0.0625f, 0.25f, 0.5625f },
        { Ease.OutQuad, 0.4375f, 0.75f, 0.9375f },
        { Ease.InOutQuad, 0.125f, 0.5f, 0.875f },
        { Ease.InCubic, 0.015625f, 0.125f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.875f, 0.984375f },
        { Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f },
        { Ease.InSine, 0.076120f, 0.292893f, 0.617317f },
        { Ease.OutSine, 0.382683f, 0.707107f, 0.923880f },
        { Ease.InOutSine, 0.146447f, 0.5f, 0.853553f },
        { Ease.InBack, -0.064137f, -0.087698f, 0.182590f },
        { Ease.OutBack, 0.817410f, 1.087698f, 1.064137f },
        { Ease.InOutBack, -0.099682f, 0.5f, 1.099682f },
        { Ease.InBounce, 0.027344f, 0.234375f, 0.527344f },
        { Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f },
        { Ease.InOutBounce, 0.117188f, 0.5f, 0.882812f },
        { Ease.InElastic, -0.005524f, -0.015625f, 0.088388f },
        { Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f },
        { Ease.InOutElastic, 0.011969f, 0.5f, 0.988031f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Every_ease_takes_its_values_at_fixed_times_and_lands_exactly_on_the_end(Ease ease, float quarter, float half, float threeQuarters)
    {
        _value = 10f;
        Tweening.To(() => _value, v => _value = v, 20f, 1f).SetEase(ease);
        var seen = new List<float>();

        // Four quarter-second steps cover the whole second. InQuad at the first gives 10.625, a
        // fraction of 0.0625; InBack gives about 9.3586, since it first backs away below the
        // start.
        for (var frame = 0; frame < 4; frame++)
        {
            Host.Step(0.25f);
            seen.Add((_value - 10f) / 10f);
        }

        Assert.Equal(quarter, seen[0], 4);
        Assert.Equal(half, seen[1], 4);
        Assert.Equal(threeQuarters, seen[2], 4);
        // Compared without a tolerance: the last frame must land on 20 itself, not on a rounded
        // neighbour.
        Assert.Equal(20f, _value);
    }
}
