namespace Engine.Audio;

/// <summary>How a clip's <see cref="AudioClip.Data"/> holds its sound.</summary>
public enum AudioSampleFormat
{
    /// <summary>Interleaved little-endian integer PCM of 8 (unsigned), 16, 24 or 32 bits.</summary>
    Pcm8,
    Pcm16,
    Pcm24,
    Pcm32,

    /// <summary>Interleaved 32-bit float samples.</summary>
    Float32,

    /// <summary>A whole OGG Vorbis file, decoded where it is played.</summary>
    OggVorbis,
}
