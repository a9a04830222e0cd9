namespace Bench;

/// <summary>
/// A reader written by hand for the bodies of <see cref="NetworkBenchmark.BenchMove"/> as its sender
/// writes them: fields 1 to 3 in order, each a varint of at most five bytes that fits its member.
/// It is the floor of what the compiled handler's parser can cost for the class; any other body
/// gives none.
/// </summary>
internal static class HandWrittenMoveReader
{
    private const int MaxShortVarint = 5;

    public static NetworkBenchmark.BenchMove? Read(ReadOnlySpan<byte> body)
    {
        var at = 0;
        var message = new NetworkBenchmark.BenchMove();
        if (!TryField(body, ref at, 1, out var seq) || seq > int.MaxValue
            || !TryField(body, ref at, 2, out var x) || !TryField(body, ref at, 3, out var y) || at != body.Length)
        {
            return null;
        }

        message.Seq = (int)seq;
        message.X = x;
        message.Y = y;
        return message;
    }

    private static bool TryField(ReadOnlySpan<byte> body, ref int at, int number, out uint value)
    {
        value = 0;
        if (at >= body.Length || body[at] != number << 3)
        {
            return false;
        }

        var position = at + 1;
        var read = 0UL;
        for (var shift = 0; shift < 7 * MaxShortVarint && position < body.Length; shift += 7)
        {
            ulong part = body[position++];
            read |= (part & 0x7F) << shift;
            if (part < 0x80)
            {
                at = position;
                value = (uint)read;
                return read <= uint.MaxValue;
            }
        }

        return false;
    }
}
