using Assets.Scripts.Map;
using Assets.Scripts.Map.Data;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Audio;
using MVC.Patterns;
using static MVC.Event.MEventType;

namespace Assets.Scripts.Sound;

#pragma warning disable IDE1006, CA1051 // The mediator keeps the field names the scripts and the map code read.

/// <summary>
/// Plays every sound of the game by sound id: map music and area ambience on two channels of the
/// "Camera" object's sources, interface and drama sounds on the "UICamera" object's sources, role
/// and skill sounds on the roles' own sources. It caches loaded clips, repeats sounds with random
/// pauses, lowers the music while a drama plays, follows the controlled role through the map's
/// sound zones and keeps the player's volumes and mutes.
/// </summary>
public partial class SoundMediator : Mediator
{
    public const string NAME = nameof(SoundMediator);

    /// <summary>The level music and ambience fall to while a drama plays, and the seconds they take.</summary>
    private const float DramaLevel = 0.1f;
    private const float DramaFade = 1f;

    /// <summary>Seconds between two ticks.</summary>
    private const float TickInterval = 0.5f;

    public SoundChannel? background;
    public SoundChannel? area;
    public AudioSource? uiAudio;
    public AudioSource? dramaAudio;
    public bool isDramaPlaying;
    public List<SoundInfo> soundList = [];
    public List<SoundInfo> finished = [];
    public SoundData? lastBGData;
    public SoundManager? manager;
    public SoundZone? currentZone;
    public SoundData? currentZoneSound;
    public MapManager? mapManager;
    public RoleMediator? roleMediator;
    public MapMediator? mapMediator;
    public int uiChannelPriority;
    public int mapBGM;
    public bool isEnterScene;
    public Dictionary<SoundData, AudioClip> soundDic = [];
    public List<int> dontDestroy = [];

    private readonly SchedulerCallback _tick;
    private readonly SchedulerCallback _dramaWatch;

    public SoundMediator()
        : base(NAME, null)
    {
        (_tick, _dramaWatch) = (Tick, WatchDrama);
    }

    /// <summary>The music id of the map in force; 0 for none.</summary>
    public int MapBGM => mapBGM;

    /// <summary>A map has been entered and its music set.</summary>
    public bool IsEnterScene => isEnterScene;

    private SoundManager Manager => manager ?? throw new InvalidOperationException("The SoundMediator has not been started.");

    /// <summary>Music and ambience volume; setting it sets both channels' sources.</summary>
    public float BackgroundVolume
    {
        get => Manager.BGVolume;
        set
        {
            Manager.BGVolume = value;
            background?.Volume = value;
            area?.Volume = value;
        }
    }

    /// <summary>Sound-effect volume; setting it sets the interface source, the own role's footsteps and the map objects' sounds (the drama source stays at full).</summary>
    public float SoundEffectVolume
    {
        get => Manager.EffectVolume;
        set
        {
            Manager.EffectVolume = value;
            uiAudio?.Volume = value;
            dramaAudio?.Volume = 1f;
            roleMediator?.myRole?.FootstepsAudio?.Volume = value;
            mapMediator?.UpdateSoundEffectVolume(value);
        }
    }

    /// <summary>True stops music and ambience; false plays the map music again. An unchanged value does nothing.</summary>
    public bool MuteBGM
    {
        set
        {
            if (Manager.MuteBG == value)
            {
                return;
            }

            Manager.MuteBG = value;
            if (value)
            {
                background?.Stop();
                area?.Stop();
            }
            else if (mapBGM != 0)
            {
                PlaySound(Manager.GetSoundData(mapBGM), background?.Audio, true, false);
            }
        }
    }

    /// <summary>True stops the interface and drama sources; either way the map objects' sounds and the own role's footsteps follow. An unchanged value does nothing.</summary>
    public bool MuteSoundEffect
    {
        get => Manager.MuteEffect;
        set
        {
            if (Manager.MuteEffect == value)
            {
                return;
            }

            Manager.MuteEffect = value;
            if (value)
            {
                uiAudio?.Stop();
                dramaAudio?.Stop();
            }

            mapMediator?.MuteSoundEffect(value);
            roleMediator?.myRole?.FootstepsAudio?.Mute = value;
        }
    }

