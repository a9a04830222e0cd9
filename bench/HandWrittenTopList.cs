#pragma warning disable IDE1006 // writing and reading are the record codec's own names.
using NetModule.Messages;

namespace Bench;

/// <summary>
/// The kill ranking body written and read by hand: the count, then each entry's fields straight
/// into and out of this one buffer, with no nested record buffers.
/// </summary>
public sealed class HandWrittenTopList : Message
{
    public List<(long Playerid, string Name, int Killnum)> Entries { get; } = [];

    public List<Killtopinfo> Read { get; } = [];

    public override bool writing()
    {
        writeShort((short)Entries.Count);
        foreach (var (playerid, name, killnum) in Entries)
        {
            writeLong(playerid);
            writeString(name);
            writeInt(killnum);
        }

        return true;
    }

    public override bool reading()
    {
        var count = readShort();
        Read.Clear();
        for (var i = 0; i < count; i++)
        {
            Read.Add(new Killtopinfo { Playerid = readLong(), Name = readString(), Killnum = readInt() });
        }

        return true;
    }
}
