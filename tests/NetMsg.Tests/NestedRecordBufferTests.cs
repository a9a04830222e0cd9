/*
 * Pins down whose buffer a nested record's bytes live in. The tests nest a record by reading or
 * writing, write to one side or let a write fail, and then compare GetAllByte of both.
 */
using NetModule.Messages;

namespace NetMsg.Tests;

/// <summary>
/// A nested record holds the bytes it was handed, or the bytes it wrote, as its own: what either
/// side writes afterwards never shows in the other.
/// </summary>
public sealed class NestedRecordBufferTests
{
    private const string Entry = "00 00 00 00 00 00 00 01 02 61 62 05";

    [Fact]
    public void A_read_record_keeps_the_rest_it_was_handed_when_the_outer_record_overwrites_it()
    {
        Killtopinfo? entry = null;
        // The entry is handed the whole rest, EE EE included, while the outer position stops after
        // the twelve bytes it consumed; the next outer write therefore replaces EE EE.
        var outer = new ProbeRecord { Reading = r => entry = r.Nested<Killtopinfo>() };
        outer.read(Hex.Bytes($"{Entry} EE EE"));
        outer.Reading = null;
        outer.write([0x11, 0x22]);

        Assert.Equal($"{Entry} 11 22", Hex.Of(outer.GetAllByte()));
        Assert.Equal($"{Entry} EE EE", Hex.Of(entry!.GetAllByte()));
    }

    [Fact]
    public void Writing_into_a_read_record_leaves_the_outer_bytes_alone()
    {
        var top = Wire.Read<ReskingguildTopGameToClinet>($"00 02 {Entry} {Entry}");
        top.Toplist[0].write([0x33]);

        // The write lands behind the bytes the record took, and its fields follow again.
        Assert.Equal($"{Entry} 33 {Entry}", Hex.Of(top.Toplist[0].GetAllByte()));
        Assert.Equal($"00 02 {Entry} {Entry}", Hex.Of(top.GetAllByte()));
        Assert.Equal(Entry, Hex.Of(top.Toplist[1].GetAllByte()));
    }

    [Fact]
    public void A_record_written_into_a_parent_moved_back_overwrites_from_there_and_keeps_its_own_bytes()
    {
        var entry = new Killtopinfo { Playerid = 1, Name = "ab", Killnum = 5 };
        // Writing from inside the reading callback starts at position 0 of a buffer that already
        // holds 14 bytes, so 12 are replaced and two stay.
        var parent = new ProbeRecord { Reading = r => r.Nested(entry) };
        parent.read(Hex.Bytes("EE EE EE EE EE EE EE EE EE EE EE EE EE EE"));

        Assert.Equal($"{Entry} EE EE", Hex.Of(parent.GetAllByte()));
        Assert.Equal(Entry, Hex.Of(entry.GetAllByte()));
    }

    [Fact]
    public void A_written_record_holds_its_own_bytes_and_a_failed_one_keeps_them_out_of_the_outer_record()
    {
        var entry = new Killtopinfo { Playerid = 1, Name = "ab", Killnum = 5 };
        Assert.Equal($"00 01 {Entry}", Wire.Body(new ReskingguildTopGameToClinet { Toplist = [entry] }));
        Assert.Equal(Entry, Hex.Of(entry.GetAllByte()));

        var brief = CatalogueValues.Empty(new PlayerBriefInfo());
        // The null member makes the nested write throw after 91 bytes have gone into brief's own
        // buffer. Those bytes reach the parent only once the record is complete, so the parent
        // keeps just its count, 00 01.
        brief.TransferInfo = null;
        var players = new ResSelectPlayers { PlayerBriefInfos = [brief] };
        Assert.Throws<ArgumentNullException>(() => players.write(null));
        Assert.Equal("00 01", Hex.Of(players.GetAllByte()));
        Assert.Equal(91, brief.GetAllByte()!.Length);
    }
}
