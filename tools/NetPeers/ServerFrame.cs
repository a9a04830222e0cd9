using System.Buffers.Binary;

namespace NetPeers;

/// <summary>Server-to-client frames: 2-byte type, 2-byte body length (both big-endian), body.</summary>
public static class ServerFrame
{
    public const int HeaderLength = 4;

    public static byte[] Encode(int type, ReadOnlySpan<byte> body)
    {
        var frame = new byte[HeaderLength + body.Length];
        Write(type, body, frame);
        return frame;
    }

    /// <summary>Writes the frame into <paramref name="destination"/> and returns its length.</summary>
    public static int Write(int type, ReadOnlySpan<byte> body, Span<byte> destination)
    {
        BinaryPrimitives.WriteUInt16BigEndian(destination, checked((ushort)type));
        BinaryPrimitives.WriteUInt16BigEndian(destination[2..], checked((ushort)body.Length));
        body.CopyTo(destination[HeaderLength..]);
        return HeaderLength + body.Length;
    }

    /// <summary>Several frames back to back, as one write.</summary>
    public static byte[] Concat(params byte[][] frames)
    {
        var all = new byte[frames.Sum(f => f.Length)];
        var offset = 0;
        foreach (var frame in frames)
        {
            frame.CopyTo(all, offset);
            offset += frame.Length;
        }

        return all;
    }
}
