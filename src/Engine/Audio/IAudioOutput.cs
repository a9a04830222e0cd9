namespace Engine.Audio;

/// <summary>
/// Where audio sources make sound. Sources keep their own state and records either way; an output
/// only turns their plays, pauses, resumes, stops and level changes into sound.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts the source's clip from the beginning at the source's volume, pitch and mute.</summary>
    void Play(AudioSource source);

    void Pause(AudioSource source);

    /// <summary>Goes on with a paused source's clip from where it was paused.</summary>
    void Resume(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Applies the source's volume, pitch and mute to what is playing now.</summary>
    void Refresh(AudioSource source);

    /// <summary>The source is gone: its voice is freed.</summary>
    void Release(AudioSource source);
}
