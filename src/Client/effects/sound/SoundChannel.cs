using Engine;
using Engine.Audio;

namespace Assets.Scripts.Sound;

#pragma warning disable IDE1006, CA1051 // The channel keeps the field names the sound mediator reads.

/// <summary>
/// The music player of the map music and of area ambience: one audio source that plays a clip,
/// starts it again after the clip's length plus 2 s (plus a random pause from the record's range),
/// and fades its volume in and out as fractions of the music volume. A fade-in never lowers the
/// volume and a fade-out never raises it; at most one direction runs at a time.
/// </summary>
public class SoundChannel : SchedulerRegister
{
    /// <summary>Seconds of the fades that <see cref="Play"/> makes.</summary>
    public const float FadeTime = 5f;

    /// <summary>The least pause between two plays of the clip.</summary>
    private const float ReplayGap = 2f;

    public AudioSource? audioSource;
    public SoundManager manager;
    public FadeInfo fadeInfo = new();
    public SoundData? soundData;
    public AudioClip? clip;
    public bool running;

    private readonly SchedulerCallback _playNext;
    private readonly SchedulerCallback _fadeInStep;
    private readonly SchedulerCallback _fadeOutStep;

    public SoundChannel(AudioSource? audioSource, SoundManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        (this.audioSource, this.manager) = (audioSource, manager);
        (_playNext, _fadeInStep, _fadeOutStep) = (PlayNext, FadeInStep, FadeOutStep);
        if (audioSource != null)
        {
            audioSource.Loop = false; // the channel repeats the clip itself, with a pause
        }
    }

    public AudioSource? Audio => audioSource;

    public float Volume
    {
        set
        {
            if (audioSource != null)
            {
                audioSource.Volume = value;
            }
        }
    }

    public bool IsFadeIn => fadeInfo.isFadeIn;

    public bool IsFadeOut => fadeInfo.isFadeOut;

    private float CurrentVolume => audioSource?.Volume ?? 0f;

    /// <summary>Plays the clip: at once with a fade-in on a silent source, else after the old clip has faded out.</summary>
    public void Play(SoundData soundData, AudioClip? clip, float fadeInScale)
    {
        running = true;
        (this.soundData, this.clip) = (soundData, clip);
        CancelCallback(_playNext);
        if (audioSource is not { IsPlaying: true })
        {
            StartClip(fadeInScale);
            return;
        }

        CancelFadeIn();
        CancelFadeOut();
        FadeOut(0f, FadeTime, () => StartClip(fadeInScale));
    }

    /// <summary>Puts the channel's clip on the source, starts it and fades in to the scale over 5 s.</summary>
    public void PlayCurrent(float fadeInScale) => StartClip(fadeInScale);

    /// <summary>Only while running: stops the source, the pending replay and any fade.</summary>
    public void Stop()
    {
        if (!running)
        {
            return;
        }

        running = false;
        CancelCallback(_playNext);
        audioSource?.Stop();
        CancelFadeOut();
        CancelFadeIn();
    }

    /// <summary>Stops, then takes the clip off the source and out of the channel.</summary>
    public virtual void Clear()
    {
        Stop();
        if (audioSource != null)
        {
            audioSource.Clip = null;
        }

        clip = null;
    }

    /// <summary>Raises the volume to the scale of the music volume over the time; a running fade-out ends, a running fade-in goes on unchanged.</summary>
    public void FadeIn(float scale, float fadeTime)
    {
        CancelFadeOut();
        if (fadeInfo.isFadeIn)
        {
            return;
        }

        fadeInfo.isFadeIn = true;
        (fadeInfo.fadeTime, fadeInfo.fadeInScale, fadeInfo.elapse) = (fadeTime, scale, 0f);
        RepeatCall(0f, _fadeInStep);
    }

