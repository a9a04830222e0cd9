#pragma warning disable IDE1006 // writing, reading and the lower-case field operations are the record codec's own names, which every record class of the int-id catalogue overrides and calls.

namespace NetModule.Messages;

/// <summary>
/// The record codec: a record owns one byte buffer, writes its fields into it one after another
/// in <see cref="writing"/> and reads them back in the same order in <see cref="reading"/>.
/// Nothing on the wire names or delimits a field: the order of the calls is the format.
/// </summary>
public class Bean : IDisposable
{
    private readonly IByteArray _buf;

    /// <summary>A record over a big-endian buffer.</summary>
    public Bean()
        : this(true)
    {
    }

    /// <summary>A record over a big-endian buffer when <paramref name="isBig"/>, else a little-endian one.</summary>
    public Bean(bool isBig)
    {
        _buf = isBig ? new ByteArrayBigendian() : new ByteArray();
    }

    public long Position => _buf.Position;

    public bool BytesAvailable => _buf.BytesAvailable;

    public long Length => _buf.Length;

    /// <summary>The 32-bit value shifted right with zeros shifted in; 32 or more gives 0.</summary>
    public static int RightMove(int value, int pos) => pos >= 32 ? 0 : (int)((uint)value >> pos);

    /// <summary>Writes the record's fields; the base writes nothing.</summary>
    public virtual bool writing() => true;

    /// <summary>Reads the record's fields; the base reads nothing and answers false.</summary>
    public virtual bool reading() => false;

    /// <summary>Appends the given bytes, if any, then runs <see cref="writing"/>.</summary>
    public bool write(byte[]? buffer)
    {
        _buf.WriteMultiBytes(buffer);
        return writing();
    }

    /// <summary>Appends the bytes at the position, moves to byte 0 and runs <see cref="reading"/>.</summary>
    public bool read(byte[]? buffer)
    {
        _buf.WriteMultiBytes(buffer);
        _buf.ResetPosition();
        return reading();
    }

    /// <summary>Every byte of the record's buffer; the position ends at the end.</summary>
    public byte[]? GetAllByte() => _buf.ReadAllBytes();

    public int ReadInt() => _buf.ReadInt();

    public long ReadLong() => _buf.ReadLong();

    public float ReadFloat() => _buf.ReadFloat();

    /// <summary>A 4-byte signed count, then that many bytes as text; a count of 0 gives no text.</summary>
    public string? ReadString()
    {
        var length = _buf.ReadInt();
        return length == 0 ? null : _buf.ReadString(length);
    }

    public byte[]? ReadBytes(int len) => _buf.ReadMultiBytes(len);

    public void Dispose()
    {
        _buf.Dispose();
        GC.SuppressFinalize(this);
    }

    protected double ReadDouble() => _buf.ReadDouble();

    protected float ReadByte() => _buf.ReadByte();

    protected void writeInt(int value) => writeVarInt(value);

    protected void writeVarInt(int value) => VarInt.Write(_buf, (uint)value);

    protected void writeVarLong(long value) => VarInt.Write(_buf, (ulong)value);

    protected void writeLong(long value) => _buf.WriteLong(value);

    protected void writeShort(short value) => _buf.WriteShort(value);

    protected void writeByte(sbyte value) => _buf.WriteUnsignedByte(value);

    protected void writeFloat(float value) => _buf.WriteFloat(value);

    /// <summary>The UTF-8 byte count as a varint, then the bytes; no text and the empty text both give 00.</summary>
    protected void writeString(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            _buf.WriteByte(0);
            return;
        }

        var bytes = System.Text.Encoding.UTF8.GetBytes(value);
        writeVarInt(bytes.Length);
        _buf.WriteMultiBytes(bytes);
    }

    /// <summary>The nested record's fields inline, without count or length.</summary>
    protected void writeBean(Bean record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (_buf is ByteArrayBase own && record._buf is ByteArrayBase nested && nested.TryBeginWritingInto(own, out var start))
        {
            var written = false;
            try
            {
                record.writing();
                written = true;
            }
            finally
            {
                // A failure leaves the nested record's bytes in its own buffer only, as if it had written there.
                nested.EndWritingInto(start, keep: written);
            }

            return;
        }

        record.writing();
        _buf.WriteMultiBytes(record.GetAllByte());
    }

    /// <summary>
    /// Writes a list's element count as a 16-bit value and answers how many elements follow. A
    /// list too long for the count is cut to the count's low 16 bits (no element follows when that
    /// is negative), and the cut is logged with the field's name.
    /// </summary>
    protected int WriteListCount(int count, string field)
    {
        var cut = (short)count;
        if (cut != count)
        {
            NetMsgLog.WriteError($"{field}: {count} elements do not fit a list count; written as {cut}");
        }

        writeShort(cut);
        return cut;
    }

    protected int readInt() => readVarInt();

    /// <summary>A 32-bit varint; a tenth byte that still continues is logged and ends the read.</summary>
    protected int readVarInt()
    {
        var value = VarInt.Read32(_buf, out var tooLong);
        if (tooLong)
        {
            NetMsgLog.WriteError("Bean:readVarInt()");
        }

        return value;
    }

    protected long readVarLong() => VarInt.Read64(_buf);

    protected long readLong() => _buf.ReadLong();

    protected short readShort() => _buf.ReadShort();

    protected sbyte readByte() => _buf.ReadByte();

    protected byte readUnsignedByte() => _buf.ReadUnsignByte();

    protected float readFloat() => _buf.ReadFloat();

    protected double readDouble() => _buf.ReadDouble();

    /// <summary>A varint byte count, then the text; a count of 0 gives no text (not the empty text).</summary>
    protected string? readString()
    {
        var length = readVarInt();
        return length == 0 ? null : _buf.ReadString(length);
    }

    /// <summary>
    /// Reads a nested record from the bytes behind the position and moves this record's
    /// position behind the bytes the nested one took.
    /// </summary>
    protected T readBean<T>()
        where T : Bean, new()
    {
        var record = new T();
        var start = _buf.Position;
        ((Bean)record).ReadRestOf(_buf);
        _buf.Position = start + ((Bean)record)._buf.Position;
        return record;
    }

    /// <summary>
    /// <see cref="read"/> with the bytes from the source's position to its end. A fresh record
    /// reads them through a view of the source's bytes rather than a copy, so a long list of
    /// nested records is read in one pass.
    /// </summary>
    private bool ReadRestOf(IByteArray source)
    {
        if (_buf is ByteArrayBase own && source is ByteArrayBase outer && own.TryViewRestOf(outer))
        {
            return reading();
        }

        return read(source.ReadLastlBytes());
    }
}
