using System.Text;

namespace NetModule;

/// <summary>
/// The little-endian byte buffer (least significant byte first), used by the table pack. Texts
/// read with a length turn each backslash-n pair into a line feed.
/// </summary>
public sealed class ByteArray : ByteArrayBase
{
    public ByteArray()
        : base(bigEndian: false, unescapesLengthText: true)
    {
    }

    public ushort ReadUnsignedShort() => (ushort)ReadBits(2, bigEndian: false, "ByteArray:ReadUnsignedShort error");

    public uint ReadUnsignedInt() => (uint)ReadBits(4, bigEndian: false, "ByteArray:ReadUnsignedInt error");

    /// <summary>A 32-bit int stored big-endian, whatever this buffer's order.</summary>
    public int ReadDInt() => (int)ReadBits(4, bigEndian: true, "ByteArray:ReadInt error");

    public void WriteUnsignedShort(ushort value) => WriteBits(value, 2, bigEndian: false, "ByteArray:WriteUnsignedShort error");

    public void WriteUnsignedInt(uint value) => WriteBits(value, 4, bigEndian: false, "ByteArray:WriteUnsignedInt error");

    /// <summary>Stores a 32-bit int big-endian, whatever this buffer's order.</summary>
    public void WriteDInt(int value) => WriteBits((uint)value, 4, bigEndian: true, "ByteArray:WriteInt error");

    /// <summary>
    /// Stores exactly <paramref name="length"/> bytes: the text's UTF-8 bytes cut to that length,
    /// padded with zero bytes when shorter.
    /// </summary>
    public void WriteString(string value, int length)
    {
        byte[] field;
        try
        {
            field = new byte[length];
            var bytes = Encoding.UTF8.GetBytes(value);
            bytes.AsSpan(0, Math.Min(bytes.Length, length)).CopyTo(field);
        }
        catch (Exception)
        {
            Report("ByteArray:WriteString error");
            return;
        }

        Store(field, "ByteArray:WriteString error");
    }
}
