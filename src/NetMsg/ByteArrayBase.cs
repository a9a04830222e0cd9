using System.Text;

namespace NetModule;

/// <summary>
/// The one implementation behind both byte buffers: a memory stream whose position reads and
/// writes share. The derived class fixes the byte order of multi-byte values. Every read and
/// write guards itself: a failure writes the operation's line on standard output and yields
/// 0, false, no array or the empty text, and a failed write stores nothing more.
/// </summary>
public abstract class ByteArrayBase : IByteArray
{
    // Made on first use, so a record that is only ever written into its parent's bytes
    // allocates no stream of its own until it keeps a copy of them.
    private MemoryStream? _stream;

    // True while this buffer's stream is a read-only view into another buffer's bytes, or while
    // such a view may look into this buffer's bytes. Either side copies its bytes into a stream
    // of its own before it writes, so a view behaves as a copy taken when it was made.
    private bool _sharesBytes;
    private readonly bool _bigEndian;
    private readonly bool _unescapesLengthText;

    /// <param name="bigEndian">Most significant byte first when true.</param>
    /// <param name="unescapesLengthText">Whether <see cref="ReadString(int)"/> turns each backslash-n pair into a line feed.</param>
    private protected ByteArrayBase(bool bigEndian, bool unescapesLengthText)
    {
        _bigEndian = bigEndian;
        _unescapesLengthText = unescapesLengthText;
    }

    public long Position
    {
        get => Stream.Position;
        set => Stream.Position = value;
    }

    public long Length => Stream.Length;

    public bool BytesAvailable => Position < Length;

    public void ResetPosition() => Position = 0;

    public sbyte ReadByte() => (sbyte)ReadBits(1, _bigEndian, "ByteArray:ReadByte error");

    public byte ReadUnsignByte() => (byte)ReadBits(1, _bigEndian, "ByteArray:ReadUnsignByte error");

    public short ReadShort() => (short)ReadBits(2, _bigEndian, "ByteArray:ReadShort error");

    public int ReadInt() => (int)ReadBits(4, _bigEndian, "ByteArray:ReadInt error");

    public long ReadLong() => (long)ReadBits(8, _bigEndian, "ByteArray:ReadUnsignedInt error");

    public float ReadFloat() => BitConverter.Int32BitsToSingle((int)ReadBits(4, _bigEndian, "ByteArray:ReadFloat error"));

    public double ReadDouble() => BitConverter.Int64BitsToDouble((long)ReadBits(8, _bigEndian, "ByteArray:ReadDouble error"));

    /// <summary>A base-128 varint of the 32-bit pattern, least significant group first (1 to 10 bytes).</summary>
    public int ReadVarInt() => VarInt.Read32(this, out _);

    public byte[]? ReadMultiBytes(int length)
    {
        try
        {
            ArgumentOutOfRangeException.ThrowIfNegative(length);
            return Take((int)Math.Min(length, Remaining));
        }
        catch (Exception)
        {
            return Fail<byte[]?>(null, "ByteArray:ReadMultiBytes error");
        }
    }

    public byte[]? ReadAllBytes()
    {
        try
        {
            Stream.Position = 0;
            return Take((int)Stream.Length);
        }
        catch (Exception)
        {
            return Fail<byte[]?>(null, "ByteArray:ReadAllBytes error");
        }
    }

    public byte[]? ReadLastlBytes()
    {
        try
        {
            return Take(checked((int)(Stream.Length - Stream.Position)));
        }
        catch (Exception)
        {
            return Fail<byte[]?>(null, "ByteArray:ReadLastlBytes error");
        }
    }

    /// <summary>Up to <paramref name="length"/> bytes as UTF-8 text (invalid sequences become U+FFFD).</summary>
    public string ReadString(int length) => ReadText(length, _unescapesLengthText);

    public void WriteBoolean(bool value) => WriteBits(value ? 1UL : 0UL, 1, _bigEndian, "ByteArray:WriteBoolean error");

    public void WriteByte(byte value) => WriteBits(value, 1, _bigEndian, "ByteArray:WriteByte error");

    public void WriteUnsignedByte(sbyte value) => WriteBits((byte)value, 1, _bigEndian, "ByteArray:WriteUnsignedByte error");

    public void WriteShort(short value) => WriteBits((ushort)value, 2, _bigEndian, "ByteArray:WriteShort error");

    public void WriteInt(int value) => WriteBits((uint)value, 4, _bigEndian, "ByteArray:WriteInt error");

    public void WriteFloat(float value) => WriteBits((uint)BitConverter.SingleToInt32Bits(value), 4, _bigEndian, "ByteArray:WriteFloat error");

    public void WriteLong(long value) => WriteBits((ulong)value, 8, _bigEndian, "ByteArray:WriteLong error");

    /// <summary>Stores the bytes as they are; no array stores nothing and writes no line.</summary>
    public void WriteMultiBytes(byte[]? bytes)
    {
        if (bytes == null)
        {
            return;
        }

        Store(bytes, "ByteArray:WriteMultiBytes error");
    }

