/*
 * Appends keys, varints and length-prefixed bytes to one buffer, which the encoder reads back
 * through Written.
 */
using System.Buffers;

namespace Lua51;

/// <summary>Writes proto2 wire values into a growable buffer.</summary>
internal sealed class PbWriter
{
    private readonly ArrayBufferWriter<byte> _buffer = new();

    public ReadOnlySpan<byte> Written => _buffer.WrittenSpan;

    public void Key(int number, int wireType) => Varint((ulong)(((uint)number << 3) | (uint)wireType));

    public void Varint(ulong value)
    {
        // Ten bytes hold 64 bits at 7 per byte.
        var span = _buffer.GetSpan(10);
        var length = 0;
        while (value >= 0x80)
        {
            // The high bit marks that more bytes follow: 300 becomes AC 02.
            span[length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        span[length++] = (byte)value;
        _buffer.Advance(length);
    }

    public void LengthDelimited(ReadOnlySpan<byte> bytes)
    {
        Varint((ulong)bytes.Length);
        _buffer.Write(bytes);
    }
}
