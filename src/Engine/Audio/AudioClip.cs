namespace Engine.Audio;

/// <summary>
/// A sound: channel count, sample frequency and length. WAV clips keep their PCM data; compressed
/// clips keep the encoded file for the window backend.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int channels, int frequency, long samples, byte[] data, AudioSampleFormat format = AudioSampleFormat.Pcm16)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
        Data = data;
        Format = format;
    }

    public AudioSampleFormat Format { get; }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public long Samples { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)((double)Samples / Frequency);

    /// <summary>The PCM bytes (WAV) or the encoded file (OGG).</summary>
    public byte[] Data { get; }

    public override string ToString() => Name;
}
