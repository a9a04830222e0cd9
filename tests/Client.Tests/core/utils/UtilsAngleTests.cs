/*
 * Pins how directions, vectors and lengths are converted between the mathematical convention and
 * the client's. The two direction conventions are linked by 90 minus the angle, brought into 0 to
 * 359. That formula is its own inverse, so one table serves both unsigned conversions.
 */
namespace Client.Tests.Core.Settings;

public sealed class UtilsAngleTests
{
    [Theory]
    [InlineData(0u, 90u)]
    [InlineData(90u, 0u)]
    [InlineData(180u, 270u)]
    [InlineData(270u, 180u)]
    [InlineData(360u, 90u)]
    [InlineData(450u, 0u)]
    [InlineData(451u, 359u)]
    [InlineData(720u, 90u)]
    [InlineData(uint.MaxValue, 195u)]
    public void Unsigned_directions_flip_with_a_true_modulo(uint degree, uint flipped)
    {
        // 451 gives 90 - 451 = -361, which wraps to 359; a plain remainder would leave -1.
        Assert.Equal(flipped, Utils.MathDirToClientDir(degree));
        Assert.Equal(flipped, Utils.ClientDirToMathDir(degree));
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(90f, 0f)]
    [InlineData(45.7f, 44f)]
    [InlineData(180f, 270f)]
    [InlineData(451f, 359f)]
    [InlineData(-90f, 180f)]
    public void Float_directions_truncate_then_flip(float degree, float flipped)
    {
        // The fraction goes after the subtraction: 90 - 45.7 = 44.3 gives 44, while cutting the
        // input to 45 first would give 45.
        Assert.Equal(flipped, Utils.MathDirToClientDir(degree));
    }

    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, 1f, 45f)]
    public void Atan2_gives_the_client_direction_of_a_vector(float y, float x, float direction)
    {
        // The arguments are y, then x: (1, 0) points up, 90 degrees in mathematics, and so gives
        // 0.
        Assert.Equal(direction, Utils.Atan2(y, x), 3);
    }

    [Theory]
    [InlineData(0f, 0u)]
    [InlineData(1.5707964f, 90u)]
    [InlineData(3.1415927f, 180u)]
    [InlineData(-1.5707964f, 270u)]
    public void Rad2Deg_wraps_and_truncates_to_whole_degrees(float radian, uint degrees)
    {
        var result = Utils.Rad2Deg(radian);

        // A float just under a whole degree truncates to the degree below, so one less is
        // accepted. Zero needs its own bound because 0u - 1 would wrap to uint.MaxValue.
        Assert.InRange(result, degrees == 0 ? 0 : degrees - 1, degrees);
    }

    [Theory]
    [InlineData(16.5f, 9.5f)]
    [InlineData(0f, -2f)]
    [InlineData(6.9f, 4.9f)]
    [InlineData(7f, 2f)]
    [InlineData(50f, 32f)]
    [InlineData(100f, 108f)]
    [InlineData(179f, 179f)]
    [InlineData(182f, 180f)]
    [InlineData(230f, 212f)]
    [InlineData(300f, 316f)]
    [InlineData(355f, 358f)]
    [InlineData(360f, 360f)]
    [InlineData(-1f, -1f)]
    public void View_directions_add_the_correction_of_their_band(float rotation, float view)
    {
        // The lower edge of a band belongs to it: 6.9 gets -2 but 7 gets -5. Results are not
        // wrapped, so 0 becomes -2.
        Assert.Equal(view, Utils.ClientDirToViewDir(rotation), 4);
    }

    [Theory]
    [InlineData(10f, 90f, 10f)]
    [InlineData(10f, 0f, 7.1f)]
    [InlineData(10f, 180f, 7.1f)]
    [InlineData(0f, 45f, 0f)]
    public void Ground_lengths_shorten_when_seen_along_the_screen_depth(float length, float rotation, float projected)
    {
        Assert.Equal(projected, Utils.LengthAfterProjector(length, rotation), 4);
    }
}
