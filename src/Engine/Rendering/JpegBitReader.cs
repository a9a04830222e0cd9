namespace Engine.Rendering;

/// <summary>
/// Reads the bits of one entropy-coded segment: removes the zero byte stuffed after each 0xFF and
/// stops at the first marker. Past the marker it supplies zero bits so a code can be looked ahead,
/// but consuming any of them means the data ended early and is refused.
/// </summary>
internal ref struct JpegBitReader
{
    private readonly ReadOnlySpan<byte> _data;
    private ulong _buffer;
    private int _bits;
    private int _padding;
    private bool _atMarker;

    public JpegBitReader(ReadOnlySpan<byte> data, int position)
    {
        _data = data;
        Position = position;
    }

    /// <summary>The offset of the next byte not yet taken into the bit buffer.</summary>
    public int Position { get; private set; }

    /// <summary>The next <paramref name="count"/> bits (at most 24) without consuming them.</summary>
    public int Peek(int count)
    {
        if (_bits < count)
        {
            Fill();
        }

        return (int)(_buffer >> (_bits - count)) & ((1 << count) - 1);
    }

    public void Skip(int count)
    {
        _bits -= count;
        if (_bits < _padding)
        {
            throw new InvalidDataException("JPEG: entropy-coded data ends early (truncated or corrupt).");
        }
    }

    public int ReadBits(int count)
    {
        if (count == 0)
        {
            return 0;
        }

        var value = Peek(count);
        Skip(count);
        return value;
    }

    public int ReadBit() => ReadBits(1);

    /// <summary>Reads <paramref name="count"/> bits as a signed coefficient difference (the standard's EXTEND).</summary>
    public int Receive(int count)
    {
        var value = ReadBits(count);
        return count == 0 || value >= 1 << (count - 1) ? value : value - (1 << count) + 1;
    }

    /// <summary>Drops the rest of the interval and steps over the restart marker that must end it.</summary>
    public void Restart(int expected)
    {
        _buffer = 0;
        _bits = 0;
        _padding = 0;
        _atMarker = false;
        var marker = 0xD0 + (expected & 7);
        while (Position + 1 < _data.Length && _data[Position] == 0xFF && _data[Position + 1] == 0xFF)
        {
            Position++; // fill bytes before the marker
        }

        if (Position + 1 >= _data.Length || _data[Position] != 0xFF || _data[Position + 1] != marker)
        {
            throw new InvalidDataException($"JPEG: expected restart marker RST{expected & 7} at offset {Position}.");
        }

        Position += 2;
    }

    private void Fill()
    {
        while (_bits <= 56)
        {
            _buffer = (_buffer << 8) | NextByte();
            _bits += 8;
        }
    }

    private uint NextByte()
    {
        if (!_atMarker && Position < _data.Length)
        {
            var value = _data[Position];
            if (value != 0xFF)
            {
                Position++;
                return value;
            }

            if (Position + 1 < _data.Length && _data[Position + 1] == 0)
            {
                Position += 2;
                return value;
            }
        }

        _atMarker = true;
        _padding += 8;
        return 0;
    }
}