    /// <summary>Binds the channels and sources, looks up its partners, listens for leaving a map and starts the tick.</summary>
    public override void Start()
    {
        // Started without the proxy (a partial set-up) it plays with the default settings and no rows.
        manager = RetrieveProxy<SoundProxy>()?.Manager ?? SoundManager.WithoutRows();
        BindSources(addAreaSource: true);
        mapManager = RetrieveProxy<MapProxy>()?.Manager;
        mapMediator = RetrieveMediator<MapMediator>();
        roleMediator = RetrieveMediator<RoleMediator>();
        AddEventListener(EXIT_SCENE, OnExitScene, 0);
        RepeatCall(TickInterval, _tick);
    }

    /// <summary>Binds new channels and sources to the reloaded game scene's "Camera" and "UICamera".</summary>
    public void ReStart()
    {
        if (manager != null)
        {
            BindSources(addAreaSource: true);
        }
    }

    /// <summary>Forgets the map music, clears both music channels and counts as outside a map.</summary>
    public void Clear()
    {
        mapBGM = 0;
        background?.Clear();
        area?.Clear();
        isEnterScene = false;
    }

    /// <summary>A new map's scene is ready: its music plays unless it is already the music in force; no music clears the channels.</summary>
    public void EnterScene(MapData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.BGM == 0)
        {
            Clear();
        }
        else if (data.BGM != mapBGM)
        {
            mapBGM = data.BGM;
            PlaySound(manager?.GetSoundData(mapBGM), background?.Audio, true, false); // not started yet: nothing plays
        }

        isEnterScene = true;
    }

    /// <summary>Whether a role's sound may play now: never under frame-rate protection; hidden or filtered roles stay silent.</summary>
    public bool IsPlaySound(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (Performance.IsFPSProtection)
        {
            return false;
        }

        var data = role.roleData;
        if (data.IsPlayer)
        {
            return data.IsMyRole || (!Config.HideSkillEffect && !role.Appearance.IsModeHidden);
        }

        if (data is not MonsterData { IsSkill: true } summon || summon.Owner.id == roleMediator?.myRole?.roleData.Id)
        {
            return true;
        }

        if (Config.HideSkillEffect)
        {
            return false;
        }

        return roleMediator?.GetRole(summon.Owner.id) is not { } owner || !owner.Appearance.IsModeHidden;
    }

    private void BindSources(bool addAreaSource)
    {
        var camera = SceneObject.Find("Camera");
        var uiCamera = SceneObject.Find("UICamera");
        var backgroundSource = camera == null ? null : camera.GetComponent<AudioSource>() ?? camera.AddComponent<AudioSource>();
        var areaSource = camera != null && addAreaSource ? camera.AddComponent<AudioSource>() : null;
        background = new SoundChannel(backgroundSource, Manager) { Volume = Manager.BGVolume };
        area = new SoundChannel(areaSource, Manager) { Volume = Manager.BGVolume };
        uiAudio = uiCamera == null ? null : uiCamera.GetComponent<AudioSource>() ?? uiCamera.AddComponent<AudioSource>();
        dramaAudio = uiCamera?.AddComponent<AudioSource>();
        foreach (var source in new[] { backgroundSource, areaSource, uiAudio, dramaAudio })
        {
            source?.PlayOnAwake = false;
        }

        uiAudio?.Volume = Manager.EffectVolume;
        dramaAudio?.Volume = 1f;
    }

    /// <summary>Leaving a map: the ambience, the repeats, the zone and the clips not marked to stay go; the music plays on.</summary>
    private void OnExitScene(MVC.Event.MEventArgs args)
    {
        area?.Clear();
        PruneClips();
        soundList.Clear();
        (currentZone, currentZoneSound) = (null, null);
        isEnterScene = false;
    }

    private void PruneClips()
    {
        foreach (var (data, _) in soundDic.ToArray())
        {
            if (data == lastBGData || data.dontDestroy || dontDestroy.Contains(data.id))
            {
                continue;
            }

            UnloadAsset(data.assetPath, true);
            soundDic.Remove(data);
        }
    }

    /// <summary>One sound that repeats with random pauses.</summary>
    public class SoundInfo
    {
        public List<float>? randomRange;
        public float nextPlayTime;
        public float elapse;
        public uint total;
        public uint count;
        public float delay;
        public AudioClip? clip;
        public AudioSource? audioSource;
    }
}
