/*
 * Fixes the byte form of each primitive kind by sending it through small catalogue messages that
 * contain it. Wire writes a message to hex and reads hex into a new object, so most tests check
 * both directions against the same literal. Further tests cover overlong varints, short bodies,
 * oversized lists and repeated writes. Codec errors surface in two places, the engine log and
 * standard output, which LogCapture and ConsoleCapture observe.
 */
using Engine;
using NetModule.Messages;

namespace NetMsg.Tests;

public sealed class WireKindTests
{
    /// <summary>
    /// The high bit is set in all ten bytes, so a varint has not ended by the last of them.
    /// </summary>
    private const string TenContinuing = "FF FF FF FF FF FF FF FF FF FF";

    /// <summary>
    /// A byte holds seven bits, lowest group first, with the high bit set when more follow: 128 is
    /// 80 01. A negative int is taken as 32 unsigned bits, not widened to 64, so -1 is four full
    /// groups (28 bits) and a last 0F for the remaining four.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7F")]
    [InlineData(128, "80 01")]
    [InlineData(300, "AC 02")]
    [InlineData(-1, "FF FF FF FF 0F")]
    [InlineData(int.MinValue, "80 80 80 80 08")]
    public void Ints_are_varints_of_the_unsigned_pattern(int value, string hex)
    {
        Assert.Equal(hex, Wire.Body(new ResError { Reason = value }));
        Assert.Equal(value, Wire.Read<ResError>(hex).Reason);
    }

    /// <summary>
    /// The 05 and 06 behind the varint show that exactly ten bytes were consumed, since a miscount
    /// would shift Type and Value. The low 32 bits are kept, and the error appears only when the
    /// tenth byte still has its high bit set.
    /// </summary>
    [Theory]
    [InlineData("FF FF FF FF FF FF FF FF FF 01 05 06", -1, 0)]
    [InlineData(TenContinuing + " 05 06", -1, 1)]
    [InlineData("80 80 80 80 80 80 80 80 80 80 05 06", 0, 1)]
    public void Ten_byte_ints_are_taken_whole_and_a_tenth_continuing_byte_is_logged(string hex, int first, int errors)
    {
        using var log = new LogCapture();
        var read = Wire.Read<AttributeInfo>(hex);
        Assert.Equal((first, 5, 6), (read.NameColor, read.Type, read.Value));
        Assert.Equal(errors, log.Count(LogLevel.Error, "Bean:readVarInt()"));
    }

    /// <summary>
    /// Nine groups carry 63 bits, so bit 63 sits alone in a tenth byte of 01. The final 01 in each
    /// body is Reason.
    /// </summary>
    [Theory]
    [InlineData(300L, "AC 02 01")]
    [InlineData(-1L, "FF FF FF FF FF FF FF FF FF 01 01")]
    [InlineData(long.MinValue, "80 80 80 80 80 80 80 80 80 01 01")]
    public void Vlongs_are_64_bit_varints_both_ways(long value, string hex)
    {
        Assert.Equal(hex, Wire.Body(new ResPlayerAddExp { Exp = value, Reason = 1 }));
        var read = Wire.Read<ResPlayerAddExp>(hex);
        Assert.Equal((value, 1), (read.Exp, read.Reason));
    }

    /// <summary>
    /// 96 01 is 0x16 + 128 = 150. Unlike the int reader, this one accepts a tenth continuing byte
    /// silently, and 07 still lands in Reason.
    /// </summary>
    [Fact]
    public void A_vlong_reader_stops_after_the_tenth_byte_without_a_log_line()
    {
        using var log = new LogCapture();
        Assert.Equal(150L, Wire.Read<ResPlayerAddExp>("96 01 00").Exp);
        var read = Wire.Read<ResPlayerAddExp>(TenContinuing + " 07");
        Assert.Equal((-1L, 7), (read.Exp, read.Reason));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(1L, "00 00 00 00 00 00 00 01")]
    [InlineData(-1L, "FF FF FF FF FF FF FF FF")]
    [InlineData(long.MinValue, "80 00 00 00 00 00 00 00")]
    public void Longs_are_eight_bytes_most_significant_first(long value, string hex)
    {
        Assert.Equal(hex, Wire.Body(new ResQuit { PersonId = value }));
        Assert.Equal(value, Wire.Read<ResQuit>(hex).PersonId);
    }

    [Theory]
    [InlineData((short)1, (short)-1, "00 01 FF FF")]
    [InlineData((short)-2, (short)0, "FF FE 00 00")]
    [InlineData(short.MinValue, short.MaxValue, "80 00 7F FF")]
    public void Positions_are_two_big_endian_shorts(short x, short y, string hex)
    {
        Assert.Equal(hex, Wire.Body(new Position { X = x, Y = y }));
        var read = Wire.Read<Position>(hex);
        Assert.Equal((x, y), (read.X, read.Y));
    }

    /// <summary>
    /// The byte is the two's complement pattern: -56 is 256 - 56 = 200, or C8.
    /// </summary>
    [Theory]
    [InlineData((sbyte)-1, "FF")]
    [InlineData((sbyte)-56, "C8")]
    [InlineData((sbyte)127, "7F")]
    public void Bytes_are_one_signed_byte(sbyte value, string hex)
    {
        Assert.Equal(hex, Wire.Body(new ResDontLogin { Type = value }));
        Assert.Equal(value, Wire.Read<ResDontLogin>(hex).Type);
    }

