using Engine;
using Engine.Audio;

namespace Assets.Scripts.Sound;

/// <summary>Playing and stopping sounds: by id on their channel, on a given source, for a role, and the clip's arrival.</summary>
public partial class SoundMediator
{
    /// <summary>
    /// Plays the id on its channel's source as soon as its clip is there (a drama starts the drama
    /// handling); skill sounds need a source and play nothing here. <paramref name="isSync"/> has no effect.
    /// </summary>
    public void PlaySound(int soundId, bool isSync)
    {
        _ = isSync;
        if (Manager.GetSoundData(soundId) is not { } data || ChannelSource(data.channel) is not { } source)
        {
            return;
        }

        if (data.channel == SoundData.ChannelEnum.Drama)
        {
            StartDrama(data);
        }

        PlaySound(data, source, true, false);
    }

    public void PlaySound(int soundId, AudioSource? audioSource, bool playAfterLoad = false, bool falloff = false) =>
        PlaySound(Manager.GetSoundData(soundId), audioSource, playAfterLoad, falloff);

    /// <summary>A role's sound on its source: the own role's clips stay loaded across maps and play without falloff, other roles' are quieter.</summary>
    public void PlaySound(bool isMyRole, int soundId, AudioSource? audioSource)
    {
        if (isMyRole && !dontDestroy.Contains(soundId))
        {
            dontDestroy.Add(soundId);
        }

        PlaySound(soundId, audioSource, false, !isMyRole);
    }

    /// <summary>
    /// The worker: a lower interface priority does not cut a playing interface sound short; muted
    /// channels drop the sound; the clip comes from the cache or is loaded and cached, then plays.
    /// </summary>
    public void PlaySound(SoundData? data, AudioSource? audioSource, bool playAfterLoad, bool falloff)
    {
        if (data == null)
        {
            return;
        }

        if (data.channel == SoundData.ChannelEnum.UI)
        {
            if (data.priority < uiChannelPriority && audioSource is { IsPlaying: true })
            {
                return;
            }

            uiChannelPriority = data.priority;
        }

        if (IsMuted(data))
        {
            return;
        }

        playAfterLoad |= soundDic.ContainsKey(data) || (data.assetPath.Length > 0 && isAssetLoaded(data.assetPath));
        if (soundDic.TryGetValue(data, out var cached))
        {
            LoadSoundDone(data, cached, audioSource, playAfterLoad, falloff);
            return;
        }

        if (!Engine.Assets.AssetPath.IsSafe(data.assetPath))
        {
            Log.Warning($"Sound {data.id}: the clip path '{data.assetPath}' is refused; nothing plays");
            return;
        }

        LoadAssetAsync(data.assetPath, asset => ClipArrived(data, asset, audioSource, playAfterLoad, falloff), false);
    }

    /// <summary>Stops that source.</summary>
    public void StopSound(AudioSource? audioSource) => audioSource?.Stop();

    /// <summary>Stops the source of the id's channel; nothing for skill sounds or an unknown id.</summary>
    public void StopSound(int soundId)
    {
        if (Manager.GetSoundData(soundId) is { } data)
        {
            ChannelSource(data.channel)?.Stop();
        }
    }

    /// <summary>Stops the drama source and takes its clip away.</summary>
    public void StopDrama()
    {
        if (dramaAudio != null)
        {
            dramaAudio.Stop();
            dramaAudio.Clip = null;
        }
    }

    private AudioSource? ChannelSource(SoundData.ChannelEnum channel) => channel switch
    {
        SoundData.ChannelEnum.Background => background?.Audio,
        SoundData.ChannelEnum.UI => uiAudio,
        SoundData.ChannelEnum.Drama => dramaAudio,
        SoundData.ChannelEnum.Area => area?.Audio,
        _ => null,
    };

    private bool IsMuted(SoundData data) => data.channel switch
    {
        SoundData.ChannelEnum.Background => Manager.MuteBG,
        SoundData.ChannelEnum.Area => Manager.MuteBG || Manager.MuteEffect,
        _ => Manager.MuteEffect,
    };

    private void ClipArrived(SoundData data, object? asset, AudioSource? audioSource, bool playAfterLoad, bool falloff)
    {
        if (asset == null)
        {
            return;
        }

        var clip = asset as AudioClip;
        if (clip != null)
        {
            soundDic.TryAdd(data, clip);
        }

        LoadSoundDone(data, clip, audioSource, playAfterLoad, falloff);
    }

    /// <summary>The clip is there: music and ambience go to their channel, repeats to the list, anything else plays on the source.</summary>
    private void LoadSoundDone(SoundData data, AudioClip? clip, AudioSource? audioSource, bool playAfterLoad, bool falloff)
    {
        if (IsMuted(data) || clip == null)
        {
            return;
        }

        var fadeInScale = isDramaPlaying ? DramaLevel : 1f;
        switch (data.channel)
        {
            case SoundData.ChannelEnum.Area:
                if (playAfterLoad)
                {
                    area?.Play(data, clip, fadeInScale);
                }

                return;
            case SoundData.ChannelEnum.Background:
                lastBGData = data;
                if ((mapBGM != 0 || mapManager?.Current == null) && playAfterLoad)
                {
                    background?.Play(data, clip, fadeInScale);
                }

                return;
        }

        if (audioSource == null)
        {
            return;
        }

        audioSource.Volume = Manager.EffectVolume * (falloff ? Config.OtherSoundFalloff : 1f);
        if (data.HasRange || data.delay != 0f)
        {
            soundList.Add(new SoundInfo
            {
                total = data.loops == 0 ? uint.MaxValue : data.loops,
                randomRange = data.randomRange,
                nextPlayTime = data.RandomPause(clip.Length),
                delay = data.delay,
                clip = clip,
                audioSource = audioSource,
            });
            return;
        }

        if (playAfterLoad)
        {
            audioSource.Clip = clip;
            audioSource.Loop = data.channel == SoundData.ChannelEnum.UI && data.loops == 0;
            audioSource.Play();
        }
    }
}
