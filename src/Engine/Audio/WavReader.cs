/*
 * Builds an AudioClip from the bytes of a WAVE file, copying the samples as stored rather than
 * decoding them. Read checks the outer header, then walks the chunks in file order, passing the
 * format chunk to ReadFormat and keeping its result for the data chunk. The walk ends at the first
 * data chunk, so the format has to come before it and anything after it goes unread. Unsupported
 * or incomplete input ends in an InvalidDataException that starts with the given name.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads a RIFF WAVE file of integer PCM (8, 16, 24 or 32 bits) or 32-bit float samples: the
/// "fmt " chunk gives channels, rate and sample size, the "data" chunk the samples. Other chunks
/// are skipped.
/// </summary>
public static class WavReader
{
    private const int PcmFormat = 1;
    private const int FloatFormat = 3;
    private const int ExtensibleFormat = 0xFFFE;

    /// <exception cref="InvalidDataException">The bytes are not a complete WAV file; the message says why.</exception>
    public static AudioClip Read(string name, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{name} is not a WAV file: the RIFF/WAVE header is missing.");
        }

        Format? format = null;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(offset + 4)..]);
            var start = offset + 8;
            // The uint and int are compared as long, so a size above int.MaxValue also fails here
            // and the int casts below cannot overflow.
            if (size > bytes.Length - start)
            {
                throw new InvalidDataException($"{name}: the WAV file is truncated (chunk \"{System.Text.Encoding.ASCII.GetString(id)}\" needs {size} bytes, {bytes.Length - start} left).");
            }

            var body = bytes.Slice(start, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(name, body);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Integer division leaves a partial last frame out of the length: 10 bytes of
                // 16-bit stereo, 4 per frame, give 2. ReadFormat lets no zero FrameBytes through.
                return format is { } known
                    ? new AudioClip(name, known.Channels, known.Rate, body.Length / known.FrameBytes, body.ToArray(), known.Sample)
                    : throw new InvalidDataException($"{name}: the WAV data comes before its format.");
            }

            // Chunks are padded to an even size that the size field leaves out: 5 bytes starting
            // at 20 put the next chunk at 26.
            offset = start + (int)size + (int)(size & 1);
        }

        throw new InvalidDataException($"{name}: the WAV file has no data chunk (truncated?).");
    }

    private static Format ReadFormat(string name, ReadOnlySpan<byte> body)
    {
        // The last field read, the bit depth, ends at byte 16; longer chunks are accepted and the
        // rest ignored.
        if (body.Length < 16)
        {
            throw new InvalidDataException($"{name}: the WAV format chunk is too short.");
        }

        var tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
        var known = tag switch
        {
            PcmFormat or ExtensibleFormat => bits is 8 or 16 or 24 or 32,
            FloatFormat => bits == 32,
            _ => false,
        };
        if (!known)
        {
            throw new InvalidDataException($"{name}: WAV format {tag} with {bits}-bit samples is not supported.");
        }

        if (channels == 0 || rate <= 0)
        {
            throw new InvalidDataException($"{name}: the WAV format gives {channels} channels at {rate} Hz.");
        }

        // The tag goes first because 32 bits alone would mean Pcm32; the check above leaves only
        // 32 for the default arm.
        var sample = tag == FloatFormat ? AudioSampleFormat.Float32 : bits switch
        {
            8 => AudioSampleFormat.Pcm8,
            16 => AudioSampleFormat.Pcm16,
            24 => AudioSampleFormat.Pcm24,
            _ => AudioSampleFormat.Pcm32,
        };
        return new Format(channels, rate, channels * (bits / 8), sample);
    }

    private readonly record struct Format(int Channels, int Rate, int FrameBytes, AudioSampleFormat Sample);
}
