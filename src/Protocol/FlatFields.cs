using System.Runtime.CompilerServices;

namespace Protocol;

/// <summary>
/// The steps of reading a flat body that every class's reader (<see cref="FlatBodyReader{T}"/>)
/// calls from the method made for its class: the next field's number and value, and whether the
/// value fits the member. Each is small enough to be compiled into the caller.
/// </summary>
internal static class FlatFields
{
    /// <summary>The field number that means the body has ended.</summary>
    public const int End = 0;

    /// <summary>The field number that means the body is not a clean flat body.</summary>
    public const int Unclean = -1;

    private const int VarintWireType = 0;
    private const int MaxShortVarint = 5;

    /// <summary>
    /// Reads the field at <paramref name="at"/> and moves past it: its number, with its varint value
    /// and that varint's length; <see cref="End"/> at the body's end; <see cref="Unclean"/> for a key
    /// or value that is cut short or too long, a wire type other than a varint, or a number beyond
    /// <paramref name="highest"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Next(ReadOnlySpan<byte> body, ref int at, int highest, out ulong value, out int length)
    {
        value = 0;
        length = 0;
        if (at >= body.Length)
        {
            return End;
        }

        var (key, valueAt) = WireVarint.Read(body, at);
        if (valueAt < 0 || (key & 7) != VarintWireType || key >> 3 > (ulong)highest)
        {
            return Unclean;
        }

        (value, at) = WireVarint.Read(body, valueAt);
        length = at - valueAt;
        return at < 0 || key >> 3 == 0 ? Unclean : (int)(key >> 3);
    }

    /// <summary>
    /// Reads the field at <paramref name="at"/> when it is the field of <paramref name="number"/>
    /// with a value of at most five bytes, as a sender that writes the fields in their numbers'
    /// order writes it, and moves past it: its value and that value's length. False for any other
    /// field, one cut short or a longer value, and <paramref name="at"/> stays where it was, for
    /// <see cref="Next"/> to read the field.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool InOrder(ReadOnlySpan<byte> body, ref int at, int number, out ulong value, out int length)
    {
        value = 0;
        length = 0;
        var position = at;
        var key = number << 3;
        if (key < 0x80)
        {
            if ((uint)position >= (uint)body.Length || body[position] != key)
            {
                return false;
            }

            position++;
        }
        else if ((uint)(position + 1) >= (uint)body.Length || body[position] != ((key & 0x7F) | 0x80) || body[position + 1] != key >> 7)
        {
            return false;
        }
        else
        {
            position += 2;
        }

        var start = position;
        var read = 0UL;
        for (var shift = 0; shift < 7 * MaxShortVarint && (uint)position < (uint)body.Length; shift += 7)
        {
            ulong part = body[position++];
            read |= (part & 0x7F) << shift;
            if (part < 0x80)
            {
                value = read;
                length = position - start;
                at = position;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// <see cref="InOrder"/> for a field whose key is one byte (numbers up to 15) and whose member
    /// takes numbers up to <paramref name="highest"/>: the value's five bytes at most are read one
    /// after another without a loop, each only when the one before says more follow, the fifth
    /// only when it keeps the value within 32 bits. False leaves <paramref name="at"/> where it was.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool InOrderShortKey(ReadOnlySpan<byte> body, ref int at, int number, uint highest, out uint value)
    {
        value = 0;
        var start = at + 1;
        if ((uint)start >= (uint)body.Length || body[at] != number << 3)
        {
            return false;
        }

        uint part = body[start];
        var read = part & 0x7F;
        var length = 1;
        if (part >= 0x80)
        {
            if ((uint)(start + 1) >= (uint)body.Length)
            {
                return false;
            }

            part = body[start + 1];
            read |= (part & 0x7F) << 7;
            length = 2;
            if (part >= 0x80 && !LongerValue(body, start, ref read, ref length))
            {
                return false;
            }
        }

        if (read > highest)
        {
            return false;
        }

        value = read;
        at = start + length;
        return true;
    }

    /// <summary>
    /// The third to fifth bytes of a value of <see cref="InOrderShortKey"/>; false when the body
    /// ends inside them, or the fifth is followed by more or takes the value beyond 32 bits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LongerValue(ReadOnlySpan<byte> body, int start, ref uint read, ref int length)
    {
        for (var shift = 14; shift <= 21; shift += 7)
        {
            if ((uint)(start + length) >= (uint)body.Length)
            {
                return false;
            }

            uint part = body[start + length++];
            read |= (part & 0x7F) << shift;
            if (part < 0x80)
            {
                return true;
            }
        }

        if ((uint)(start + length) >= (uint)body.Length || body[start + length] > 0x0F)
        {
            return false;
        }

        read |= (uint)body[start + length++] << 28;
        return true;
    }

    /// <summary>Whether a varint of <paramref name="length"/> bytes is an int: five bytes within int.MaxValue, or a negative int in ten.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool FitsInt(ulong value, int length) =>
        length <= MaxShortVarint ? value <= int.MaxValue : (long)value is >= int.MinValue and < 0;

    /// <summary>Whether a varint of <paramref name="length"/> bytes is a uint in at most five bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool FitsUInt(ulong value, int length) => length <= MaxShortVarint && value <= uint.MaxValue;
}
