namespace Protocol;

/// <summary>Reads one base-128 varint of the wire format from a body.</summary>
internal static class WireVarint
{
    /// <summary>The longest varint of a 64-bit number, in bytes.</summary>
    public const int MaxLength = 10;

    /// <summary>
    /// Reads the varint at <paramref name="at"/> and moves past it, with its length in bytes;
    /// false when the body ends inside it or it runs beyond ten bytes or 64 bits.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> body, ref int at, out ulong value, out int length)
    {
        value = 0;
        for (length = 1; length <= MaxLength && at < body.Length; length++)
        {
            var part = body[at++];
            if (length == MaxLength && part > 1)
            {
                return false;
            }

            value |= (ulong)(part & 0x7F) << (7 * (length - 1));
            if (part < 0x80)
            {
                return true;
            }
        }

        return false;
    }
}
