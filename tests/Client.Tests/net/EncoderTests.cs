/*
 * Compares the output of Encoder's two header forms with golden bytes. Encode writes a four-byte
 * header and EncodeNew a twelve-byte one; both fill a caller's buffer and return the number of
 * bytes written, which Encoded uses to cut out the frame. The check word expectations rest on the
 * constant asserted in the first test, so changing it changes those bytes too.
 */
using NetModule;
using Protocol;

namespace Client.Tests.Net;

public sealed class EncoderTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_default_check_constant_is_the_documented_test_value() =>
        Assert.Equal(0x1D2C3B4A, Encoder.CLIENT_SERVER_COMMON_OFF);

    [Theory]
    [InlineData(39, "AA BB CC", "00 27 00 03 AA BB CC")]
    [InlineData(34, "", "00 22 00 00")]
    [InlineData(0xFFFF, "01", "FF FF 00 01 01")]
    public void The_four_byte_header_is_type_and_body_length_big_endian(int type, string body, string frame) =>
        Assert.Equal(frame, Hex.Of(Encoded(b => Encoder.Encode((CsMsgType)type, Hex.Bytes(body), b))));

    [Theory]
    [InlineData(0, "00 0D 00 27 1D 2C 3B 47 00 00 00 00 AA BB CC")]
    [InlineData(5, "00 0D 00 27 1D 2C 3B 42 00 00 00 00 AA BB CC")]
    public void The_twelve_byte_header_carries_length_type_check_word_and_time_check(int sequence, string frame) =>
        Assert.Equal(frame, Hex.Of(Encoded(b => Encoder.EncodeNew(CsMsgType.MSG_MOVE_REQ, Hex.Bytes("AA BB CC"), sequence, b))));

    [Fact]
    public void A_length_field_of_32768_or_more_sets_the_upper_half_of_the_check_word()
    {
        // The length is 32,760 + 10 = 32,770, or 80 02. Sign-extended to FFFF8002 and XORed with
        // 1D2C3B4A it gives E2D3BB48.
        var frame = Encoded(b => Encoder.EncodeNew(CsMsgType.MSG_MOVE_REQ, new byte[32_760], 0, b));
        Assert.Equal("80 02", Hex.Of(frame.AsSpan(0, 2)));
        Assert.Equal("E2 D3 BB 48", Hex.Of(frame.AsSpan(4, 4)));
        Assert.Equal(32_772, frame.Length);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0x10000, 0)]
    [InlineData(39, Encoder.MaxBodyLengthNew + 1)]
    public void Types_and_bodies_beyond_the_header_fields_are_refused(int type, int bodyLength)
    {
        // The buffer has room for the whole frame, so the exception cannot come from a short
        // buffer.
        var frame = new byte[Encoder.HeaderLengthNew + bodyLength];
        Assert.Throws<ArgumentOutOfRangeException>(() => Encoder.EncodeNew((CsMsgType)type, new byte[bodyLength], 1, frame));
    }

    private static byte[] Encoded(Func<byte[], int> encode)
    {
        var buffer = new byte[70_000];
        return buffer[..encode(buffer)];
    }
}
