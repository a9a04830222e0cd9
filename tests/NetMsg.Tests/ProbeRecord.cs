/*
 * Lets a test script a record's body without declaring a class for it. Bean's write and read call
 * the writing and reading overrides, which run the matching callback; the callback then uses the
 * forwarding methods to reach Bean's primitives.
 */
using NetModule.Messages;

namespace NetMsg.Tests;

/// <summary>A record whose fields are whatever the test writes and reads through it.</summary>
internal sealed class ProbeRecord : Bean
{
    public ProbeRecord()
    {
    }

    public ProbeRecord(bool isBig)
        : base(isBig)
    {
    }

    public Action<ProbeRecord>? Writing { get; set; }

    public Action<ProbeRecord>? Reading { get; set; }

    public override bool writing()
    {
        // Without a callback the record has no fields and still reports success.
        Writing?.Invoke(this);
        return true;
    }

    public override bool reading()
    {
        Reading?.Invoke(this);
        return true;
    }

    /// <summary>
    /// The overload with an argument writes and the one without reads, here and in the methods that
    /// follow.
    /// </summary>
    public void Int(int value) => writeInt(value);

    public void VarLong(long value) => writeVarLong(value);

    public void Long(long value) => writeLong(value);

    public void Short(short value) => writeShort(value);

    public void Text(string? value) => writeString(value);

    public void Nested(Bean record) => writeBean(record);

    public int Int() => readInt();

    public long VarLong() => readVarLong();

    public string? Text() => readString();

    public T Nested<T>()
        where T : Bean, new() => readBean<T>();
}
