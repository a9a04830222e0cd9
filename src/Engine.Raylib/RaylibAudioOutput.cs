using Engine.Audio;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Audio sources heard through raylib's audio device. Each clip is decoded once into a raylib sound
/// (WAV clips from their PCM, OGG clips by raylib's decoder); each playing source gets its own
/// alias of that sound, so several sources can play one clip at their own volume and pitch. A
/// muted source plays at volume 0. Without a device <see cref="For"/> logs one line and gives
/// none: sources then only record what they do.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<AudioSource, (AudioClip Clip, Sound Voice)> _voices = [];

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the default audio device, on any thread; whether there is one.</summary>
    /// <remarks>Raylib's and the sound system's own complaints while looking for a device are left out: the one line of <see cref="For"/> says it.</remarks>
    public static bool OpenDevice()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaErrors.Quietly(Rl.InitAudioDevice);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        return Rl.IsAudioDeviceReady();
    }

    /// <summary>The output through the device <see cref="OpenDevice"/> opened; null, after one log line, when there is none.</summary>
    public static RaylibAudioOutput? For(bool deviceOpen)
    {
        if (deviceOpen)
        {
            return new RaylibAudioOutput();
        }

        Log.Info("Audio: no audio device is available; sounds are recorded but not heard");
        return null;
    }

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip || VoiceFor(source, clip) is not { } voice)
        {
            return;
        }

        Apply(source, voice);
        Rl.PlaySound(voice);
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            Rl.PauseSound(voice.Voice);
        }
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            Apply(source, voice.Voice);
            Rl.ResumeSound(voice.Voice);
        }
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            Rl.StopSound(voice.Voice);
        }
    }

    public void Refresh(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            Apply(source, voice.Voice);
        }
    }

    public void Release(AudioSource source)
    {
        if (_voices.Remove(source, out var voice))
        {
            Rl.StopSound(voice.Voice);
            Rl.UnloadSoundAlias(voice.Voice);
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            Rl.UnloadSoundAlias(voice.Voice);
        }

        foreach (var sound in _sounds.Values)
        {
            Rl.UnloadSound(sound);
        }

        _voices.Clear();
        _sounds.Clear();
        Rl.CloseAudioDevice();
    }

    private static void Apply(AudioSource source, Sound voice)
    {
        Rl.SetSoundVolume(voice, source.Mute ? 0f : source.Volume);
        Rl.SetSoundPitch(voice, source.Pitch);
    }

    /// <summary>The source's alias of the clip's sound, made (or remade after a clip change) on demand; null when the clip cannot be decoded.</summary>
    private Sound? VoiceFor(AudioSource source, AudioClip clip)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            if (voice.Clip == clip)
            {
                return voice.Voice;
            }

            Release(source);
        }

        if (SoundOf(clip) is not { } sound)
        {
            return null;
        }

        var alias = Rl.LoadSoundAlias(sound);
        _voices[source] = (clip, alias);
        return alias;
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var known))
        {
            return known;
        }

        var wave = clip.Format == AudioSampleFormat.OggVorbis ? Rl.LoadWaveFromMemory(".ogg", clip.Data) : PcmWave.Load(clip);
        if (!Rl.IsWaveValid(wave))
        {
            Log.Warning($"Audio: the clip {clip.Name} could not be decoded and stays silent");
            return null;
        }

        var sound = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        _sounds[clip] = sound;
        return sound;
    }
}
