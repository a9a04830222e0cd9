/*
 * Records how the codec treats bodies that differ from what it would write itself. Most tests
 * decode handwritten hex and inspect the members, and those about unknown fields encode the object
 * again to see where the bytes went. A field key is the tag times eight plus the wire type, so 08
 * is tag 1 as a varint and 12 is tag 2 with a length.
 */
namespace Protocol.Tests;

public class DecodeRulesTests
{
    [Fact]
    public void Unknown_fields_are_kept_and_written_back_after_the_known_ones()
    {
        // tag 31 varint, then the known tag 1, then tag 5 length-delimited, then tag 3 fixed32
        var body = Hex.Bytes("F8 01 01 08 05 2A 01 61 1D 01 02 03 04");
        var decoded = ProtocolCodec.Decode<CsSkillMonClearTargets>(body);
        Assert.Equal(5, decoded.mem_id);
        Assert.NotNull(decoded.GetExtensionObject(false));
        // The unknown fields keep their order of arrival, 31, 5, 3, and are not sorted by tag.
        Assert.Equal("08 05 F8 01 01 2A 01 61 1D 01 02 03 04", Hex.Of(ProtocolCodec.Encode(decoded)));
    }

    [Fact]
    public void Unknown_fields_of_a_nested_message_stay_with_it()
    {
        // The nested body is six bytes, with unknown tag 3 (18 09) ahead of x and y. On encoding
        // it moves behind them but stays inside the same length of 6.
        var decoded = ProtocolCodec.Decode<CsAutoFlySync>(Hex.Bytes("12 06 18 09 08 01 10 02 08 01"));
        Assert.Equal((1, 2), (decoded.pos!.x, decoded.pos.y));
        Assert.Equal("08 01 12 06 08 01 10 02 18 09", Hex.Of(ProtocolCodec.Encode(decoded)));
    }

    [Fact]
    public void A_tag_the_schema_skips_goes_to_the_extension_store()
    {
        // Tag 1 is not a member here although tag 2 is, so 08 07 is written back after 10 03.
        var decoded = ProtocolCodec.Decode<CsPlayerPosition>(Hex.Bytes("08 07 10 03"));
        Assert.Equal(3u, decoded.pos);
        Assert.Equal("10 03 08 07", Hex.Of(ProtocolCodec.Encode(decoded)));
    }

    [Fact]
    public void A_scalar_that_occurs_twice_keeps_the_later_value()
    {
        Assert.Equal(2, ProtocolCodec.Decode<CsSkillMonClearTargets>(Hex.Bytes("08 01 08 02")).mem_id);
    }

    [Fact]
    public void A_message_that_occurs_twice_is_merged()
    {
        // The three parts set x = 5, y = 7 and x = 6. Replacing the object at each part would have
        // lost the 7.
        var decoded = ProtocolCodec.Decode<CsAutoFlySync>(Hex.Bytes("12 02 08 05 12 02 10 07 12 02 08 06"));
        Assert.Equal((6, 7), (decoded.pos!.x, decoded.pos.y));
    }

    [Fact]
    public void Repeated_elements_interleaved_with_other_fields_append_in_order()
    {
        var decoded = ProtocolCodec.Decode<CsStatusMarkMulti>(Hex.Bytes("10 01 08 05 18 09 10 02"));
        Assert.Equal(5u, decoded.val1);
        Assert.Equal([1, 2], decoded.del_mark_ids);
        Assert.Equal([9], decoded.add_mark_ids);
    }

    [Fact]
    public void A_body_without_its_required_members_decodes_to_constructor_values()
    {
        // The body holds only vip, tag 12. Missing required members raise no error: required texts
        // stay null, while the optional role_wid keeps its initial empty text.
        var decoded = ProtocolCodec.Decode<CsRoleProfile>(Hex.Bytes("60 03"));
        Assert.Equal(3, decoded.vip);
        Assert.Null(decoded.role_id);
        Assert.Null(decoded.role_name);
        Assert.Equal(0u, decoded.level);
        Assert.Equal("", decoded.role_wid);
        Assert.Empty(decoded.useDresss);
    }

    [Theory]
    [InlineData(1L << 40)]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void An_int64_keeps_values_beyond_32_bits(long value)
    {
        var bytes = ProtocolCodec.Encode(new WrestleMathInfo { fightpower = value });
        Assert.Equal(value, ProtocolCodec.Decode<WrestleMathInfo>(bytes).fightpower);
    }

    [Fact]
    public void A_career_value_outside_the_enum_is_kept_as_its_number()
    {
        // Key 40 is tag 8 as a varint, once per element; 29 is 41 and 63 is 99, which has no name
        // in the enum.
        var decoded = ProtocolCodec.Decode<CsPersona>(Hex.Bytes("40 29 40 63"));
        Assert.Equal([CsCareerType.CAREER_GLADIATOR, (CsCareerType)99], decoded.senior_career_list);
    }

    [Fact]
    public void Text_is_utf8()
    {
        var bytes = ProtocolCodec.Encode(new PlayerLogWriteinfo { contxt = "技能" });
        // The length 06 counts bytes: two characters of three bytes each.
        Assert.Equal("12 06 E6 8A 80 E8 83 BD", Hex.Of(bytes));
        Assert.Equal("技能", ProtocolCodec.Decode<PlayerLogWriteinfo>(bytes).contxt);
    }

    [Fact]
    public void The_extension_store_is_made_only_when_asked_to()
    {
        var message = new CsInt64();
        Assert.Null(message.GetExtensionObject(false));
        var store = message.GetExtensionObject(true);
        Assert.NotNull(store);
        Assert.Same(store, message.GetExtensionObject(false));
        // An empty store adds nothing to the body, and the two members are written although they
        // are zero.
        Assert.Equal("08 00 10 00", Hex.Of(ProtocolCodec.Encode(message)));
    }
}
