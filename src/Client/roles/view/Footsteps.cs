using System.Globalization;
using Assets.PathFinding;
using Engine;
using Engine.Audio;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051, CA2211 // The role view's own field names; the clip lists and the clip cache are shared by every maker.

/// <summary>
/// The own role's footstep sound: a clip by the ground under it (normal, snow, water) or by its
/// mount, looping on the role's footstep source while it walks. The ground changing under a
/// walking role changes the clip at once; muting the sound effects stops it. Clips are loaded once
/// per id for the whole process.
/// </summary>
public sealed class Footsteps
{
    /// <summary>The sound asset of a footstep clip id.</summary>
    public const string FootstepsPath = "Assets/Res/Sound/Footsteps/{0}.ogg";

    [ProcessLifetime] // a fixed clip list, never written
    public static readonly string[] FootstepsNormal = ["10001"];
    [ProcessLifetime] // a fixed clip list, never written
    public static readonly string[] FootstepsSnow = ["10002"];
    [ProcessLifetime] // a fixed clip list, never written
    public static readonly string[] FootstepsWater = ["10003"];

    [ProcessLifetime] // the context; the process's clips register their reset at their first use
    private static readonly InstanceContext<Dictionary<string, AudioClip?>> _clips = new(typeof(Footsteps), static () => []);

    public readonly Role owner;
    public SoundEnum lastSoundType;
    public string lastMountFootsteps = string.Empty;
    public uint lastMask;
    public bool isMute;

    /// <summary>Clip id to the loaded clip (none when it did not load), shared by every maker of the running flow.</summary>
    public static Dictionary<string, AudioClip?> audioClipDic => _clips.Value;

    /// <summary>Gives the running flow no loaded clips of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _clips.Own([]);

    public Footsteps(Role owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.owner = owner;
    }

    public enum SoundEnum
    {
        Nomal = 0,
        Mount = 1,
    }

    /// <summary>The map tick: a new ground under the walking own role changes the clip; turning muted stops it.</summary>
    public void Update(uint mask, bool isMute)
    {
        if (mask != lastMask && owner.roleData.IsMyRole && owner.stateMachine.IsWalking)
        {
            lastMask = mask;
            PlayFootsteps();
        }

        if (!this.isMute && isMute)
        {
            owner.FootstepsAudio?.Stop();
        }

        lastMask = mask;
        this.isMute = isMute;
    }

    /// <summary>Plays the clip of the mount or the ground, unless muted; a mount without footsteps walks silently.</summary>
    public void PlayFootsteps()
    {
        if (isMute || owner.FootstepsAudio is not { } source)
        {
            return;
        }

        if (owner.roleData.Mount is { } mount)
        {
            if (string.IsNullOrEmpty(mount.footsteps))
            {
                source.Stop();
                source.Clip = null;
            }
            else if (lastSoundType != SoundEnum.Mount || lastMountFootsteps != mount.footsteps)
            {
                lastSoundType = SoundEnum.Mount;
                lastMountFootsteps = mount.footsteps;
                SetAudioClip(mount.footsteps);
            }
        }
        else
        {
            lastSoundType = SoundEnum.Nomal;
            var ids = (lastMask & Node.Mask.Water) != 0 ? FootstepsWater : (lastMask & Node.Mask.Snow) != 0 ? FootstepsSnow : FootstepsNormal;
            SetAudioClip(ids[Math.Min((int)SharedRandom.Range(0f, ids.Length), ids.Length - 1)]);
        }

        if (source.Clip != null && !source.IsPlaying)
        {
            source.Play();
        }
    }

    /// <summary>The footstep source takes the clip of the id, loaded on first use.</summary>
    public void SetAudioClip(string footstepsId)
    {
        ArgumentNullException.ThrowIfNull(footstepsId);
        if (!audioClipDic.TryGetValue(footstepsId, out var clip))
        {
            clip = AssetsProxy.Proxy_LoadOrGetAsset(string.Format(CultureInfo.InvariantCulture, FootstepsPath, footstepsId)) as AudioClip;
            audioClipDic[footstepsId] = clip;
        }

        if (owner.FootstepsAudio is { } source && source.Clip != clip)
        {
            var playing = source.IsPlaying;
            source.Stop();
            source.Clip = clip;
            if (playing && clip != null)
            {
                source.Play();
            }
        }
    }
}
