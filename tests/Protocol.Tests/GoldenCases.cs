/*
 * Holds a table of messages paired with the exact hex their encoding must give, used for both
 * encoding and decoding. Each entry of `All` builds its message on demand, through an inline
 * lambda or, where a list must be filled or the message is larger, through one of the private
 * builders. `Names` feeds the theories, which look the case up again by its name, so names must be
 * unique.
 */
using ProtoBuf;

namespace Protocol.Tests;

/// <summary>The bodies that the encoding rules fix byte for byte.</summary>
internal static class GoldenCases
{
    /// <summary>
    /// A negative int32 is widened to 64 bits before it is written. At seven bits a byte, nine
    /// bytes of `FF` carry 63 one-bits and the last byte, `01`, carries the 64th.
    /// </summary>
    private const string MinusOne = "FF FF FF FF FF FF FF FF FF 01";

    /// <summary>
    /// The hex must be upper case with single spaces, as `Hex.Of` prints it, because the strings
    /// are compared directly. To work out a varint, take seven bits at a time from the low end and
    /// set the top bit on all but the last byte: 300 gives `AC 02`. Keys follow the same rule: tag
    /// 129 with wire type 0 is 129 * 8 = 1032, written `88 08`, and tag 168 with wire type 2 is
    /// 1346, written `C2 0A`.
    /// </summary>
    public static IReadOnlyList<GoldenCase> All { get; } =
    [
        new("required int32 0 is written", () => new CsSkillMonClearTargets { mem_id = 0 }, "08 00"),
        new("required int32 5", () => new CsSkillMonClearTargets { mem_id = 5 }, "08 05"),
        new("required int32 300 takes two bytes", () => new CsSkillMonClearTargets { mem_id = 300 }, "08 AC 02"),
        new("negative int32 is a ten-byte varint", () => new CsSkillMonClearTargets { mem_id = -1 }, "08 " + MinusOne),
        new("uint32 max is five bytes", () => new CsInt64 { high = uint.MaxValue }, "08 FF FF FF FF 0F 10 00"),
        new("two required uint32", () => new CsInt64 { high = 1, low = 2 }, "08 01 10 02"),
        new("int64 beyond 32 bits", () => new CrossEnterSucceedFightToClientRes { memid = 1L << 40 }, "08 80 80 80 80 80 20"),
        new("int64 -1", () => new CrossEnterSucceedFightToClientRes { memid = -1 }, "08 " + MinusOne),
        new("optional int32 0 is not written", () => new CsNewFucReq { id = 0 }, ""),
        new("optional int32 1 is written", () => new CsNewFucReq { id = 1 }, "08 01"),
        new("optional int32 5", () => new CsClientTestReq { type = 5 }, "08 05"),
        new("optional strings, numbers and messages at their defaults write nothing", () => new CsRelationAttrData { name = "", gender = 0, emotion = "" }, ""),
        new("optional string of one letter", () => new PlayerLogWriteinfo { contxt = "a" }, "12 01 61"),
        new("optional bool false is not written", () => new CsActionData { teleport = false }, ""),
        new("optional bool true at tag 129", () => new CsActionData { teleport = true }, "88 08 01"),
        new("required bool false is written", () => new CsArmJewelryWashInfoReq { no_use = false }, "08 00"),
        new("required bool true", () => new CsAutoFlySync { is_end = true }, "08 01"),
        new("required bool in the middle of required numbers", () => new CsVipInfo(), "08 00 10 00 18 00 20 00"),
        new("required string never set is not written", () => new CsExp(), "10 00"),
        new("required string empty is its key and a zero length", () => new CsExp { exp = "" }, "0A 00 10 00"),
        new("required message never set is not written", () => new CsSkillPlugRes(), "08 00"),
        new("optional message present with nothing to write is a zero length", () => new CsMapSvrData { map_unlock = new CsMapUnlock() }, "12 00"),
        new("optional message absent", () => new CsHeartBeatRes(), ""),
        new("optional message holding required zeros", () => new CsHeartBeatRes { clt_time = new CsTime() }, "0A 04 08 00 10 00"),
        new("repeated int32 is not packed", () => WithMapIds(1, 2), "08 01 08 02"),
        new("repeated enum is not packed", () => WithCareers(CsCareerType.CAREER_GLADIATOR, CsCareerType.CAREER_KNIGHT), "08 00 10 00 18 00 40 29 40 31"),
        new("repeated nested messages", LineInfo, "08 01 12 04 08 01 10 00"),
        new("empty list writes nothing, repeated int32 after a required one", StatusMark, "08 81 80 04 18 03"),
        new("repeated message of optional members", LogBatch, "0A 05 08 02 12 01 61 0A 00"),
        new("nested message with two required members", () => new CsAutoFlySync { is_end = true, pos = new CsPoint { x = 150, y = 225 } }, "08 01 12 06 08 96 01 10 E1 01"),
        new("recall to a point", () => new CsOtherCallbackReq { mem_id = 7, pos = new CsPoint { x = 150, y = 225 } }, "08 07 12 06 08 96 01 10 E1 01"),
        new("negative member inside a nested message", PositionChange, "0A 0E 08 D2 09 10 DA FA FF FF FF FF FF FF FF 01 10 5A"),
        new("tag 16 takes a two-byte key", () => new CsActionData { item_id = 1 }, "80 01 01"),
        new("tag 17 takes a two-byte key", () => new CsRelationAttrData { vip = 3 }, "88 01 03"),
        new("tag 168 takes a two-byte key", () => new CsActionData { hitch_ride_on = new CsActionHitchRideOn() }, "C2 0A 04 08 00 10 00"),
        new("a message without tag 1", () => new CsPlayerPosition(), "10 00"),
        new("a required member at tag 3 only", () => new CsMonDamageInfoReq { monsterModelId = 100 }, "18 64"),
        new("present optional messages of optional members", AuctionSelect, "08 01 12 02 30 02 1A 00 22 00"),
        new("a class without members", () => new CrossQuitToFightReq(), ""),
    ];