    /// <summary>
    /// Null and the empty text share the body 00, so the reader cannot tell them apart and returns
    /// null. The count is of UTF-8 bytes, not characters: one three-byte character has count 3.
    /// </summary>
    [Theory]
    [InlineData(null, "00", null)]
    [InlineData("", "00", null)]
    [InlineData("abc", "03 61 62 63", "abc")]
    [InlineData("字", "03 E5 AD 97", "字")]
    public void Texts_are_a_varint_count_and_utf8_and_empty_reads_absent(string? text, string hex, string? readBack)
    {
        Assert.Equal(hex, Wire.Body(new ResSubstitute { Ip = text }));
        Assert.Equal(readBack, Wire.Read<ResSubstitute>(hex).Ip);
    }

    [Fact]
    public void A_text_count_beyond_the_bytes_gives_what_is_left_and_a_negative_count_the_empty_text()
    {
        Assert.Equal("ab", Wire.Read<ResSubstitute>("05 61 62").Ip);
        // The codec reports the count of -1 on standard output, not in the engine log. The result
        // is the empty text here, whereas a count of zero gives null.
        using var console = new ConsoleCapture();
        Assert.Equal(string.Empty, Wire.Read<ResSubstitute>("FF FF FF FF 0F").Ip);
        Assert.Equal(["ByteArray:ReadUnsignedInt error"], console.Lines);
    }

    /// <summary>
    /// The elements are zeros of one varint byte each, so the body is 2 + count bytes long. 32767
    /// is the largest count a signed short can hold.
    /// </summary>
    [Theory]
    [InlineData(0, "00 00")]
    [InlineData(2, "00 02 00 00")]
    [InlineData(32767, "7F FF")]
    public void Lists_are_a_short_count_and_their_elements(int count, string head)
    {
        var message = new ReqDailyActivitiesDetailedInfo();
        message.ActivityId.AddRange(new int[count]);
        var body = Wire.Body(message);
        Assert.StartsWith(head, body, StringComparison.Ordinal);
        Assert.Equal(2 + count, Hex.Bytes(body).Length);
        Assert.Equal(count, Wire.Read<ReqDailyActivitiesDetailedInfo>(body).ActivityId.Count);
    }

    /// <summary>
    /// The count is narrowed to a signed short and that many elements are written: 32768 becomes
    /// -32768 (80 00) and writes none, 65537 becomes 1 and writes only the first. The reader takes
    /// the negative count as no elements.
    /// </summary>
    [Theory]
    [InlineData(32768, "80 00", 0)]
    [InlineData(65537, "00 01", 1)]
    public void An_overlong_list_is_cut_to_its_16_bit_count_and_logged(int count, string head, int written)
    {
        using var log = new LogCapture();
        var message = new ReqDailyActivitiesDetailedInfo();
        message.ActivityId.AddRange(Enumerable.Range(1, count));
        var body = Hex.Bytes(Wire.Body(message));
        Assert.Equal(head, Hex.Of(body.AsSpan(0, 2)));
        Assert.Equal(2 + written, body.Length);
        Assert.Equal(1, log.Count(LogLevel.Error, "ReqDailyActivitiesDetailedInfo.ActivityId"));
        Assert.Equal(written, Wire.Read<ReqDailyActivitiesDetailedInfo>(Hex.Of(body)).ActivityId.Count);
    }

    [Fact]
    public void A_message_whose_only_field_is_a_record_is_that_records_bytes()
    {
        var currency = new CurrencyInfo { Type = 1, Value = 300 };
        // A nested record has no count or length of its own in front of it.
        Assert.Equal("01 AC 02", Wire.Body(new ResPlayerCurrencyInfo { CurrencyInfo = currency }));
        var read = Wire.Read<ResPlayerCurrencyInfo>("01 AC 02").CurrencyInfo!;
        Assert.Equal((1, 300), (read.Type, read.Value));
    }

    /// <summary>
    /// The first write leaves the position at the end, so the next one continues there. In the
    /// list, the shared entry is written once for its first place, then appends to its own buffer
    /// and contributes both copies for its second: three copies under a count of 2.
    /// </summary>
    [Fact]
    public void Writing_twice_appends_a_second_copy_and_a_record_embedded_twice_carries_both()
    {
        var error = new ResError { Reason = 1 };
        error.write(null);
        Assert.Equal("01 01", Wire.Body(error));

        var entry = new Killtopinfo { Playerid = 1, Name = "a", Killnum = 5 };
        var top = new ReskingguildTopGameToClinet { Toplist = [entry, entry] };
        const string once = "00 00 00 00 00 00 00 01 01 61 05";
        Assert.Equal($"00 02 {once} {once} {once}", Wire.Body(top));
    }

    [Fact]
    public void A_short_body_reads_zeros_and_absent_values_and_a_long_one_leaves_the_rest()
    {
        using var console = new ConsoleCapture();
        var login = Wire.Read<ReqLogin>(string.Empty);
        Assert.Equal((null, 0, null, null, 0, 0), (login.Agent, login.ServerId, login.Name, login.Password, login.Win_high, login.Win_width));
        // An empty body costs one console line for each of the six fields, and reading still
        // succeeds.
        Assert.Equal(6, console.Lines.Count(l => l == "ByteArray:ReadByte error"));
        // Two bytes are too few for a long, and the result is 0, not the partial value 1.
        Assert.Equal(0L, Wire.Read<ResQuit>("00 01").PersonId);
        Assert.Contains("ByteArray:ReadUnsignedInt error", console.Lines);

        var error = Wire.Read<ResError>("01 02");
        Assert.Equal((1, 1L), (error.Reason, error.Position));
    }
}
