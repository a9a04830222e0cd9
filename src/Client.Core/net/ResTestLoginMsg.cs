/*
 * Writes the server id, the record count and then each record; reading relies on that count to
 * know how many records follow.
 */
#pragma warning disable IDE1006 // getId, writing and reading are the record codec's own names.

/// <summary>Test response of the int-id protocol (id 100202): a server id and a list of login records.</summary>
public sealed class ResTestLoginMsg : Message
{
    public const int MsgId = 100202;

    public int Serverid { get; set; }

    public List<LoginTestInfo> LoginTestInfos { get; set; } = [];

    public override int getId() => MsgId;

    public override bool writing()
    {
        writeInt(Serverid);
        writeInt(LoginTestInfos.Count);
        foreach (var info in LoginTestInfos)
        {
            writeBean(info);
        }

        return true;
    }

    public override bool reading()
    {
        Serverid = readInt();
        var count = readInt();
        // Records are appended to whatever the list already holds, so decoding expects a fresh
        // instance; a count of zero or less adds none.
        for (var i = 0; i < count; i++)
        {
            LoginTestInfos.Add(readBean<LoginTestInfo>());
        }

        return true;
    }
}