    /// <summary>Lowers the volume to the scale; to 0 the pending replay ends too, to another level an earlier end callback is passed on.</summary>
    public void FadeOut(float scale, float fadeTime)
    {
        if (scale == 0f)
        {
            CancelCallback(_playNext);
            FadeOut(scale, fadeTime, null);
            return;
        }

        FadeOut(scale, fadeTime, fadeInfo.fadeOutEndCallback);
    }

    /// <summary>Lowers the volume to the scale of the music volume over the time, then calls back once; a running fade-in ends, a running fade-out goes on unchanged.</summary>
    public void FadeOut(float scale, float fadeTime, Callback_0? endCallback)
    {
        CancelFadeIn();
        if (fadeInfo.isFadeOut)
        {
            return;
        }

        fadeInfo.isFadeOut = true;
        (fadeInfo.fadeTime, fadeInfo.fadeOutScale, fadeInfo.fadeOutEndCallback, fadeInfo.elapse) = (fadeTime, scale, endCallback, 0f);
        RepeatCall(0f, _fadeOutStep);
    }

    private void StartClip(float fadeInScale)
    {
        if (audioSource != null)
        {
            audioSource.Clip = clip;
        }

        PlayNext(0f);
        FadeIn(fadeInScale, FadeTime);
    }

    /// <summary>Starts the source and schedules the next play after the clip, the gap and a random pause; a missing part ends the chain with an error line.</summary>
    private void PlayNext(float dt)
    {
        if (soundData == null)
        {
            Log.Error("soundData == null");
            return;
        }

        if (clip == null || audioSource == null)
        {
            Log.Error((clip == null ? "clip == null" : "audioSource == null") + soundData.id);
            return;
        }

        audioSource.Play();
        DelayCall(clip.Length + ReplayGap + soundData.RandomPause(0f), _playNext);
    }

    private void FadeInStep(float dt)
    {
        var a = Advance(dt, ref fadeInfo.isFadeIn, _fadeInStep);
        if (!fadeInfo.isFadeIn)
        {
            Invoke(ref fadeInfo.fadeInEndCallback);
        }

        var level = Math.Min(a, fadeInfo.fadeInScale) * manager.BGVolume;
        if (level > CurrentVolume)
        {
            Volume = level;
        }
    }

    private void FadeOutStep(float dt)
    {
        var a = Advance(dt, ref fadeInfo.isFadeOut, _fadeOutStep);
        var level = Math.Max(1f - a, fadeInfo.fadeOutScale) * manager.BGVolume;
        if (level < CurrentVolume)
        {
            Volume = level;
        }

        if (!fadeInfo.isFadeOut)
        {
            Invoke(ref fadeInfo.fadeOutEndCallback);
        }
    }

    /// <summary>One frame of a fade: the share of the fade time passed, capped at 1, where the fade ends.</summary>
    private float Advance(float dt, ref bool flag, SchedulerCallback step)
    {
        fadeInfo.elapse += dt;
        var a = fadeInfo.fadeTime > 0f ? fadeInfo.elapse / fadeInfo.fadeTime : 1f;
        if (a < 1f)
        {
            return a;
        }

        CancelCallback(step);
        flag = false;
        return 1f;
    }

    /// <summary>Runs a recorded end callback once and forgets it.</summary>
    private static void Invoke(ref Callback_0? callback)
    {
        var once = callback;
        callback = null;
        once?.Invoke();
    }

    private void CancelFadeIn()
    {
        fadeInfo.isFadeIn = false;
        CancelCallback(_fadeInStep);
    }

    private void CancelFadeOut()
    {
        fadeInfo.isFadeOut = false;
        CancelCallback(_fadeOutStep);
    }

    /// <summary>The state of the channel's fade.</summary>
    public class FadeInfo
    {
        public float fadeTime;
        public bool isFadeOut;
        public Callback_0? fadeOutEndCallback;
        public bool isFadeIn;
        public Callback_0? fadeInEndCallback;
        public float elapse;
        public float fadeOutScale;
        public float fadeInScale;
    }
}
