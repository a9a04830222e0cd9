using System.Numerics;

namespace Assets.Scripts.Sound;

/// <summary>The timed side: the drama that lowers the music, the repeats and the sound zones under the controlled role.</summary>
public partial class SoundMediator
{
    /// <summary>Seconds a zone's sound takes to fade away when the role leaves the zone.</summary>
    private const float ZoneFadeOut = 3f;

    /// <summary>Only when no drama plays: music and ambience fall to a tenth over 1 s, and a watch starts (delay + 1) s later.</summary>
    private void StartDrama(SoundData data)
    {
        if (isDramaPlaying)
        {
            return;
        }

        isDramaPlaying = true;
        foreach (var channel in new[] { background, area })
        {
            if (channel is { IsFadeIn: false, IsFadeOut: false })
            {
                channel.FadeOut(DramaLevel, DramaFade);
            }
        }

        RepeatCall(data.delay + 1f, 0f, int.MaxValue, _dramaWatch);
    }

    /// <summary>Once the drama source is silent: music and ambience come back to full over 1 s and the watch ends.</summary>
    private void WatchDrama(float dt)
    {
        if (dramaAudio is { IsPlaying: true })
        {
            return;
        }

        isDramaPlaying = false;
        foreach (var channel in new[] { background, area })
        {
            if (channel is { IsFadeIn: false, IsFadeOut: false })
            {
                channel.FadeIn(1f, DramaFade);
            }
        }

        CancelCallback(_dramaWatch);
    }

    private void Tick(float dt)
    {
        TickRepeats(dt);
        TickZones();
    }

    /// <summary>Each repeat waits out its delay, then plays whenever its pause is over, until it has played its count.</summary>
    private void TickRepeats(float dt)
    {
        foreach (var info in soundList)
        {
            info.delay -= dt;
            if (info.delay > 0f)
            {
                continue;
            }

            info.elapse += dt;
            if (info.elapse < info.nextPlayTime)
            {
                continue;
            }

            if (info.audioSource is { IsAlive: true } source)
            {
                source.Clip = info.clip;
                source.Play();
            }

            info.count++;
            if (info.count < info.total)
            {
                info.elapse -= info.nextPlayTime;
                info.nextPlayTime = info.randomRange is { Count: 2 } range ? Engine.SharedRandom.Range(range[0], range[1]) : info.nextPlayTime;
            }
            else
            {
                finished.Add(info);
            }
        }

        foreach (var done in finished)
        {
            soundList.Remove(done);
        }

        finished.Clear();
    }

    /// <summary>Entering a zone plays its sound; leaving it brings the map music back or fades the zone's sound away.</summary>
    private void TickZones()
    {
        if (roleMediator?.ctrlRole is not { } role || !isEnterScene || isDramaPlaying || mapManager == null
            || background is not { IsFadeIn: false, IsFadeOut: false } || area is not { IsFadeIn: false, IsFadeOut: false })
        {
            return;
        }

        var position = role.roleData.Position;
        var zone = mapManager.GetSoundZoneData(new Vector2(position.X, position.Y));
        if (zone == currentZone)
        {
            return;
        }

        if (zone != null)
        {
            EnterZone(zone);
            return;
        }

        LeaveZone();
    }

    private void EnterZone(Map.Data.SoundZone zone)
    {
        currentZone = zone;
        currentZoneSound = Manager.GetSoundData(zone.SoundId);
        if (currentZoneSound != null)
        {
            var onBackground = currentZoneSound.channel == SoundData.ChannelEnum.Background;
            PlaySound(currentZoneSound, (onBackground ? background : area)?.Audio, true, false);
        }
    }

    private void LeaveZone()
    {
        if (currentZoneSound?.channel == SoundData.ChannelEnum.Background)
        {
            if (mapBGM != 0)
            {
                PlaySound(Manager.GetSoundData(mapBGM), background?.Audio, true, false);
            }
            else
            {
                background?.FadeOut(0f, ZoneFadeOut);
            }
        }
        else if (currentZoneSound != null)
        {
            area?.FadeOut(0f, ZoneFadeOut);
        }

        (currentZone, currentZoneSound) = (null, null);
    }
}
