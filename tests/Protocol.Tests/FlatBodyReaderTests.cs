/*
 * Puts the same bytes through the flat reader, `ProtocolCodec.Decode`, the parser from
 * `ProtocolCodec.ParserOf`, and a reference made of `WireForm.Rewritten` followed by
 * `PinnedBody.Deserialize`. The theories hand rows of hex to
 * `AssertTakenAndReadAsTheSerializerReads`, which checks whether the flat reader takes the body
 * and then compares the other results, with `Outcome` turning expected exceptions into a value. A
 * row's `taken` flag speaks only of the flat reader: a refused body may still decode. The
 * remaining tests pin bools, the id in a failure and a class that has no flat reader.
 */
namespace Protocol.Tests;

public class FlatBodyReaderTests
{
    /// <summary>
    /// Bodies of the stop notice (int 1, uint 2, int 3, int 4, uint 5) and whether the flat reader
    /// takes them; the codec and the parser the network registers must give what the peer-form
    /// rewrite and the serializer give.
    /// </summary>
    public static TheoryData<string, bool, string> StopBodies => new()
    {
        { "", true, "an empty body" },
        { "08 05 10 07 18 01 20 FF FF FF FF 07 28 B4 02", true, "every field, int.MaxValue among them" },
        { "08 FF FF FF FF FF FF FF FF FF 01", true, "-1 in ten bytes" },
        { "08 80 80 80 80 F8 FF FF FF FF 01", true, "int.MinValue in ten bytes" },
        { "10 FF FF FF FF 0F", true, "uint.MaxValue" },
        { "08 05 18 01 20 02", true, "a field left out, the fields after it in order" },
        { "10 07 08 05 28 01", true, "fields out of their numbers' order" },
        { "08 FF FF FF FF FF FF FF FF FF 01 10 01", true, "-1 in ten bytes, then the next field in order" },
        { "08 05 10 FF FF FF FF 1F", false, "a uint beyond 32 bits in five bytes after a field in order" },
        { "08 05 10", false, "a field in order without its value" },
        { "08 05 10 80", false, "a field in order cut short in its value" },
        { "08 01 08 02", true, "a field twice" },
        { "28 03 08 01 28 04", true, "a field twice with another between" },
        { "08 80 00", true, "a zero written in two bytes" },
        { "08 FF FF FF FF 0F", false, "five bytes beyond int.MaxValue in an int" },
        { "08 80 80 80 80 80 20", false, "a value beyond 32 bits in an int" },
        { "10 FF FF FF FF FF FF FF FF FF 01", false, "ten bytes in a uint" },
        { "08 FF FF FF FF FF FF FF FF FF 02", false, "a ten-byte varint beyond 64 bits" },
        { "30 01", false, "an unknown field" },
        { "0A 01 00", false, "a length-delimited value for an int" },
        { "0D 01 02 03 04", false, "a fixed32 value for an int" },
        { "08", false, "a key without its value" },
        { "08 FF", false, "a varint cut short" },
        { "00 01", false, "tag 0" },
        { "08 7F 10 80 01 18 80 80 01 20 80 80 80 01 28 80 80 80 80 01", true, "values of one to five bytes in order" },
        { "08 05 10 FF FF FF FF 10", false, "a fifth byte beyond 32 bits in order" },
        { "08 05 10 FF FF FF FF 8F 01", false, "a value running on past five bytes in order" },
        { "08 05 10 80 80", false, "a field in order cut short in its third byte" },
        { "08 05 10 80 80 80 80", false, "a field in order cut short before its fifth byte" },
        { "08 05 10 01 20 FF FF FF FF 07 18 03", true, "a field left out and a later one before it, int.MaxValue in order" },
        { "08 05 10 01 18 FF FF FF FF 0F", false, "five bytes beyond int.MaxValue in an int after fields in order" },
    };

    /// <summary>
    /// A refusal is not a decode failure. In `08 FF FF FF FF 0F` the value is 2^32 - 1, too large
    /// for an int, so the flat reader must return false, while the codec and the parser still have
    /// to end as the reference does, with the same message or with a failure too.
    /// </summary>
    [Theory]
    [MemberData(nameof(StopBodies))]
    public void The_flat_reader_takes_only_clean_bodies_and_the_codec_gives_what_the_serializer_road_gives(string hex, bool taken, string why) =>
        AssertTakenAndReadAsTheSerializerReads<CsMoveStop>(hex, taken, why);

    /// <summary>Bodies of the hit-point change (int and uint members 1 to 20) whose fields 16 and up have two-byte keys.</summary>
    public static TheoryData<string, bool, string> HpChangeBodies => new()
    {
        { "78 01 80 01 02 88 01 03", true, "fields 15 to 17 in order, the last two with two-byte keys" },
        { "88 01 03 80 01 02", true, "two-byte keys out of their numbers' order" },
        { "80 01 02 80 01 05", true, "a field with a two-byte key twice" },
        { "80 02 01", false, "a two-byte key of a field the class lacks" },
        { "80 01", false, "a two-byte key without its value" },
        { "80", false, "a two-byte key cut short" },
    };

