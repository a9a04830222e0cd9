namespace Engine.Rendering;

/// <summary>
/// One Huffman table from a DHT segment: codes of up to 16 bits assigned in canonical order. Codes of
/// up to <see cref="LookupBits"/> bits are found with one table look-up, longer ones length by length.
/// </summary>
internal sealed class JpegHuffmanTable
{
    private const int LookupBits = 9;

    /// <summary>Per look-ahead value: code length in the high byte, symbol in the low byte; 0 when the code is longer.</summary>
    private readonly ushort[] _lookup = new ushort[1 << LookupBits];
    private readonly int[] _maxCode = new int[18];
    private readonly int[] _valueOffset = new int[17];
    private readonly byte[] _symbols;

    /// <param name="counts">The number of codes of each length 1 to 16.</param>
    /// <param name="symbols">The symbols in code order.</param>
    public JpegHuffmanTable(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> symbols)
    {
        _symbols = symbols.ToArray();
        var code = 0;
        var index = 0;
        for (var length = 1; length <= 16; length++)
        {
            var count = counts[length - 1];
            _valueOffset[length] = index - code;
            code += count;
            index += count;
            if (code > 1 << length)
            {
                throw new InvalidDataException("JPEG: a Huffman table has more codes than its code lengths allow.");
            }

            _maxCode[length] = count == 0 ? -1 : code - 1;
            FillLookup(length, code - count, count);
            code <<= 1;
        }

        _maxCode[17] = int.MaxValue;
    }

    /// <summary>Decodes one symbol.</summary>
    public int Decode(ref JpegBitReader reader)
    {
        var entry = _lookup[reader.Peek(LookupBits)];
        if (entry != 0)
        {
            reader.Skip(entry >> 8);
            return entry & 0xFF;
        }

        var bits = reader.Peek(16);
        for (var length = LookupBits + 1; length <= 16; length++)
        {
            var code = bits >> (16 - length);
            if (code <= _maxCode[length])
            {
                reader.Skip(length);
                return _symbols[_valueOffset[length] + code];
            }
        }

        throw new InvalidDataException("JPEG: entropy-coded data holds a code that is not in its Huffman table.");
    }

    private void FillLookup(int length, int firstCode, int count)
    {
        if (length > LookupBits)
        {
            return;
        }

        var spread = LookupBits - length;
        for (var i = 0; i < count; i++)
        {
            var entry = (ushort)((length << 8) | _symbols[_valueOffset[length] + firstCode + i]);
            var start = (firstCode + i) << spread;
            _lookup.AsSpan(start, 1 << spread).Fill(entry);
        }
    }
}
