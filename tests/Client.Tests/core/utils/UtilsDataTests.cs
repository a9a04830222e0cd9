/*
 * Pins the data helpers: raw deflate compression, 64-bit values split into halves or turned into
 * bytes and text, byte counts with units, and the test for a full disk. The expected values are
 * written out in the tables, so byte order, padding and letter case are fixed as well as the round
 * trips.
 */
using System.Text;

namespace Client.Tests.Core.Settings;

public sealed class UtilsDataTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(1025)]
    [InlineData(100000)]
    public void Deflate_round_trips(int size)
    {
        var bytes = new byte[size];
        // Half the bytes are random and the rest stay zero, so the input mixes data that packs
        // badly with data that packs well. Seeding with the size repeats the same bytes on every
        // run.
        new Random(size).NextBytes(bytes.AsSpan(0, size / 2));

        Assert.Equal(bytes, Utils.ZlibDecompress(Utils.ZlibCompress(bytes)));
    }

    [Fact]
    public void The_compressed_form_is_raw_deflate_without_a_zlib_header()
    {
        var compressed = Utils.ZlibCompress(Encoding.ASCII.GetBytes(new string('a', 4096)));

        Assert.True(compressed.Length < 100);
        Assert.False(compressed[0] == 0x78, "a zlib header starts with 0x78");
    }

    [Fact]
    public void Corrupt_input_is_an_error()
    {
        // The low three bits of 0xFF announce a final block of the reserved type 3, which no
        // deflate decoder accepts.
        Assert.Throws<InvalidDataException>(() => Utils.ZlibDecompress([0xFF, 0xFF, 0xFF, 0xFF]));
    }

    [Fact]
    public void Null_input_is_an_error()
    {
        Assert.Throws<ArgumentNullException>(() => Utils.ZlibCompress(null!));
    }

    [Theory]
    [InlineData(1L, "0000000000000001")]
    [InlineData(-1L, "FFFFFFFFFFFFFFFF")]
    [InlineData(0x0102030405060708L, "0102030405060708")]
    public void Longs_become_eight_big_endian_bytes(long value, string hex)
    {
        Assert.Equal(Convert.FromHexString(hex), Utils.LongToByte(value));
    }

    [Theory]
    [InlineData(0x0000004100000042L, 0x41, 0x42, "\0\0\0A\0\0\0B")]
    [InlineData(-1L, -1, -1, "\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD")]
    [InlineData(0x0000000100000000L, 1, 0, "\0\0\0\u0001\0\0\0\0")]
    public void Long_records_carry_the_value_its_halves_and_its_bytes_as_text(long value, int high, int low, string buffer)
    {
        var record = Utils.LongToLongObj(value);

        Assert.Equal(value, record.num);
        Assert.Equal(high, record.high);
        Assert.Equal(low, record.low);
        // For -1, each of the eight FF bytes becomes one replacement character, so this text
        // cannot be turned back into the number.
        Assert.Equal(buffer, record.buffer);
    }

    [Theory]
    [InlineData(0, 5, 5L)]
    [InlineData(1, 0, 4294967296L)]
    [InlineData(0, -1, 4294967295L)]
    [InlineData(-1, -1, -1L)]
    [InlineData(2, 3, 8589934595L)]
    public void Halves_join_with_the_low_half_unsigned(int high, int low, long value)
    {
        // With high 0 and low -1 the result is 4294967295; sign-extending the low half would give
        // -1 instead.
        Assert.Equal(value, Utils.LongParmeToLong(high, low));
    }

    [Theory]
    [InlineData(0u, 255u, null, "255")]
    [InlineData(0u, 255u, "", "255")]
    [InlineData(1u, 0u, "D", "4294967296")]
    [InlineData(0xFFFFFFFFu, 0xFFFFFFFFu, "D", "18446744073709551615")]
    [InlineData(1u, 255u, "X", "1000000FF")]
    [InlineData(0u, 255u, "x4", "00ff")]
    public void Long_text_uses_the_given_format(uint high, uint low, string? format, string text)
    {
        // Both halves form one unsigned value before formatting: 1 and 255 make 4294967551, or
        // 1000000FF in hex. A null or empty format gives plain decimal.
        Assert.Equal(text, Utils.LongToString(high, low, format));
    }

    [Theory]
    [InlineData(0u, 255u, "FF")]
    [InlineData(1u, 255u, "1000000FF")]
    [InlineData(0u, 0u, "0")]
    [InlineData(0xABCu, 0x12u, "ABC00000012")]
    [InlineData(0u, 0xDEADBEEFu, "DEADBEEF")]
    public void Num64_text_round_trips(uint high, uint low, string text)
    {
        // The low half is padded to eight digits only below a non-zero high half: ABC and 12 give
        // ABC00000012, but 0 and 255 give FF. Without the padding the parser could not tell where
        // the halves meet.
        Assert.Equal(text, Utils.Num64ToStr(high, low));
        Utils.StrToNum64(text, out var parsedHigh, out var parsedLow);
        Assert.Equal((high, low), (parsedHigh, parsedLow));
    }

    [Fact]
    public void Lower_case_hex_text_parses_too()
    {
        Utils.StrToNum64("1000000ff", out var high, out var low);

        Assert.Equal((1u, 255u), (high, low));
    }

    [Theory]
    [InlineData(0L, "Net:0B")]
    [InlineData(1023L, "Net:1023B")]
    [InlineData(1024L, "Net:1.00KB")]
    [InlineData(1536L, "Net:1.50KB")]
    [InlineData(1048575L, "Net:1024.00KB")]
    [InlineData(1048576L, "Net:1.00MB")]
    [InlineData(5767168L, "Net:5.50MB")]
    public void Byte_counts_format_with_their_unit(long count, string text)
    {
        // The unit is chosen from the raw count, before rounding. 1048575 is one byte short of a
        // megabyte, so it stays in KB and rounds up to 1024.00.
        Assert.Equal(text, Utils.FormatBytes(count));
    }

    [Theory]
    [InlineData("No space: Disk full", true)]
    [InlineData("Disk full", true)]
    [InlineData("disk full", false)]
    [InlineData("Access denied", false)]
    [InlineData(null, false)]
    public void Disk_full_is_told_by_its_message(string? text, bool full)
    {
        // The match may sit anywhere in the message but is case-sensitive, and null counts as not
        // full.
        Assert.Equal(full, Utils.IsDiskFullException(text));
        Assert.Equal(full, Utils.IsDiskFullException(text == null ? null : new IOException(text)));
    }
}