    /// <summary>
    /// Rows carry the name alone, and the tests find the case with `Single`, which throws if two
    /// cases share a name.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var golden in All)
        {
            data.Add(golden.Name);
        }
        return data;
    }

    /// <summary>
    /// Each id gets its own key, so 1 and 2 become `08 01 08 02` and not one packed run.
    /// </summary>
    private static IExtensible WithMapIds(params int[] ids)
    {
        var message = new CsMapUnlock();
        message.mapids.AddRange(ids);
        return message;
    }

    /// <summary>
    /// The three required members left unset come first as zeros (`08 00 10 00 18 00`), then every
    /// career repeats key `40`, here with the values 41 and 49.
    /// </summary>
    private static IExtensible WithCareers(params CsCareerType[] careers)
    {
        var message = new CsPersonaProf();
        message.senior_career_list.AddRange(careers);
        return message;
    }

    /// <summary>
    /// The nested line takes four bytes, because `busy` is written as `10 00` although it is zero.
    /// </summary>
    private static IExtensible LineInfo()
    {
        var message = new CsMapLineInfo { line_num = 1 };
        message.line_data_list.Add(new CsMapLineData { line = 1, busy = 0 });
        return message;
    }

    /// <summary>
    /// 65537 splits into the seven-bit groups 1, 0 and 4, giving `81 80 04`. Nothing stands between
    /// it and key `18`, since the empty list leaves no trace.
    /// </summary>
    private static IExtensible StatusMark()
    {
        var message = new CsStatusMarkMulti { val1 = 65537 };
        message.add_mark_ids.Add(3);
        return message;
    }

    /// <summary>
    /// The second entry has nothing to write but still appears as `0A 00`, so the number of
    /// elements survives the round trip.
    /// </summary>
    private static IExtensible LogBatch()
    {
        var message = new PlayerLogWriteReq();
        message.logs.Add(new PlayerLogWriteinfo { type = 2, contxt = "a" });
        message.logs.Add(new PlayerLogWriteinfo());
        return message;
    }

    /// <summary>
    /// The nested position is 14 bytes long (`0E`): a key and two bytes for 1234, then a key and
    /// ten bytes for -678. `type` is 0 and does not appear in the expected body.
    /// </summary>
    private static IExtensible PositionChange() =>
        new CsRolePosChgReq { role_pos = new CsResPos { x = 1234, y = -678 }, dir = 90, type = 0 };

    /// <summary>
    /// `page` and `sort` are assigned but empty, so they are written as a key and a zero length
    /// (`1A 00`, `22 00`); left null, they would be absent.
    /// </summary>
    private static IExtensible AuctionSelect() => new CsAuctionSelectReq
    {
        auctionType = 1,
        filter = new CsAuctionSeachFilter { tabtype = 2 },
        page = new CsAuctionSeachPage(),
        sort = new CsAuctionSeachSort(),
    };
}
