/*
 * Checks message bodies against hex written out by hand. Cases supplies factories and bodies; the
 * theory writes one object, then reads the same hex into a second one obtained from
 * CatalogueFactory by type name, so writer and reader are each held to the hex and not merely to
 * each other. The fact after it covers reading alone, for a list whose elements hold a Bean
 * member.
 */
using NetModule.Messages;

namespace NetMsg.Tests;

/// <summary>Worked bodies of the catalogue, written from the values and read back to them.</summary>
public sealed class GoldenBytesTests
{
    /// <summary>
    /// A row is a label, a factory for the values, the body, and a second factory given only where
    /// reading yields something other than what was written, such as an empty text that comes back
    /// as null. Factories are used because writing changes a record: a second write would append to
    /// the first. In the body that starts 00 00 01, the first 00 is the absent text and 00 01 the
    /// list count; the long 7 takes eight bytes and 300 becomes AC 02, low seven bits first (0x2C
    /// with the high bit set, then 2).
    /// </summary>
    public static TheoryData<string, Func<Bean>, string, Func<Bean>?> Cases() => new()
    {
        { "an empty message", () => new ResCreateCharacter(), string.Empty, null },
        { "no characters", () => new ResSelectPlayers(), "00 00", null },
        { "text, list of long, int", () => new ReskingguildTaskGameToClinet { Ocguildlist = [7], Remandtime = 300 }, "00 00 01 00 00 00 00 00 00 00 07 AC 02", null },
        { "a list of records", () => new ReskingguildTopGameToClinet { Toplist = [new Killtopinfo { Playerid = 1, Name = "ab", Killnum = 5 }] }, "00 01 00 00 00 00 00 00 00 01 02 61 62 05", null },
        { "three ints", () => new AttributeInfo { NameColor = 1, Type = 2, Value = 300 }, "01 02 AC 02", null },
        { "a vlong of 1", () => new BasisAttriInfo { Type = 5, Value = 1 }, "05 01", null },
        { "a nested position", () => new ResSetPosition { PersonId = 1, Position = new Position { X = 1, Y = -1 } }, "00 00 00 00 00 00 00 01 00 01 FF FF", null },
        { "a trailing position", () => new ResBossTracingToClient { BossModel = 300, IsDie = 1, Position = new Position { X = 1, Y = -1 } }, "AC 02 01 00 01 FF FF", null },
        { "vlongs in and beside a list", () => new DailyRangeActivityInfo { Range = [1], RangeNum = 300 }, "00 00 00 00 01 01 AC 02", null },
        { "a long before a vlong", () => new TrackParamInfo { Type = 1, Modelid = 2, MonsterId = 3, Value = 300 }, "01 02 00 00 00 00 00 00 00 03 AC 02", null },
        { "two empty lists first", () => new ResArenaInfos { Rank = 5, MaxTopRank = 1, JoinCount = 3, NeedClearCool = 1, AwardRank = 300, AwardState = 2 }, "00 00 00 00 05 01 03 00 00 00 01 AC 02 02", null },
        { "an empty list between fields", () => new PetDataInfo { PetID = 5, IsFight = 1 }, "05 00 00 01 00", null },
        { "a trailing empty list", () => new RebirthEquipInfo { Reincarnatelv = 2 }, "02 00 00", null },
        { "four empty lists", () => new BranchLayerInfo { Zonemodelid = 1, Nowlayer = 2, Maxlayer = 3 }, "01 02 03 00 00 00 00 00 00 00 00", null },
        { "two empty record lists", () => new RuneGemSysInfo { ItemType = 1 }, "01 00 00 00 00", null },
        { "nested empty lists", () => new GroupBattleInfo { RoundWulinInfos = [new RoundWulinInfo()] }, "00 01 00 00", null },
        { "shorts of a state change", () => new ResDazuoStateChange { State = 1, Otherid = 2, Otherx = -2, Othery = 3, StartTime = 4 }, "01 00 00 00 00 00 00 00 02 FF FE 00 03 00 00 00 00 00 00 00 04", null },
        { "a byte position of -1", () => new ReqLocationGemSetToGame { Pos = -1 }, "00 00 FF 00 00 00 00 00 00 00 00", null },
        { "an int position of -1", () => new ResGemChangeToClient { Pos = -1, GemInfo = CatalogueValues.Empty(new ItemInfo()) }, "00 00 00 FF FF FF FF 0F " + string.Join(' ', Enumerable.Repeat("00", 28)), null },
        {
            "texts and ints of a login", () => new ReqLogin { ServerId = 1, Name = string.Empty, Password = "abc", Win_high = 128, Win_width = -1 },
            "00 01 00 03 61 62 63 80 01 FF FF FF FF 0F", () => new ReqLogin { ServerId = 1, Password = "abc", Win_high = 128, Win_width = -1 }
        },
        {
            "a Bean member writes its object and reads nothing", () => new SpecialDetailedInfo { Type = 5, BeanInfo = new Position { X = 1, Y = -1 } },
            "05 00 01 FF FF", () => new SpecialDetailedInfo { Type = 5, BeanInfo = new Bean() }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bodies_are_the_values_in_wire_order_both_ways(string what, Func<Bean> values, string hex, Func<Bean>? readAs)
    {
        Assert.Equal(hex, Wire.Body(values()));
        // Calling the factory again gives an object that has not been written to; its runtime type
        // name is the key into ByName.
        var expected = (readAs ?? values)();
        var read = CatalogueFactory.ByName[expected.GetType().Name]();
        Assert.True(read.read(Hex.Bytes(hex)));
        Assert.True(CatalogueValues.Difference(expected, read) == null, $"{what}: {CatalogueValues.Difference(expected, read)}");
    }

    [Fact]
    public void Bean_members_consume_nothing_so_a_list_of_them_reads_one_type_each()
    {
        // Twenty zero bytes fill the fields ahead of the list, 00 02 is its count, and 05 and 07
        // are the Type bytes of two elements. BeanInfo takes no bytes, so reading ends at 20 + 2 +
        // 2 = 24.
        var body = string.Join(' ', Enumerable.Repeat("00", 20)) + " 00 02 05 07";
        var read = Wire.Read<ActivityDetailedInfo>(body);
        Assert.Equal([5, 7], read.SpecialDetaileds.Select(s => s.Type));
        Assert.All(read.SpecialDetaileds, s => Assert.Equal(typeof(Bean), s.BeanInfo!.GetType()));
        Assert.Equal(24L, read.Position);
    }
}
