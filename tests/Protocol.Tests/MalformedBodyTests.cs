/*
 * Feeds broken bodies to the decoder and null list elements to the encoder, and checks that the
 * failure arrives as `MessageDecodeException` or `MessageEncodeException` naming the body class.
 * Decoding is tried both through `ProtocolCodec.Decode`, which knows no id, and through a registry
 * entry, whose failures carry one.
 */
namespace Protocol.Tests;

public class MalformedBodyTests
{
    /// <summary>
    /// In the last row `2A` is field 5 with a length, and the length promises five bytes where only
    /// one follows. An unknown field is therefore still measured against the end of the body.
    /// </summary>
    [Theory]
    [InlineData("08", "a key without its value")]
    [InlineData("08 FF", "a varint cut short")]
    [InlineData("08 FF FF FF FF FF FF FF FF FF FF 01", "a varint of eleven bytes")]
    [InlineData("0A 01 00", "a length-delimited value for an int32")]
    [InlineData("0D 01 02", "a fixed32 value cut short")]
    [InlineData("0F", "wire type 7")]
    [InlineData("0C", "an end-group without its start")]
    [InlineData("00 01", "tag 0")]
    [InlineData("2A 05 61", "an unknown field longer than the body")]
    public void A_malformed_clear_targets_body_fails_with_a_decode_exception(string body, string why)
    {
        var ex = Assert.Throws<MessageDecodeException>(() => ProtocolCodec.Decode<CsSkillMonClearTargets>(Hex.Bytes(body)));
        Assert.Equal(typeof(CsSkillMonClearTargets), ex.BodyType);
        // `Decode` is given only a class, so there is no id to report.
        Assert.Null(ex.Id);
        Assert.NotNull(ex.InnerException);
        Assert.Contains(nameof(CsSkillMonClearTargets), ex.Message, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(why));
    }

    /// <summary>
    /// In the last row the outer message is well formed; the fault lies inside `pos`, where `0A`
    /// gives field 1 a length although `x` is a number. The exception must still name the outer
    /// class.
    /// </summary>
    [Theory]
    [InlineData("12 05 08 01", "a nested message longer than the body")]
    [InlineData("12 02 08", "a nested message cut inside")]
    [InlineData("08 02", "a bool that is neither 0 nor 1")]
    [InlineData("08 01 12 02 0A 00", "a length-delimited value inside the nested message")]
    public void A_malformed_fly_sync_body_fails_and_names_its_id(string body, string why)
    {
        var entry = MessageRegistry.Find(CsMsgType.MSG_AUTO_FLY_SYNC)!;
        var ex = Assert.Throws<MessageDecodeException>(() => entry.Parse(Hex.Bytes(body)));
        Assert.Equal(typeof(CsAutoFlySync), ex.BodyType);
        Assert.Equal(CsMsgType.MSG_AUTO_FLY_SYNC, ex.Id);
        // The text must hold the id's number, 231, and not just its name.
        Assert.Contains("231", ex.Message, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void A_bool_reads_0_and_1_only()
    {
        Assert.False(ProtocolCodec.Decode<CsArmJewelryWashInfoReq>(Hex.Bytes("08 00")).no_use);
        Assert.True(ProtocolCodec.Decode<CsArmJewelryWashInfoReq>(Hex.Bytes("08 01")).no_use);
        var ex = Assert.Throws<MessageDecodeException>(() => ProtocolCodec.Decode<CsArmJewelryWashInfoReq>(Hex.Bytes("08 02")));
        Assert.Contains("only 0 and 1", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_null_element_in_a_repeated_member_fails_the_encode()
    {
        // `null!` only silences the compiler, so the null does reach the encoder. The exception
        // must name the message that owns the list, not the element's class.
        var message = new PlayerLogWriteReq();
        message.logs.Add(null!);
        var ex = Assert.Throws<MessageEncodeException>(() => ProtocolCodec.Encode(message));
        Assert.Equal(typeof(PlayerLogWriteReq), ex.BodyType);
    }

    [Fact]
    public void A_null_string_in_a_repeated_member_fails_the_encode()
    {
        var message = new CsMonsterKillRecordRes();
        message.names.Add(null!);
        var ex = Assert.Throws<MessageEncodeException>(() => ProtocolCodec.Encode(message));
        Assert.Equal(typeof(CsMonsterKillRecordRes), ex.BodyType);
    }
}