    /// <summary>
    /// A key is the field number times 8 plus the wire type, so field 15 gives 120, the single byte
    /// `78`, and field 16 gives 128, which needs the two bytes `80 01`. The row `80 02` is key 256,
    /// field 32, which lies beyond the members 1 to 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(HpChangeBodies))]
    public void The_flat_reader_of_a_class_with_two_byte_keys_gives_what_the_serializer_road_gives(string hex, bool taken, string why) =>
        AssertTakenAndReadAsTheSerializerReads<CsHpChg>(hex, taken, why);

    [Fact]
    public void The_flat_reader_reads_a_bool_by_its_wire_form_and_leaves_other_numbers_to_the_serializer()
    {
        Assert.True(FlatBodyReader<CsArmJewelryWashInfoReq>.OfClass!.TryRead(Hex.Bytes("08 01"), out var set));
        Assert.True(set.no_use);
        Assert.False(FlatBodyReader<CsArmJewelryWashInfoReq>.OfClass!.TryRead(Hex.Bytes("08 02"), out _));
        // The second value, 1, would be valid and would win as the later one, but the reader has
        // to refuse at the 2 before it.
        Assert.False(FlatBodyReader<CsArmJewelryWashInfoReq>.OfClass!.TryRead(Hex.Bytes("08 02 08 01"), out _));
    }

    [Theory]
    [InlineData("08 02")]
    [InlineData("08 02 08 01")] // the refused number comes first, as the serializer meets it
    public void A_bool_that_is_neither_0_nor_1_fails_the_registered_parser_with_the_id(string body)
    {
        // The id passed here is not the one registered for this class, so finding it in the
        // exception shows that the parser reports the id it was made with.
        var parse = ProtocolCodec.ParserOf<CsArmJewelryWashInfoReq>(CsMsgType.MSG_MOVE_STOP);

        var ex = Assert.Throws<MessageDecodeException>(() => parse(Hex.Bytes(body)));

        Assert.Equal(typeof(CsArmJewelryWashInfoReq), ex.BodyType);
        Assert.Equal(CsMsgType.MSG_MOVE_STOP, ex.Id);
    }

    /// <summary>
    /// `OfClass` is null for such a class, so callers must check it before `TryRead`; the `!` in
    /// the other tests holds only because their classes are flat.
    /// </summary>
    [Fact]
    public void A_class_with_a_nested_message_has_no_flat_reader() => Assert.Null(FlatBodyReader<CsMoveReq>.OfClass);

    /// <summary>
    /// Whether the flat reader of <typeparamref name="T"/> takes the body, and that the codec and the
    /// parser the network registers give what the peer-form rewrite and the serializer give.
    /// </summary>
    private static void AssertTakenAndReadAsTheSerializerReads<T>(string hex, bool taken, string why)
        where T : class, ProtoBuf.IExtensible
    {
        var body = Hex.Bytes(hex);

        // Only the verdict is compared and the message read is discarded; contents are compared
        // below, on the results of the other three calls.
        Assert.True(taken == FlatBodyReader<T>.OfClass!.TryRead(body, out _), why);
        // `Rewritten` may return null, in which case the body goes to the serializer as it came.
        var serializer = Outcome(() => PinnedBody.Deserialize<T>(WireForm.Rewritten(body, typeof(T)) ?? body));
        var codec = Outcome(() => ProtocolCodec.Decode<T>(body));
        // The same id serves whatever `T` is, since only the outcome and the message are compared
        // here.
        var parser = Outcome(() => (T)ProtocolCodec.ParserOf<T>(CsMsgType.MSG_MOVE_STOP)(body));
        // Only the fact of failure has to agree, because the reference and the codec may throw
        // different exception types.
        Assert.Equal(serializer.Failed, codec.Failed);
        Assert.Equal(serializer.Failed, parser.Failed);
        // When both sides failed, both messages are null and the comparer accepts the pair.
        MessageComparer.AssertSame(serializer.Message, codec.Message, why);
        MessageComparer.AssertSame(serializer.Message, parser.Message, why);
    }

    /// <summary>
    /// Runs one decode and reports either its message or a failure with a null message, so that
    /// results can be compared without one exception ending the test early.
    /// </summary>
    private static (bool Failed, T? Message) Outcome<T>(Func<T> decode)
        where T : class
    {
        try
        {
            return (false, decode());
        }
        catch (Exception ex) when (ex is MessageDecodeException or ProtoBuf.ProtoException or EndOfStreamException or OverflowException or InvalidDataException or InvalidOperationException)
        {
            // Only these types count as a refused body. Another exception, such as a
            // `NullReferenceException`, passes through and fails the test.
            return (true, null);
        }
    }
}
