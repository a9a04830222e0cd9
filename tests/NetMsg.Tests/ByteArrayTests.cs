/*
 * Covers the byte buffers in both byte orders, with reads, writes and position sharing one cursor,
 * and the pool that recycles the big-endian ones. Tests either write and compare the whole content
 * as hex, or load bytes through Filled and read from the start. Failed reads and writes are
 * observed through ConsoleCapture, because the buffers report them as console lines and return a
 * default.
 */
using Assets.Scripts.NetModule;
using NetModule;

namespace NetMsg.Tests;

public sealed class ByteArrayTests
{
    /// <summary>
    /// Each row holds a label, the write, and the expected bytes in little-endian and big-endian
    /// order. Single bytes look the same in both. For text only the four-byte count changes order,
    /// not the characters.
    /// </summary>
    public static TheoryData<string, Action<ByteArrayBase>, string, string> Writes => new()
    {
        { "int 1", b => b.WriteInt(1), "01 00 00 00", "00 00 00 01" },
        { "int -2", b => b.WriteInt(-2), "FE FF FF FF", "FF FF FF FE" },
        { "short -2", b => b.WriteShort(-2), "FE FF", "FF FE" },
        { "long 1", b => b.WriteLong(1), "01 00 00 00 00 00 00 00", "00 00 00 00 00 00 00 01" },
        { "float 1", b => b.WriteFloat(1f), "00 00 80 3F", "3F 80 00 00" },
        { "boolean", b => b.WriteBoolean(true), "01", "01" },
        { "boolean false", b => b.WriteBoolean(false), "00", "00" },
        { "byte", b => b.WriteByte(0xAB), "AB", "AB" },
        { "signed byte", b => b.WriteUnsignedByte(-1), "FF", "FF" },
        { "text", b => b.WriteMultiBytes("ab"), "02 00 00 00 61 62", "00 00 00 02 61 62" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writes_store_the_bytes_in_each_order_and_move_the_position(string what, Action<ByteArrayBase> write, string little, string big)
    {
        // The same write runs against a new buffer of each kind, so neither sees the other's
        // bytes.
        foreach (var (buffer, expected) in new (ByteArrayBase, string)[] { (new ByteArray(), little), (new ByteArrayBigendian(), big) })
        {
            write(buffer);
            Assert.Equal(Hex.Bytes(expected).Length, buffer.Position);
            Assert.True(Hex.Of(buffer.ReadAllBytes()) == expected, $"{what} in {buffer.GetType().Name}");
        }
    }

    [Theory]
    [InlineData("01 00 00 00 FF FF FF FF", 1, -1)]
    [InlineData("78 56 34 12 00 00 00 80", 0x12345678, int.MinValue)]
    public void Little_endian_ints_read_back(string hex, int first, int second)
    {
        var buffer = Filled(new ByteArray(), hex);
        Assert.Equal(first, buffer.ReadInt());
        Assert.Equal(second, buffer.ReadInt());
        Assert.False(buffer.BytesAvailable);
    }

    [Fact]
    public void Big_endian_long_does_not_sign_extend_the_low_half()
    {
        // The low half, 0x80000000, is negative as an int. Widening it with its sign would spoil
        // the high half and give -2147483648 instead of 2147483648.
        var buffer = Filled(new ByteArrayBigendian(), "00 00 00 00 80 00 00 00");
        Assert.Equal(2147483648L, buffer.ReadLong());
    }

    [Fact]
    public void Little_endian_unsigned_and_big_endian_forms()
    {
        var buffer = new ByteArray();
        buffer.WriteUnsignedShort(0xFFFE);
        buffer.WriteUnsignedInt(0xFFFFFFFE);
        // WriteDInt stores the most significant byte first even in this little-endian buffer,
        // which is why the expected hex ends in 00 00 00 01.
        buffer.WriteDInt(1);
        Assert.Equal("FE FF FE FF FF FF 00 00 00 01", Hex.Of(buffer.ReadAllBytes()));

        // Writing left the position at the end. The reads must then follow the order of the
        // writes, since the bytes carry no type marks.
        buffer.ResetPosition();
        Assert.Equal(0xFFFE, buffer.ReadUnsignedShort());
        Assert.Equal(0xFFFFFFFE, buffer.ReadUnsignedInt());
        Assert.Equal(1, buffer.ReadDInt());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_short_fixed_width_read_takes_what_is_left_and_writes_its_line(bool big)
    {
        using var console = new ConsoleCapture();
        ByteArrayBase buffer = big ? new ByteArrayBigendian() : new ByteArray();
        Filled(buffer, "01 02 03");

        // Three bytes can't fill an int: the result is 0, not a partial value, and the leftover
        // bytes are consumed, so a later read can't pick them up.
        Assert.Equal(0, buffer.ReadInt());
        Assert.Equal(buffer.Length, buffer.Position);
        Assert.Equal(["ByteArray:ReadInt error"], console.Lines);
    }

    [Fact]
    public void ReadMultiBytes_gives_what_is_left()
    {
        var buffer = Filled(new ByteArrayBigendian(), "01 02 03 04");
        // Asking for ten bytes when four are left returns an array of four, without padding.
        Assert.Equal(Hex.Bytes("01 02 03 04"), buffer.ReadMultiBytes(10));
    }

    [Theory]
    [InlineData(false, "\n")]
    [InlineData(true, "\\n")]
    public void ReadString_with_a_length_turns_backslash_n_into_a_line_feed_only_little_endian(bool big, string expected)
    {
        ByteArrayBase buffer = big ? new ByteArrayBigendian() : new ByteArray();
        // The input is two characters, a backslash and an n. The little-endian buffer merges them
        // into one line feed; the big-endian one returns both as they are.
        Assert.Equal(expected, Filled(buffer, "5C 6E").ReadString(2));
    }

    [Fact]
    public void Big_endian_ReadString_without_length_reads_a_count_and_unescapes()
    {
        // The count of 3 is the number of stored bytes; unescaping happens after they are read, so
        // the text has two characters. Unlike the overload with a length, this one unescapes in
        // big-endian order too.
        var buffer = Filled(new ByteArrayBigendian(), "00 00 00 03 61 5C 6E");
        Assert.Equal("a\n", buffer.ReadString());
    }

    [Fact]
    public void Big_endian_ReadString_reads_its_count_most_significant_byte_first_and_leaves_what_follows()
    {
        var buffer = Filled(new ByteArrayBigendian(), "00 00 00 02 61 62 63");
        Assert.Equal("ab", buffer.ReadString());
        Assert.True(buffer.BytesAvailable);
        Assert.Equal(0x63, buffer.ReadByte());
    }

    [Theory]
    [InlineData("ab", "61 62 00 00")]
    [InlineData("abcdef", "61 62 63 64")]
    public void WriteString_stores_exactly_the_length(string text, string expected)
    {
        var buffer = new ByteArray();
        // The length is fixed at four bytes: shorter text is padded with zeros and longer text is
        // cut.
        buffer.WriteString(text, 4);
        Assert.Equal(expected, Hex.Of(buffer.ReadAllBytes()));
    }

    [Theory]
    [InlineData("AC 02", 300)]
    [InlineData("FF FF FF FF 0F", -1)]
    [InlineData("FF FF FF FF FF FF FF FF FF 01", -1)]
    [InlineData("80 80 80 80 F8 FF FF FF FF 01", int.MinValue)]
    [InlineData("00", 0)]
    public void ReadVarInt_reads_the_32_bit_pattern_and_takes_every_byte(string hex, int expected)
    {
        var buffer = Filled(new ByteArrayBigendian(), hex);
        // Ten-byte input is a 64-bit varint of which only the low 32 bits are kept. In the fourth
        // case the fifth byte, F8, carries 0x78, whose bit 3 lands on bit 31 and gives
        // int.MinValue. The bytes after it change nothing in the value but must still be consumed,
        // or the next field would start inside them.
        Assert.Equal(expected, buffer.ReadVarInt());
        Assert.Equal(buffer.Length, buffer.Position);
    }

    [Fact]
    public void Helpers_join_bytes()
    {
        // The first argument becomes the high byte.
        Assert.Equal(0x1234, LittleEndian.Convert(0x12, 0x34));
    }

    [Fact]
    public void The_pool_hands_out_the_last_buffer_given_back_as_it_was()
    {
        var pool = new ByteArrayPool();
        var first = pool.GetByteArrayBigendian();
        var second = new ByteArrayBigendian();
        second.WriteInt(7);
        pool.RevertByteArrayBigendian(first);
        pool.RevertByteArrayBigendian(second);

        var taken = pool.GetByteArrayBigendian();
        Assert.Same(second, taken);
        // The pool works last in, first out and does not reset a buffer: the position is still 4
        // after the earlier WriteInt. Whoever takes a buffer must expect old content.
        Assert.Equal(4, taken.Position);
        Assert.Same(first, pool.GetByteArrayBigendian());
        // Both returned buffers are out again by now, so the pool has to supply a different one.
        Assert.NotSame(first, pool.GetByteArrayBigendian());
    }

    [Fact]
    public void WriteMultiBytes_without_an_array_stores_nothing_and_is_quiet()
    {
        using var console = new ConsoleCapture();
        var buffer = new ByteArrayBigendian();
        // The cast selects the byte array overload over the one that takes a string.
        buffer.WriteMultiBytes((byte[]?)null);
        Assert.Equal(0, buffer.Length);
        Assert.Empty(console.Lines);
    }

    [Fact]
    public void A_write_beyond_the_end_fills_the_gap_with_zeros()
    {
        // The position may be set beyond the length. The next write then lands at index 2, and
        // indexes 0 and 1 become zeros.
        var buffer = new ByteArrayBigendian { Position = 2 };
        buffer.WriteByte(0x7F);
        Assert.Equal("00 00 7F", Hex.Of(buffer.ReadAllBytes()));
    }

    [Fact]
    public void ReadLastlBytes_gives_the_rest_and_fails_beyond_the_end()
    {
        using var console = new ConsoleCapture();
        var buffer = Filled(new ByteArrayBigendian(), "01 02 03");
        buffer.Position = 1;
        Assert.Equal(Hex.Bytes("02 03"), buffer.ReadLastlBytes());

        // Position 5 lies past the three bytes, so the result is null with a console line, not an
        // empty array.
        buffer.Position = 5;
        Assert.Null(buffer.ReadLastlBytes());
        Assert.Equal(["ByteArray:ReadLastlBytes error"], console.Lines);
    }

    [Fact]
    public void After_Dispose_guarded_operations_write_their_line_and_positions_throw()
    {
        using var console = new ConsoleCapture();
        var buffer = new ByteArrayBigendian();
        buffer.Dispose();

        // After disposal, reads and writes still don't throw: each prints its line, and the read
        // gives 0. Only asking for the position raises the exception.
        Assert.Equal(0, buffer.ReadInt());
        buffer.WriteShort(1);
        Assert.Equal(["ByteArray:ReadInt error", "ByteArray:WriteShort error"], console.Lines);
        Assert.Throws<ObjectDisposedException>(() => buffer.Position);
    }

    /// <summary>
    /// Stores the raw bytes without a count and rewinds, since writing leaves the position at the
    /// end and a read would find nothing. Returning T keeps the concrete buffer type for the
    /// caller.
    /// </summary>
    private static T Filled<T>(T buffer, string hex)
        where T : ByteArrayBase
    {
        buffer.WriteMultiBytes(Hex.Bytes(hex));
        buffer.ResetPosition();
        return buffer;
    }
}
