namespace Engine.Tests.Rendering;

/// <summary>
/// The entropy coder of the JPEG test writer. In its counting pass it only tallies the symbols of each
/// table; in its writing pass it emits their codes with 0xFF bytes stuffed, and restart markers.
/// </summary>
internal sealed class TestJpegBits
{
    private readonly MemoryStream? _output;
    private readonly TestJpegHuffman?[] _tables;
    private int _buffer;
    private int _count;

    /// <summary>A counting pass over <paramref name="tableCount"/> tables.</summary>
    public TestJpegBits(int tableCount)
    {
        Frequencies = [.. Enumerable.Range(0, tableCount).Select(_ => new int[256])];
        _tables = new TestJpegHuffman?[tableCount];
    }

    /// <summary>A writing pass with the given codes.</summary>
    public TestJpegBits(MemoryStream output, TestJpegHuffman?[] tables)
    {
        _output = output;
        _tables = tables;
        Frequencies = [];
    }

    public int[][] Frequencies { get; }

    public void Symbol(int table, int symbol)
    {
        if (_output == null)
        {
            Frequencies[table][symbol]++;
            return;
        }

        var (code, size) = _tables[table]!.Code(symbol);
        Bits(code, size);
    }

    public void Bits(int value, int count)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            _buffer = (_buffer << 1) | ((value >> i) & 1);
            if (++_count == 8)
            {
                WriteByte();
            }
        }
    }

    /// <summary>Pads the last byte with one bits.</summary>
    public void Flush()
    {
        while (_count != 0)
        {
            Bits(1, 1);
        }
    }

    public void Restart(int index)
    {
        Flush();
        _output?.Write([0xFF, (byte)(0xD0 + (index & 7))]);
    }

    private void WriteByte()
    {
        if (_output != null)
        {
            _output.WriteByte((byte)_buffer);
            if (_buffer == 0xFF)
            {
                _output.WriteByte(0);
            }
        }

        _buffer = 0;
        _count = 0;
    }
}
