/*
 * Carries four fields whose wire layout exists only as the call order in writing and reading, so
 * the two must change together.
 */
#pragma warning disable IDE1006 // getId, writing and reading are the record codec's own names.

/// <summary>Test request of the int-id protocol (id 100201).</summary>
public sealed class ReqTestLoginMsg : Message
{
    public const int MsgId = 100201;

    public int Serverid { get; set; }

    public string? Name { get; set; }

    public int Id1 { get; set; }

    public long Id2 { get; set; }

    public override int getId() => MsgId;

    public override bool writing()
    {
        writeInt(Serverid);
        writeString(Name);
        writeVarInt(Id1);
        writeVarLong(Id2);
        return true;
    }

    public override bool reading()
    {
        Serverid = readInt();
        Name = readString();
        // Id1 and Id2 travel in the var form, unlike Serverid, so each read must mirror its write.
        Id1 = readVarInt();
        Id2 = readVarLong();
        return true;
    }
}
