using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads what an OGG Vorbis file says about itself without decoding it: channels and rate from
/// the identification header in the first page, and the length from the granule position (the
/// sample count) of the last page, which must carry the end-of-stream flag.
/// </summary>
public static class OggVorbisReader
{
    private const int PageHeaderLength = 27;
    private const byte EndOfStream = 0x04;

    /// <exception cref="InvalidDataException">The bytes are not a complete OGG Vorbis file; the message says why.</exception>
    public static AudioClip Read(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        var first = PageAt(name, bytes, 0) ?? throw new InvalidDataException($"{name} is not an OGG file: the first page is missing or truncated.");
        var packet = bytes.AsSpan(first.BodyStart, first.BodyLength);
        if (packet.Length < 30 || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException($"{name}: the first OGG page holds no Vorbis identification header.");
        }

        var channels = packet[11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(packet[12..]);
        if (channels == 0 || rate <= 0)
        {
            throw new InvalidDataException($"{name}: the Vorbis header gives {channels} channels at {rate} Hz.");
        }

        var last = LastPage(name, bytes);
        if ((last.Flags & EndOfStream) == 0)
        {
            throw new InvalidDataException($"{name}: the OGG file is truncated (its last page does not end the stream).");
        }

        return new AudioClip(name, channels, rate, Math.Max(0L, last.Granule), bytes, AudioSampleFormat.OggVorbis);
    }

    /// <summary>The last complete page, found by walking the pages from the start.</summary>
    private static Page LastPage(string name, byte[] bytes)
    {
        var page = PageAt(name, bytes, 0)!.Value;
        while (page.End < bytes.Length)
        {
            var next = PageAt(name, bytes, page.End);
            if (next == null)
            {
                throw new InvalidDataException($"{name}: the OGG file is truncated or damaged at byte {page.End}.");
            }

            page = next.Value;
        }

        return page;
    }

    /// <summary>The page starting at <paramref name="offset"/>, or null when it is not a whole page.</summary>
    private static Page? PageAt(string name, byte[] bytes, int offset)
    {
        var rest = bytes.AsSpan(offset);
        if (rest.Length < PageHeaderLength || !rest[..4].SequenceEqual("OggS"u8))
        {
            return null;
        }

        if (rest[4] != 0)
        {
            throw new InvalidDataException($"{name}: OGG stream version {rest[4]} is not supported.");
        }

        int segments = rest[26];
        if (rest.Length < PageHeaderLength + segments)
        {
            return null;
        }

        var bodyLength = 0;
        foreach (var lacing in rest.Slice(PageHeaderLength, segments))
        {
            bodyLength += lacing;
        }

        var bodyStart = offset + PageHeaderLength + segments;
        if (bodyLength > bytes.Length - bodyStart)
        {
            return null;
        }

        return new Page(rest[5], BinaryPrimitives.ReadInt64LittleEndian(rest[6..]), bodyStart, bodyLength);
    }

    private readonly record struct Page(byte Flags, long Granule, int BodyStart, int BodyLength)
    {
        public int End => BodyStart + BodyLength;
    }
}
