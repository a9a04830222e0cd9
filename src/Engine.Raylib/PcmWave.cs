using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// A raylib wave over a copy of a clip's PCM in memory raylib frees with the wave: 8-bit, 16-bit
/// and float samples as they are, 24- and 32-bit integer samples cut to their high 16 bits.
/// </summary>
internal static unsafe class PcmWave
{
    public static Wave Load(AudioClip clip)
    {
        var (bytes, sampleBits) = clip.Format switch
        {
            AudioSampleFormat.Pcm8 => (clip.Data, 8),
            AudioSampleFormat.Pcm16 => (clip.Data, 16),
            AudioSampleFormat.Float32 => (clip.Data, 32),
            AudioSampleFormat.Pcm24 => (HighWords(clip.Data, 3), 16),
            _ => (HighWords(clip.Data, 4), 16),
        };
        var data = Raylib_cs.Raylib.MemAlloc((uint)Math.Max(1, bytes.Length));
        Marshal.Copy(bytes, 0, (nint)data, bytes.Length);
        return new Wave
        {
            SampleCount = (uint)clip.Samples,
            SampleRate = (uint)clip.Frequency,
            SampleSize = (uint)sampleBits,
            Channels = (uint)clip.Channels,
            Data = data,
        };
    }

    /// <summary>The top two bytes of each little-endian sample of <paramref name="width"/> bytes.</summary>
    private static byte[] HighWords(byte[] data, int width)
    {
        var count = data.Length / width;
        var words = new byte[count * 2];
        for (var i = 0; i < count; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(words.AsSpan(i * 2), BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan((i * width) + width - 2)));
        }

        return words;
    }
}
