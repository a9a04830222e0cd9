namespace Protocol.Tests;

/// <summary>
/// Bodies a proto2 peer may send in forms the client never writes: packed lists, numbers wider
/// than their 32-bit member, fields in a wire type their member cannot take, text that is not UTF-8.
/// </summary>
public class PeerWireFormTests
{
    /// <summary><c>CsMapUnlock.mapids</c>, a repeated int32 of tag 1.</summary>
    public static TheoryData<string, int[]> RepeatedNumbers => new()
    {
        { "08 01 08 02", [1, 2] },
        { "0A 04 01 02 AC 02", [1, 2, 300] },
        { "08 01 0A 02 02 03", [1, 2, 3] }, // packed after a single value
        { "0A 01 01 08 02 0A 01 03", [1, 2, 3] }, // packed, single, packed
        { "0A 00 08 04", [4] }, // an empty packed run
        { "0A 0B FF FF FF FF FF FF FF FF FF 01 05", [-1, 5] },
        { "0A 05 87 80 80 80 10 08 01", [7, 1] }, // a packed element wider than 32 bits keeps its low 32
    };

    [Theory]
    [MemberData(nameof(RepeatedNumbers))]
    public void A_repeated_number_reads_packed_and_single_values_in_any_mix(string body, int[] expected)
    {
        var decoded = ProtocolCodec.Decode<CsMapUnlock>(Hex.Bytes(body));

        Assert.Equal(expected, decoded.mapids);
        Assert.Null(decoded.GetExtensionObject(false));
    }

    /// <summary><c>CsSkillMonClearTargets.mem_id</c>, an int32 of tag 1: a wider varint keeps its low 32 bits.</summary>
    public static TheoryData<string, int> WideInt32s => new()
    {
        { "08 87 80 80 80 10", 7 }, // 2^32 + 7
        { "08 80 80 80 80 80 20", 0 }, // 2^40
        { "08 FF FF FF FF 0F", -1 }, // the 32-bit pattern of -1 without its sign extension
        { "08 FE FF FF FF FF FF FF FF 7F", -2 }, // 2^63 - 2
        { "08 FF FF FF FF 07", int.MaxValue },
        { "08 FF FF FF FF FF FF FF FF FF 01", -1 },
        { "08 80 80 80 80 F8 FF FF FF FF 01", int.MinValue },
    };

    [Theory]
    [MemberData(nameof(WideInt32s))]
    public void An_int32_takes_the_low_32_bits_of_a_wider_varint(string body, int expected)
    {
        Assert.Equal(expected, ProtocolCodec.Decode<CsSkillMonClearTargets>(Hex.Bytes(body)).mem_id);
    }

    [Theory]
    [InlineData("10 87 80 80 80 10", 7u)]
    [InlineData("10 FF FF FF FF FF FF FF FF FF 01", uint.MaxValue)]
    public void A_uint32_takes_the_low_32_bits_of_a_wider_varint(string body, uint expected)
    {
        Assert.Equal(expected, ProtocolCodec.Decode<CsPlayerPosition>(Hex.Bytes(body)).pos);
    }

    [Fact]
    public void A_wide_varint_inside_an_embedded_message_is_cut_there_and_the_rest_reads_as_sent()
    {
        var decoded = ProtocolCodec.Decode<CsAutoFlySync>(Hex.Bytes("12 08 08 87 80 80 80 10 10 02 08 01 22 01 61"));

        Assert.Equal((7, 2, true), (decoded.pos!.x, decoded.pos.y, decoded.is_end));
        Assert.Equal("08 01 12 04 08 07 10 02 22 01 61", Hex.Of(ProtocolCodec.Encode(decoded)));
    }

    private static readonly Dictionary<string, Func<byte[], object>> _decoders = new()
    {
        [nameof(CsSkillMonClearTargets)] = body => ProtocolCodec.Decode<CsSkillMonClearTargets>(body),
        [nameof(CsPlayerPosition)] = body => ProtocolCodec.Decode<CsPlayerPosition>(body),
        [nameof(CsMapUnlock)] = body => ProtocolCodec.Decode<CsMapUnlock>(body),
        [nameof(PlayerLogWriteinfo)] = body => ProtocolCodec.Decode<PlayerLogWriteinfo>(body),
        [nameof(CsAutoFlySync)] = body => ProtocolCodec.Decode<CsAutoFlySync>(body),
    };

    /// <summary>Declared fields in a wire type their member's type cannot take.</summary>
    public static TheoryData<string, string> MistypedFields => new()
    {
        { nameof(CsSkillMonClearTargets), "0D 05 00 00 00" }, // fixed32 for an int32
        { nameof(CsSkillMonClearTargets), "09 05 00 00 00 00 00 00 00" }, // fixed64 for an int32
        { nameof(CsSkillMonClearTargets), "0B 0C" }, // a group for an int32
        { nameof(CsPlayerPosition), "15 03 00 00 00" }, // fixed32 for a uint32
        { nameof(CsMapUnlock), "0D 01 00 00 00" }, // fixed32 for a repeated int32
        { nameof(PlayerLogWriteinfo), "10 05" }, // a varint for a string
        { nameof(CsAutoFlySync), "15 01 00 00 00" }, // fixed32 for an embedded message
        { nameof(CsAutoFlySync), "12 05 0D 01 00 00 00" }, // fixed32 for an int32 inside the embedded message
    };

    [Theory]
    [MemberData(nameof(MistypedFields))]
    public void A_declared_field_in_a_wire_type_its_member_cannot_take_fails_the_decode(string bodyType, string body)
    {
        var ex = Assert.Throws<MessageDecodeException>(() => _decoders[bodyType](Hex.Bytes(body)));

        Assert.Equal(bodyType, ex.BodyType.Name);
    }

    [Fact]
    public void Text_that_is_not_utf8_reads_with_replacement_characters()
    {
        Assert.Equal("a\uFFFD(\uFFFD", ProtocolCodec.Decode<PlayerLogWriteinfo>(Hex.Bytes("12 04 61 C3 28 FF")).contxt);
    }
}
