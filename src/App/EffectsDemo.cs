using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Sound;
using Engine;
using NConfig;

namespace App;

/// <summary>
/// Runs the effects scene: pumps the frame scheduler and the asset loader as the game's launcher
/// does, shows every effect of the table on both roles in turn (one every two seconds), switches
/// the map music between the two sample tracks every eight seconds (the channel cross-fades them),
/// keeps the beacon (its rune texture drawn by the particles) at a point above the roles, and plays
/// the click sound when the space key goes down.
/// </summary>
public sealed class EffectsDemo : Component
{
    /// <summary>The sample music tracks and the click of the package's sound table.</summary>
    public static readonly int[] MusicTracks = [2, 3];
    public const int ClickSound = 4;

    /// <summary>The package's beacon effect and the scene point it stands at.</summary>
    public const uint Beacon = 900007;
    public static readonly System.Numerics.Vector2 BeaconPoint = new(0f, 2.4f);

    public const float EffectInterval = 2f;

    /// <summary>Each effect also shows for this many frames at the least, so a slow machine, whose frames are long, still sees it play.</summary>
    public const int EffectFrames = 120;
    public const float MusicInterval = 8f;

    private EffectMediator? _effects;
    private SoundMediator? _sound;
    private Role[] _roles = [];
    private uint[] _effectIds = [];
    private int _nextEffect;
    private int _nextTrack;
    private float _untilEffect;
    private int _effectFrames;
    private float _untilMusic;

    /// <summary>The effect shown now, or 0.</summary>
    public uint CurrentEffect { get; private set; }

    public void Begin(EffectMediator effects, SoundMediator sound, Role[] roles)
    {
        (_effects, _sound, _roles) = (effects, sound, roles);
        _effectIds = EffectIds();
        effects.AddEffectAtPoint(null, Beacon, BeaconPoint.X, BeaconPoint.Y);
        Log.Info($"EffectsDemo: {_effectIds.Length} effects to show, music {string.Join(" and ", MusicTracks)}, click {ClickSound} on the space key");
    }

    protected override void OnUpdate()
    {
        var dt = GameTime.DeltaTime;
        Scheduler.Instance.Update(dt);
        AssetsFactory.Instance.Update(dt);
        if (_effects == null || _sound == null)
        {
            return;
        }

        _untilEffect -= dt;
        _effectFrames--;
        if (_untilEffect <= 0f && _effectFrames <= 0)
        {
            (_untilEffect, _effectFrames) = (EffectInterval, EffectFrames);
            ShowNextEffect(_effects);
        }

        if ((_untilMusic -= dt) <= 0f)
        {
            _untilMusic = MusicInterval;
            var track = MusicTracks[_nextTrack++ % MusicTracks.Length];
            _sound.EnterScene(new MapData(new X_mapdef { MapID = track, BGM = track }, null, null));
        }

        if (Input.GetKeyDown(KeyCode.Space))
        {
            _sound.PlaySound(ClickSound, false);
        }
    }

    /// <summary>Every effect id of the table in row order; none when the table did not load (the scene logged why).</summary>
    private static uint[] EffectIds()
    {
        try
        {
            return [.. X_effect.GetList().Select(row => (uint)row.id)];
        }
        catch (InvalidOperationException)
        {
            return [];
        }
    }

    private void ShowNextEffect(EffectMediator effects)
    {
        if (_effectIds.Length == 0)
        {
            return;
        }

        foreach (var role in _roles)
        {
            effects.RemoveEffect(role, CurrentEffect, true);
        }

        CurrentEffect = _effectIds[_nextEffect++ % _effectIds.Length];
        foreach (var role in _roles)
        {
            effects.AddEffect(role, CurrentEffect);
        }
    }
}
