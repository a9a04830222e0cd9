using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Sound;
using Engine;
using Engine.Audio;
using Engine.Rendering;

/// <summary>
/// The roles standing on map 1, the role-selection map. Every player view built there gets its
/// show and idle poses with their voices; the eighth role built starts the pair idles; while the
/// map is entered every view is lit from the main camera, frame by frame. Leaving the map stops
/// the pairs and the lighting and counts the built roles from 0 again.
/// </summary>
public sealed class RoleSelectionStage : SchedulerRegister
{
    /// <summary>The number of built roles after which the pair idles are made.</summary>
    public const int TotalRole = 8;

    /// <summary>The companion that rests beside the male warrior.</summary>
    public const uint CompanionSerial = 250028;

    /// <summary>The sounds of one career's poses, male ids: the female model (gender 2) plays each id + 1.</summary>
    private readonly record struct PoseSounds(int ShowVoice, int ShowMusic, int IdleVoice);

    /// <summary>The pose sounds of the careers 1 to 4 (Warrior, Mage, Gunner, Priest), by career − 1.</summary>
    [ProcessLifetime] // a fixed table
    private static readonly PoseSounds[] _careerSounds =
    [
        new(220000, 220012, 220006),
        new(220002, 220014, 220008),
        new(220022, 220018, 220020),
        new(220004, 220016, 220010),
    ];

    private readonly RoleMediator _roles;
    private readonly SchedulerCallback _updateLightDir;
    private readonly Callback_1<Role> _showPose;
    private readonly Callback_1<Role> _idlePose;
    private readonly Callback_1<Role> _exitShowPose;
    private bool _lighting;

    public RoleSelectionStage(RoleMediator roles)
    {
        ArgumentNullException.ThrowIfNull(roles);
        _roles = roles;
        _updateLightDir = UpdateLightDir;
        _showPose = ShowPoseCallback;
        _idlePose = IdlePoseCallback;
        _exitShowPose = ExitShowPoseCallback;
    }

    /// <summary>Role creations completed since the map was entered.</summary>
    public int LoadRoleCount { get; private set; }

    /// <summary>The pair idles, from the eighth completed creation until the map is left; none otherwise.</summary>
    public List<RolePairIdle>? RolePairs { get; private set; }

    /// <summary>The voice channel of the show pose that is playing, or none.</summary>
    public AudioSource? AudioSource { get; private set; }

    /// <summary>The map is entered: the views are lit from the main camera every frame.</summary>
    public void Enter()
    {
        if (!_lighting)
        {
            _lighting = true;
            RepeatCall(0f, _updateLightDir);
        }
    }

    /// <summary>The map is left: the pairs stop and go, the count starts again and the lighting ends.</summary>
    public void Exit()
    {
        if (RolePairs != null)
        {
            foreach (var pair in RolePairs)
            {
                pair.Stop();
            }

            RolePairs = null;
        }

        LoadRoleCount = 0;
        if (_lighting)
        {
            _lighting = false;
            CancelCallback(_updateLightDir);
        }
    }

    /// <summary>
    /// A role's model is built on the map: a player gets its pose callbacks; the shadow hides; the
    /// eighth completion builds the pair idles from the views on the map.
    /// </summary>
    public void RoleCreated(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (role.roleData is PlayerData)
        {
            role.RegisterShowPoseCallback(_showPose, _idlePose, _exitShowPose);
        }

        role.HideShadow();
        if (++LoadRoleCount == TotalRole)
        {
            RolePairs = BuildPairs();
        }
    }

    /// <summary>
    /// The companion rests with the male warrior when there is one; the priests, the mages and the
    /// female warriors rest alone.
    /// </summary>
    private List<RolePairIdle> BuildPairs()
    {
        var pairs = new List<RolePairIdle>();
        foreach (var role in _roles.roleList)
        {
            if (role.roleData.SerialNum == CompanionSerial)
            {
                if (_roles.GetRole(PlayerData.CareerEnum.Warrior, ModelData.GenderEnum.Male) is { } warrior)
                {
                    pairs.Add(new RolePairIdle(warrior, role));
                }
            }
            else if (role.roleData is PlayerData player && RestsAlone(player))
            {
                pairs.Add(new RolePairIdle(role, null));
            }
        }

        return pairs;
    }

    private static bool RestsAlone(PlayerData player) => player.career switch
    {
        PlayerData.CareerEnum.Priest or PlayerData.CareerEnum.Mage => true,
        PlayerData.CareerEnum.Warrior => player.Model.Gender == ModelData.GenderEnum.Female,
        _ => false,
    };

    /// <summary>The sounds of the view's career, shifted to the female ids for a female model; none for other careers.</summary>
    private static PoseSounds? SoundsOf(Role role)
    {
        if (role.roleData is not PlayerData player || (int)player.career is < 1 or > 4)
        {
            return null;
        }

        var sounds = _careerSounds[(int)player.career - 1];
        var female = player.Model.Gender == ModelData.GenderEnum.Female ? 1 : 0;
        return new PoseSounds(sounds.ShowVoice + female, sounds.ShowMusic + female, sounds.IdleVoice + female);
    }

    private SoundMediator? Sound => _roles.RetrieveMediator<SoundMediator>();

    /// <summary>The view stands up to show itself: its voice on its own source, which is remembered, and the career's music.</summary>
    private void ShowPoseCallback(Role role)
    {
        if (!role.ActiveSelf || SoundsOf(role) is not { } sounds || Sound is not { } sound)
        {
            return;
        }

        AudioSource = role.Audio;
        sound.PlaySound(sounds.ShowVoice, AudioSource, playAfterLoad: true);
        sound.PlaySound(sounds.ShowMusic, true);
    }

    /// <summary>The view shows its idle: the idle voice on its own source.</summary>
    private void IdlePoseCallback(Role role)
    {
        if (role.ActiveSelf && SoundsOf(role) is { } sounds)
        {
            Sound?.PlaySound(sounds.IdleVoice, role.Audio, playAfterLoad: true);
        }
    }

    /// <summary>The view leaves its show pose: the music and the remembered voice stop, and the voice is forgotten.</summary>
    private void ExitShowPoseCallback(Role role)
    {
        if (!role.ActiveSelf)
        {
            return;
        }

        Sound?.StopDrama();
        AudioSource?.Stop();
        AudioSource = null;
    }

    /// <summary>While a main camera exists, every view is lit along the camera's view, reversed.</summary>
    private void UpdateLightDir(float elapsed)
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var light = new Vector4(-camera.Owner.Transform.Forward, 0f);
        foreach (var role in _roles.roleList)
        {
            role.Model.Looks.UpdateLightDir(light, true);
        }
    }
}
