/*
 * Holds the catalogue classes against the schema and against their own byte format. Instances come
 * from CatalogueFactory.ByName, so tests can cover each class by name, and CatalogueValues fills,
 * empties and compares them through reflection. The remaining tests fix minimum sizes and what
 * happens with unset nested records and with lists that are prefilled or null.
 */
using NetModule.Messages;

namespace NetMsg.Tests;

public sealed class CatalogueClassTests
{
    [Fact]
    public void Every_class_of_the_schema_is_built_and_every_message_answers_its_id()
    {
        // Equal counts, together with a successful lookup for each entry below, mean that neither
        // side has a class the other lacks.
        Assert.Equal(Catalogue.Schema.Classes.Count, CatalogueFactory.ByName.Count);
        Assert.All(Catalogue.Schema.Classes, entry =>
        {
            var made = CatalogueFactory.ByName[entry.Name]();
            Assert.Equal(entry.Name, made.GetType().Name);
            Assert.Equal(entry.IsGlobal ? null : "NetModule.Messages", made.GetType().Namespace);
            Assert.Equal(entry.IsMessage, made is Message);
            // Records have no id and are not messages, so both sides fall back to 0 for them.
            Assert.Equal(entry.Id ?? 0, (made as Message)?.getId() ?? 0);
            // The names are compared as a sequence, so properties in another order than the
            // schema's fields fail as well.
            Assert.Equal(entry.Fields.Select(f => f.Name), CatalogueValues.Fields(made.GetType()).Select(p => p.Name));
        });
    }

    [Fact]
    public void Every_class_filled_reads_back_what_it_wrote_and_takes_every_byte()
    {
        // Differences are collected rather than asserted one by one, so a single run shows up to
        // twenty broken classes.
        var failures = new List<string>();
        foreach (var (name, create) in CatalogueFactory.ByName)
        {
            var written = CatalogueValues.Filled(create());
            Assert.True(written.write(null));
            var body = written.GetAllByte()!;
            var read = create();
            Assert.True(read.read(body));
            // The position is checked first: a class could read back equal values and still leave
            // bytes behind, which would shift whatever follows it in a larger record.
            var difference = read.Position != body.Length
                ? $"took {read.Position} of {body.Length} bytes"
                : CatalogueValues.Difference(written, read);
            if (difference != null)
            {
                failures.Add($"{name}{difference}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    [Theory]
    [InlineData("AttributeInfo", 3)]
    [InlineData("SkillInfo", 12)]
    [InlineData("ItemInfo", 28)]
    [InlineData("TempItemInfo", 14)]
    [InlineData("GuardItemInfo", 29)]
    [InlineData("TransferInfo", 6)]
    [InlineData("MonsterInfo", 27)] // Hp and MaxHp: one varint byte each
    [InlineData("MemberInfo", 40)] // FightPower and EquipfightPower: one varint byte each
    [InlineData("PlayerBriefInfo", 109)] // Fightpower: one varint byte
    [InlineData("ResRoundObjects", 24)] // twelve zero counts
    [InlineData("ResMyPlayerInfo", 76)] // 31 scalar fields (Exp and Fightpower one byte each) and fourteen zero counts
    public void Records_with_zero_numbers_absent_texts_and_empty_lists_have_their_least_size(string name, int size)
    {
        // Empty creates the nested records, which a fresh object leaves null and which would make
        // write throw. Numbers and texts stay at their defaults.
        var record = CatalogueValues.Empty(CatalogueFactory.ByName[name]());
        Assert.True(record.write(null));
        Assert.Equal(size, record.GetAllByte()!.Length);
    }

    [Theory]
    [InlineData("DisguiseInfo", "SkillInfo", 0)]
    [InlineData("PlayerBriefInfo", "TransferInfo", 91)]
    [InlineData("GuardItemInfo", "Equips", 1)]
    [InlineData("MemberInfo", "GuildWelfareInfo", 25)]
    [InlineData("ResActivityGetRewardResultInfo", "ActivityDetailedInfo", 1)]
    public void A_fresh_record_fails_to_write_at_its_unset_nested_record_and_keeps_the_bytes_before(string name, string field, int bytesBefore)
    {
        var record = CatalogueFactory.ByName[name]();
        Assert.Null(record.GetType().GetProperty(field)!.GetValue(record));
        Assert.Throws<ArgumentNullException>(() => record.write(null));
        // Fields go out in order and nothing is rolled back, so the length shows how far the write
        // came: GuardItemInfo gets one byte out before Equips fails.
        Assert.Equal(bytesBefore, record.GetAllByte()!.Length);
    }

    [Fact]
    public void A_fresh_object_has_empty_lists_and_a_read_replaces_what_they_held()
    {
        var message = new ResRoundPlayerDisappear();
        Assert.Empty(message.PlayerIds);
        message.PlayerIds.Add(9);
        // A two-byte count of 1, then the eight-byte id 7, both big-endian. The 9 added before is
        // dropped, not kept in front.
        Assert.True(message.read(Hex.Bytes("00 01 00 00 00 00 00 00 00 07")));
        Assert.Equal([7L], message.PlayerIds);

        var again = new ResRoundPlayerDisappear();
        again.PlayerIds.Add(9);
        // FF FF is -1 as a signed 16-bit count. The read still succeeds, and it clears the old
        // element.
        Assert.True(again.read(Hex.Bytes("FF FF")));
        Assert.Empty(again.PlayerIds);
    }

    [Fact]
    public void A_list_a_setter_made_null_fails_both_ways()
    {
        var message = new ResRoundPlayerDisappear { PlayerIds = null! };
        Assert.Throws<NullReferenceException>(() => message.write(null));
        // Even a count of zero fails, so read relies on the list already being there and does not
        // create one.
        Assert.Throws<NullReferenceException>(() => message.read(Hex.Bytes("00 00")));
    }
}
