namespace Engine.Audio;

/// <summary>What an <see cref="AudioRecord"/> reports.</summary>
public enum AudioEventKind
{
    Play,
    Pause,
    Stop,

    /// <summary>A clip that does not loop played to its end.</summary>
    End,

    /// <summary>A paused source went on from where it was paused.</summary>
    Resume,
}
