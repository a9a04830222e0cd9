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

    /// <summary>A length-prefixed value; a length past the end of the body, however large, is a truncated field.</summary>
    public ReadOnlySpan<byte> LengthDelimited()
    {
        var length = Varint();
        return Take(length <= (ulong)(_body.Length - _position) ? (int)length : -1);
    }

    /// <summary>The deepest nesting of unknown groups a body may have, as for messages.</summary>
    private const int MaxGroupDepth = 100;

    /// <summary>Skips a value of the wire type; a group is skipped through its end key, with whatever groups it holds.</summary>
    public void Skip(int wireType, int number = 0, int depth = 0)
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
            case 3:
                SkipGroup(number, depth);
                break;
            case 5:
                Take(4);
                break;
            default:
                throw new LuaException("unsupported wire type " + wireType);
        }
    }

    private void SkipGroup(int number, int depth)
    {
        if (depth >= MaxGroupDepth)
        {
            throw new LuaException("unknown group nesting too deep");
        }

        while (true)
        {
            var key = Varint();
            var wireType = (int)(key & 7);
            var inner = (int)(key >> 3);
            if (wireType == 4)
            {
                if (inner != number)
                {
                    throw new LuaException("group " + number + " ends with the end of group " + inner);
                }

                return;
            }

            Skip(wireType, inner, depth + 1);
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
