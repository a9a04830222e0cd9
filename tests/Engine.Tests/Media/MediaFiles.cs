using System.Buffers.Binary;

namespace Engine.Tests.Media;

/// <summary>Builds small, valid sound and model files byte by byte.</summary>
internal static class MediaFiles
{
    /// <summary>A 16-bit PCM WAV file of silence with a "LIST" chunk before the data, as many encoders write.</summary>
    public static byte[] Wav(int channels, int rate, int samples)
    {
        var data = new byte[channels * samples * 2];
        var list = "INFOISFT"u8.ToArray();
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(4 + (8 + 16) + (8 + list.Length) + (8 + data.Length));
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write("LIST"u8);
        writer.Write(list.Length);
        writer.Write(list);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// An OGG Vorbis file: the identification header page, a page of audio packets and a last page
    /// with the end-of-stream flag and the total sample count as its granule position.
    /// </summary>
    public static byte[] Ogg(int channels, int rate, long samples)
    {
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        id[28] = 0xB8; // block sizes
        id[29] = 1; // framing bit
        using var stream = new MemoryStream();
        WritePage(stream, 0x02, 0, 0, id);
        WritePage(stream, 0x00, samples / 2, 1, new byte[300]);
        WritePage(stream, 0x04, samples, 2, new byte[40]);
        return stream.ToArray();
    }

    private static void WritePage(MemoryStream stream, byte flags, long granule, int sequence, byte[] packet)
    {
        var lacing = new List<byte>();
        var rest = packet.Length;
        while (rest >= 255)
        {
            lacing.Add(255);
            rest -= 255;
        }

        lacing.Add((byte)rest);
        var page = new byte[27 + lacing.Count + packet.Length];
        "OggS"u8.CopyTo(page);
        page[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(14), 0x1234);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = (byte)lacing.Count;
        lacing.ToArray().CopyTo(page, 27);
        packet.CopyTo(page, 27 + lacing.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), OggCrc(page));
        stream.Write(page);
    }

    /// <summary>The page checksum: CRC-32 with polynomial 0x04C11DB7, not reflected, over the page with a zero checksum field.</summary>
    private static uint OggCrc(byte[] page)
    {
        uint crc = 0;
        foreach (var b in page)
        {
            crc ^= (uint)b << 24;
            for (var bit = 0; bit < 8; bit++)
            {
                crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
            }
        }

        return crc;
    }
}
