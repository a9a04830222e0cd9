namespace Engine.Audio;

/// <summary>
/// Plays a clip; an object may carry several. Playback runs on real time (unscaled frame time times
/// the pitch): a clip that does not loop stops after its length, a looping one wraps around. With
/// <see cref="PlayOnAwake"/> it starts when enabled. Muting keeps it playing silently. What it
/// does is recorded (<see cref="AudioTrace"/>) and, when an output is set (<see cref="AudioOutput"/>),
/// heard.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get;
        set
        {
            field = Math.Clamp(value, 0f, 1f);
            RefreshOutput();
        }
    } = 1f;

    public float Pitch
    {
        get;
        set
        {
            field = value;
            RefreshOutput();
        }
    } = 1f;

    public bool Loop { get; set; }

    public bool Mute
    {
        get;
        set
        {
            field = value;
            RefreshOutput();
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    /// <summary>Starts the clip from its beginning; without a clip nothing plays.</summary>
    public void Play()
    {
        Time = 0f;
        IsPaused = false;
        IsPlaying = Clip != null;
        AudioTrace.Add(this, AudioEventKind.Play);
        if (IsPlaying)
        {
            AudioOutput.Current?.Play(this);
        }
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
            AudioTrace.Add(this, AudioEventKind.Pause);
            AudioOutput.Current?.Pause(this);
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> stopped the clip; nothing unless paused.</summary>
    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            AudioTrace.Add(this, AudioEventKind.Resume);
            AudioOutput.Current?.Resume(this);
        }
    }

    public void Stop()
    {
        var wasOn = IsPlaying || IsPaused;
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        if (wasOn)
        {
            AudioTrace.Add(this, AudioEventKind.Stop);
            AudioOutput.Current?.Stop(this);
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnAwake && Clip != null)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => AudioOutput.Current?.Release(this);

    protected override void OnUpdate()
    {
        if (!IsPlaying || Clip == null)
        {
            return;
        }

        Time += GameTime.UnscaledDeltaTime * Pitch;
        var length = Clip.Length;
        if (Time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            // The output's voice ends with the clip: a loop starts it again where the source wraps.
            Time %= length;
            AudioOutput.Current?.Play(this);
            return;
        }

        IsPlaying = false;
        Time = 0f;
        AudioTrace.Add(this, AudioEventKind.End);
    }

    private void RefreshOutput()
    {
        if (IsPlaying)
        {
            AudioOutput.Current?.Refresh(this);
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (AudioSource)target;
        copy.Clip = Clip;
        copy.Volume = Volume;
        copy.Pitch = Pitch;
        copy.Loop = Loop;
        copy.Mute = Mute;
        copy.PlayOnAwake = PlayOnAwake;
    }
}
