/*
 * Writes a position and reads its bytes into a second one, checking that x precedes y and that the
 * short extremes survive, -32768 being 80 00.
 */
namespace NetMsg.Tests;

public sealed class PositionTests
{
    [Theory]
    [InlineData(1, -1, "00 01 FF FF")]
    [InlineData(-32768, 32767, "80 00 7F FF")]
    public void A_point_is_two_big_endian_shorts_x_first(short x, short y, string hex)
    {
        using var written = new Position { X = x, Y = y };
        written.write(null);
        var bytes = written.GetAllByte()!;
        using var read = new Position();

        read.read(bytes);

        Assert.Equal(hex, Hex.Of(bytes));
        Assert.Equal((x, y), (read.X, read.Y));
    }
}
