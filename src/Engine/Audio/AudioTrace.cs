using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>Where audio sources report their plays and stops while <see cref="Records"/> is set (tests).</summary>
public static class AudioTrace
{
    /// <summary>The recording list, or null when nothing is recorded.</summary>
    public static List<AudioRecord>? Records
    {
        get => _records.Value.Value;
        set => _records.Value.Value = value;
    }

    [ProcessLifetime] // the context; the process's list registers its reset at its first use
    private static readonly InstanceContext<StrongBox<List<AudioRecord>?>> _records = new(typeof(AudioTrace), static () => new StrongBox<List<AudioRecord>?>());

    /// <summary>Gives the running flow a recording of its own, none, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _records.Own(new StrongBox<List<AudioRecord>?>());

    internal static void Add(AudioSource source, AudioEventKind kind) =>
        Records?.Add(new AudioRecord(GameTime.FrameCount, kind, source.Clip?.Name, source.Volume, source));
}
