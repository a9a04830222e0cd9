using System.Runtime.CompilerServices;

namespace Protocol;

/// <summary>Reads one base-128 varint of the wire format from a body.</summary>
internal static class WireVarint
{
    /// <summary>The longest varint of a 64-bit number, in bytes.</summary>
    public const int MaxLength = 10;

    /// <summary>The shift of the tenth byte, which may carry only the number's top bit.</summary>
    private const int LastShift = 7 * (MaxLength - 1);

    /// <summary>
    /// The varint at <paramref name="at"/> and the position just past it; the position is -1 when
    /// the body ends inside it or it runs beyond ten bytes or 64 bits. A one-byte varint, as every
    /// key of a small message is, is read in line.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (ulong Value, int End) Read(ReadOnlySpan<byte> body, int at) =>
        (uint)at < (uint)body.Length && body[at] < 0x80 ? (body[at], at + 1) : ReadLonger(body, at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (ulong Value, int End) ReadLonger(ReadOnlySpan<byte> body, int at)
    {
        var value = 0UL;
        for (var shift = 0; shift <= LastShift && (uint)at < (uint)body.Length; shift += 7)
        {
            ulong part = body[at++];
            value |= (part & 0x7F) << shift;
            if (part < 0x80)
            {
                return shift == LastShift && part > 1 ? (0, -1) : (value, at);
            }
        }

        return (0, -1);
    }
}
