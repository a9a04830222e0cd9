/*
 * Pins the byte format of single record fields and of nested records. Most tests give a
 * ProbeRecord a delegate that calls the field methods, which write or read runs, and compare the
 * bytes as spaced hex. Written and ReadBack wrap that for one-off checks. A few tests use a plain
 * Bean to reach the fixed-width reader, both byte orders and the base behaviour.
 */
using Engine;
using NetModule.Messages;

namespace NetMsg.Tests;

public sealed class BeanTests
{
    [Theory]
    [InlineData(0, "00")]
    [InlineData(300, "AC 02")]
    [InlineData(-1, "FF FF FF FF 0F")]
    [InlineData(int.MaxValue, "FF FF FF FF 07")]
    public void Ints_are_32_bit_varints(int value, string hex)
    {
        // Seven bits go out per byte, lowest first, with the high bit set while more follow: 300
        // is 2 * 128 + 44, so 44 + 0x80 gives AC and then 02. A negative int is written as its
        // 32-bit pattern and takes five bytes.
        Assert.Equal(hex, Hex.Of(Written(r => r.Int(value))));
        Assert.Equal(value, ReadBack(hex, r => r.Int()));
    }

    [Theory]
    [InlineData(1L, "01")]
    [InlineData(-1L, "FF FF FF FF FF FF FF FF FF 01")]
    [InlineData(long.MinValue, "80 80 80 80 80 80 80 80 80 01")]
    public void Var_longs_are_64_bit_varints_read_back_alike(long value, string hex)
    {
        Assert.Equal(hex, Hex.Of(Written(r => r.VarLong(value))));
        Assert.Equal(value, ReadBack(hex, r => r.VarLong()));
    }

    [Theory]
    [InlineData(null, "00")]
    [InlineData("", "00")]
    [InlineData("ab", "02 61 62")]
    public void Texts_are_a_varint_count_and_utf8_bytes(string? text, string hex) =>
        Assert.Equal(hex, Hex.Of(Written(r => r.Text(text))));

    /// <summary>
    /// Null and the empty string both write 00, so an empty text comes back as null and the two
    /// can't be told apart after a round trip.
    /// </summary>
    [Fact]
    public void A_zero_count_reads_as_no_text() => Assert.Null(ReadBack("00", r => r.Text()));

    [Fact]
    public void Fixed_width_fields_are_big_endian_in_a_network_record()
    {
        Assert.Equal("00 00 00 00 00 00 00 01", Hex.Of(Written(r => r.Long(1))));
        Assert.Equal("FF FE", Hex.Of(Written(r => r.Short(-2))));
    }

    [Fact]
    public void A_nested_record_is_written_inline_and_read_back_behind_the_outer_fields()
    {
        var bytes = Written(r =>
        {
            r.Int(5);
            r.Nested(new TextRecord { Text = "ab" });
        });
        Assert.Equal("05 02 61 62", Hex.Of(bytes));

        var reader = new ProbeRecord();
        int number = 0;
        TextRecord? nested = null;
        reader.Reading = r =>
        {
            number = r.Int();
            nested = r.Nested<TextRecord>();
        };
        reader.read(bytes);

        Assert.Equal(5, number);
        Assert.Equal("ab", nested?.Text);
        // One byte for the 5 and three for the text: the nested record has no header of its own
        // and moves the outer position along.
        Assert.Equal(4, reader.Position);
    }

    [Fact]
    public void A_count_header_of_zero_reads_as_no_text_with_the_fixed_width_reader()
    {
        var record = new Bean();
        record.read(Hex.Bytes("00 00 00 00"));
        Assert.Null(record.ReadString());
    }

    [Fact]
    public void A_little_endian_record_reads_table_texts_with_line_feeds()
    {
        var record = new Bean(isBig: false);
        // A little-endian count of 3, then the bytes of a, backslash and n, then 42 as an int. The
        // count covers the escaped form, while the text returned is one character shorter.
        record.read(Hex.Bytes("03 00 00 00 61 5C 6E 2A 00 00 00"));
        Assert.Equal("a\n", record.ReadString());
        Assert.Equal(42, record.ReadInt());
    }

    [Fact]
    public void A_varint_still_going_after_ten_bytes_is_logged_and_the_next_read_starts_behind_it()
    {
        using var log = new LogCapture();
        var values = new List<int>();
        var record = new ProbeRecord { Reading = r => values.AddRange([r.Int(), r.Int()]) };
        // Ten bytes with the continuation bit set make the first read give 0 and log once. All ten
        // are consumed, so the second read starts at the 05.
        record.read(Hex.Bytes("80 80 80 80 80 80 80 80 80 80 05"));

        Assert.Equal([0, 5], values);
        Assert.Equal(1, log.Count(LogLevel.Error, "Bean:readVarInt()"));
    }

    [Fact]
    public void A_record_written_twice_holds_its_fields_twice()
    {
        var record = new ProbeRecord { Writing = r => r.Text("ab") };
        record.write(null);
        // A write appends to what the record already holds and does not start over.
        record.write(null);
        Assert.Equal("02 61 62 02 61 62", Hex.Of(record.GetAllByte()));
    }

    [Fact]
    public void The_base_record_writes_nothing_and_reads_nothing()
    {
        var record = new Bean();
        Assert.True(record.write(Hex.Bytes("01 02")));
        Assert.False(record.read(null));
        // The two bytes are the ones passed to write; the record adds no fields of its own. The
        // refused null read leaves them in place.
        Assert.Equal(2, record.Length);
        Assert.Equal(0, new Message().getId());
    }

    /// <summary>
    /// Shifting -1 by 28 leaves the top four bits, 15. The case of 32 must give 0, whereas C#'s own
    /// shift operators mask an int's count to five bits and would return the value unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, -1)]
    [InlineData(-1, 28, 15)]
    [InlineData(-1, 32, 0)]
    [InlineData(0x40, 3, 8)]
    public void RightMove_shifts_in_zeros(int value, int pos, int expected) => Assert.Equal(expected, Bean.RightMove(value, pos));

    [Fact]
    public void Writing_a_missing_nested_record_fails_and_appends_nothing()
    {
        var record = new ProbeRecord { Writing = r => r.Nested(null!) };
        Assert.Throws<ArgumentNullException>(() => record.write(null));
        Assert.Equal(0, record.Length);
    }

    /// <summary>
    /// Runs the delegate through a full write on a new record, so the result holds just the bytes
    /// of these fields.
    /// </summary>
    private static byte[] Written(Action<ProbeRecord> fields)
    {
        var record = new ProbeRecord { Writing = fields };
        record.write(null);
        return record.GetAllByte()!;
    }

    /// <summary>
    /// The delegate stores its value in a captured local, because read itself only returns whether
    /// it succeeded.
    /// </summary>
    private static T ReadBack<T>(string hex, Func<ProbeRecord, T> field)
    {
        T result = default!;
        var record = new ProbeRecord { Reading = r => result = field(r) };
        record.read(Hex.Bytes(hex));
        return result;
    }
}
