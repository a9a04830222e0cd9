namespace Engine.Audio;

/// <summary>Where audio sources report their plays and stops while <see cref="Records"/> is set (tests).</summary>
public static class AudioTrace
{
    /// <summary>The recording list, or null when nothing is recorded.</summary>
    public static List<AudioRecord>? Records { get; set; }

    static AudioTrace() => ResetRegistry.Register(typeof(AudioTrace), static () => Records = null);

    internal static void Add(AudioSource source, AudioEventKind kind) =>
        Records?.Add(new AudioRecord(GameTime.FrameCount, kind, source.Clip?.Name, source.Volume, source));
}