    /// <summary>Stores the UTF-8 byte count as a 32-bit int in this buffer's order, then the bytes.</summary>
    public void WriteMultiBytes(string text)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            WriteInt(bytes.Length);
            WritableStream.Write(bytes);
        }
        catch (Exception)
        {
            Report("ByteArray:WriteString error");
        }
    }

    public void Dispose()
    {
        Stream.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Reads a fixed-width value of <paramref name="width"/> bytes in the given order.</summary>
    private protected ulong ReadBits(int width, bool bigEndian, string failureLine)
    {
        Span<byte> bytes = stackalloc byte[width];
        try
        {
            if (Stream.Read(bytes) < width)
            {
                return Fail(0UL, failureLine);
            }
        }
        catch (Exception)
        {
            return Fail(0UL, failureLine);
        }

        var value = 0UL;
        for (var i = 0; i < width; i++)
        {
            value = (value << 8) | bytes[bigEndian ? i : width - 1 - i];
        }

        return value;
    }

    /// <summary>Writes the low <paramref name="width"/> bytes of the value in the given order.</summary>
    private protected void WriteBits(ulong value, int width, bool bigEndian, string failureLine)
    {
        Span<byte> bytes = stackalloc byte[width];
        for (var i = 0; i < width; i++)
        {
            bytes[bigEndian ? width - 1 - i : i] = (byte)(value >> (8 * i));
        }

        Store(bytes, failureLine);
    }

    private protected void Store(ReadOnlySpan<byte> bytes, string failureLine)
    {
        try
        {
            WritableStream.Write(bytes);
        }
        catch (Exception)
        {
            Report(failureLine);
        }
    }

    /// <summary>
    /// Makes this empty buffer a view of the source's bytes from its position to its end, at
    /// position 0, as if they had been copied in. False, with nothing changed, when this buffer
    /// holds bytes or the source's position lies beyond its end.
    /// </summary>
    internal bool TryViewRestOf(ByteArrayBase source)
    {
        if ((_stream != null && (!_stream.CanRead || _stream.Length != 0 || _stream.Position != 0)) || !source.Stream.CanRead
            || source.Stream.Position > source.Stream.Length
            || !source.Stream.TryGetBuffer(out var bytes))
        {
            return false;
        }

        var start = (int)source.Stream.Position;
        _stream?.Dispose();
        _stream = new MemoryStream(bytes.Array!, bytes.Offset + start, bytes.Count - start, writable: false, publiclyVisible: true);
        _sharesBytes = true;
        source._sharesBytes = true;
        return true;
    }

    private protected string ReadText(int length, bool unescapeLineFeeds)
    {
        try
        {
            ArgumentOutOfRangeException.ThrowIfNegative(length);
            var text = Encoding.UTF8.GetString(Take((int)Math.Min(length, Remaining)));
            return unescapeLineFeeds ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;
        }
        catch (Exception)
        {
            return Fail(string.Empty, "ByteArray:ReadUnsignedInt error");
        }
    }

    /// <summary>Failures of the buffers go to standard output, not the engine log.</summary>
    private protected static void Report(string failureLine) => Console.WriteLine(failureLine);

    private static T Fail<T>(T result, string failureLine)
    {
        Report(failureLine);
        return result;
    }

    /// <summary>
    /// Lets this empty buffer write straight onto the end of the target's bytes until
    /// <see cref="EndWritingInto"/>, so a nested record is not written twice over. False, with
    /// nothing changed, when this buffer holds bytes or is disposed, or the target is not at its end.
    /// </summary>
    internal bool TryBeginWritingInto(ByteArrayBase target, out long start)
    {
        start = 0;
        var targetStream = target.WritableStream;
        if ((_stream != null && (!_stream.CanWrite || _stream.Length != 0 || _stream.Position != 0))
            || !targetStream.CanWrite || targetStream.Position != targetStream.Length)
        {
            return false;
        }

        start = targetStream.Length;
        _stream = targetStream;
        return true;
    }

    /// <summary>
    /// Ends <see cref="TryBeginWritingInto"/>: this buffer gets its own copy of what it wrote,
    /// positioned at its end, as if it had written there; the target keeps those bytes when
    /// <paramref name="keep"/> and drops them otherwise.
    /// </summary>
    internal void EndWritingInto(long start, bool keep)
    {
        var target = Stream;
        target.TryGetBuffer(out var bytes);
        var written = bytes.AsSpan((int)start, (int)(target.Length - start));
        var own = new MemoryStream(written.Length);
        own.Write(written);
        _stream = own;
        if (!keep)
        {
            target.SetLength(start);
        }
    }

    /// <summary>The stream to write to, copied first into one of this buffer's own while it shares its bytes.</summary>
    private MemoryStream WritableStream
    {
        get
        {
            if (_sharesBytes && Stream.CanRead)
            {
                Stream.TryGetBuffer(out var bytes);
                var own = new MemoryStream(bytes.Count);
                own.Write(bytes);
                own.Position = Stream.Position;
                _stream = own;
                _sharesBytes = false;
            }

            return Stream;
        }
    }

    private MemoryStream Stream => _stream ??= new MemoryStream();

    private long Remaining => Math.Max(0, Stream.Length - Stream.Position);

    private byte[] Take(int count)
    {
        var bytes = new byte[count];
        Stream.ReadExactly(bytes);
        return bytes;
    }
}
