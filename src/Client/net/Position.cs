#pragma warning disable IDE1006 // writing and reading are the record codec's own names.
using NetModule.Messages;

/// <summary>A point of the int-id catalogue, in 1/100 of a map unit: two signed 16-bit values, x then y.</summary>
public sealed class Position : Bean
{
    private short _X;
    private short _Y;

    public short X { get => _X; set => _X = value; }

    public short Y { get => _Y; set => _Y = value; }

    public override bool writing()
    {
        writeShort(_X);
        writeShort(_Y);
        return true;
    }

    public override bool reading()
    {
        _X = readShort();
        _Y = readShort();
        return true;
    }
}
