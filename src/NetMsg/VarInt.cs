namespace NetModule;

/// <summary>
/// Base-128 varints, least significant 7-bit group first; bit 7 of a byte says another follows.
/// Bytes are taken one at a time through the buffer's guarded <see cref="IByteArray.ReadByte"/>,
/// so a read past the end yields 0 and ends the varint.
/// </summary>
internal static class VarInt
{
    private const int MaxBytes = 10;
    private const int Bytes32 = 5;

    /// <summary>
    /// Reads the 32-bit pattern from at most 5 significant bytes, skipping up to 5 more
    /// continuation bytes of a sign-extended 64-bit form.
    /// </summary>
    /// <param name="tooLong">True when the tenth byte still had bit 7 set.</param>
    internal static int Read32(IByteArray buffer, out bool tooLong)
    {
        var value = 0U;
        for (var i = 0; i < MaxBytes; i++)
        {
            var b = (byte)buffer.ReadByte();
            if (i < Bytes32)
            {
                value |= (uint)(b & 0x7F) << (7 * i);
            }

            if ((b & 0x80) == 0)
            {
                tooLong = false;
                return (int)value;
            }
        }

        tooLong = true;
        return (int)value;
    }

    /// <summary>Reads up to 10 bytes; bits beyond 63 are dropped.</summary>
    internal static long Read64(IByteArray buffer)
    {
        var value = 0UL;
        for (var i = 0; i < MaxBytes; i++)
        {
            var b = (byte)buffer.ReadByte();
            value |= (ulong)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                break;
            }
        }

        return (long)value;
    }

    /// <summary>Writes the value taken as unsigned: 1 to 10 bytes.</summary>
    internal static void Write(IByteArray buffer, ulong value)
    {
        while (value > 0x7F)
        {
            buffer.WriteByte((byte)((value & 0x7F) | 0x80));
            value >>= 7;
        }

        buffer.WriteByte((byte)value);
    }
}
