#pragma warning disable IDE1006 // writing and reading are the record codec's own names.
using NetModule.Messages;

/// <summary>Test record of the int-id protocol: a server id and a name.</summary>
public sealed class TestItemInfo : Bean
{
    public int Serverid { get; set; }

    public string? Name { get; set; }

    public override bool writing()
    {
        writeInt(Serverid);
        writeString(Name);
        return true;
    }

    public override bool reading()
    {
        Serverid = readInt();
        Name = readString();
        return true;
    }
}
