using System.Text;

namespace ContentBuilder;

/// <summary>Writes short 16-bit mono WAV sounds made from code: sine tones with a soft start and end, and seeded noise.</summary>
public static class ToneWriter
{
    public const int Rate = 22050;

    /// <summary>Samples of the soft start and end (20 ms).</summary>
    private const int RampSamples = Rate / 50;

    /// <summary>A tone of the frequencies in turn (each an equal share of the time), at the volume (0 to 1).</summary>
    public static byte[] Tones(float seconds, float volume, params float[] frequencies)
    {
        var samples = (int)(seconds * Rate);
        var pcm = new short[samples];
        var share = samples / frequencies.Length;
        for (var i = 0; i < samples; i++)
        {
            var frequency = frequencies[Math.Min(i / Math.Max(1, share), frequencies.Length - 1)];
            pcm[i] = (short)(short.MaxValue * volume * Envelope(i, samples) * MathF.Sin(2f * MathF.PI * frequency * i / Rate));
        }

        return Wav(pcm);
    }

    /// <summary>Soft noise from a fixed seed, so every build writes the same bytes.</summary>
    public static byte[] Noise(float seconds, float volume, int seed)
    {
        var random = new Random(seed);
        var samples = (int)(seconds * Rate);
        var pcm = new short[samples];
        var smooth = 0f;
        for (var i = 0; i < samples; i++)
        {
            smooth = (0.9f * smooth) + (0.1f * ((float)random.NextDouble() * 2f - 1f));
            pcm[i] = (short)(short.MaxValue * volume * Envelope(i, samples) * smooth * 4f);
        }

        return Wav(pcm);
    }

    /// <summary>Rises over the first 20 ms and falls over the last 20 ms, so clips start and end without a click.</summary>
    private static float Envelope(int index, int count)
    {
        return Math.Min(1f, Math.Min(index, count - 1 - index) / (float)RampSamples);
    }

    private static byte[] Wav(short[] pcm)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            writer.Write(36 + (pcm.Length * 2));
            writer.Write("WAVEfmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(Rate);
            writer.Write(Rate * 2);
            writer.Write((short)2);
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(pcm.Length * 2);
            foreach (var sample in pcm)
            {
                writer.Write(sample);
            }
        }

        return stream.ToArray();
    }
}
