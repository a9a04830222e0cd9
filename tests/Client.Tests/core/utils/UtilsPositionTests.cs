/*
 * Pins how a position is packed into 32 bits: x in the upper sixteen, y in the lower, both in
 * hundredths. Fractions of a hundredth are cut off, and values out of range are clamped.
 */
using System.Numerics;

namespace Client.Tests.Core.Settings;

public sealed class UtilsPositionTests
{
    [Theory]
    [InlineData(1.5f, 2.25f, 9830625u)]
    [InlineData(0f, 0f, 0u)]
    [InlineData(0.01f, 0.01f, 65537u)]
    [InlineData(655.355f, 655.355f, 0xFFFFFFFFu)]
    [InlineData(655.35f, 0f, 65534u * 65536u)]
    [InlineData(100f, 200f, 10000u * 65536u + 20000u)]
    [InlineData(1.239f, 4.561f, 123u * 65536u + 456u)]
    public void Positions_pack_as_x_times_65536_plus_y_in_hundredths(float x, float y, uint packed)
    {
        // 1.5 and 2.25 give 150 * 65536 + 225 = 9830625. As a float, 655.35 lies just below its
        // decimal value, so it is cut to 65534.
        Assert.Equal(packed, Utils.VectorToUint(x, y));
        Assert.Equal(packed, Utils.VectorToUint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(1f, 655.36f, 100u * 65536u + 65535u)]
    [InlineData(1f, 1000f, 100u * 65536u + 65535u)]
    [InlineData(700f, 1f, 65535u * 65536u + 100u)]
    [InlineData(-1f, 2f, 200u)]
    [InlineData(3f, -0.5f, 300u * 65536u)]
    [InlineData(float.NaN, 1f, 100u)]
    public void Coordinates_outside_their_sixteen_bits_are_clamped_not_carried(float x, float y, uint packed)
    {
        // Unclamped, a y of 655.36 would be 65536 and add one to x. Negative numbers and NaN
        // become 0.
        Assert.Equal(packed, Utils.VectorToUint(x, y));
    }

    [Theory]
    [InlineData(9830625u, 1.5f, 2.25f)]
    [InlineData(0u, 0f, 0f)]
    [InlineData(65537u, 0.01f, 0.01f)]
    [InlineData(0xFFFFFFFFu, 655.35f, 655.35f)]
    public void Packed_values_unpack_to_hundredths(uint packed, float x, float y)
    {
        var position = Utils.UintToVector(packed);

        Assert.Equal(x, position.X, 4);
        Assert.Equal(y, position.Y, 4);
    }

    [Fact]
    public void The_edge_case_round_trips_exactly()
    {
        // Exact equality is possible because binary floats hold 1.5 and 2.25 without error.
        Assert.Equal(new Vector2(1.5f, 2.25f), Utils.UintToVector(Utils.VectorToUint(1.5f, 2.25f)));
    }
}
