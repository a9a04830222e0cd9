namespace Lua51;

/// <summary>Reads proto2 wire values from a body; a truncated body throws.</summary>
internal ref struct PbReader
{
    private readonly ReadOnlySpan<byte> _body;
    private int _position;

    public PbReader(ReadOnlySpan<byte> body)
    {
        _body = body;
        _position = 0;
    }

    public readonly bool AtEnd => _position >= _body.Length;

    public ulong Varint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 70; shift += 7)
        {
            if (AtEnd)
            {
                throw new LuaException("truncated varint");
            }

            var b = _body[_position++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new LuaException("malformed varint");
    }

    public ulong Fixed(int size)
    {
        var bytes = Take(size);
        return size == 4 ? System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes) : System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(bytes);
    }

    /// <summary>A length-prefixed value; a length past the end of the body, however large, is a truncated field.</summary>
    public ReadOnlySpan<byte> LengthDelimited()
    {
        var length = Varint();
        return Take(length <= (ulong)(_body.Length - _position) ? (int)length : -1);
    }

    /// <summary>Skips a value of the wire type.</summary>
    public void Skip(int wireType)
    {
        switch (wireType)
        {
            case 0:
                Varint();
                break;
            case 1:
                Take(8);
                break;
            case 2:
                LengthDelimited();
                break;
            case 5:
                Take(4);
                break;
            default:
                throw new LuaException("unsupported wire type " + wireType);
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || _position + count > _body.Length)
        {
            throw new LuaException("truncated field");
        }

        var slice = _body.Slice(_position, count);
        _position += count;
        return slice;
    }
}
