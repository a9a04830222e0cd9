using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Map.Data;
using Assets.Scripts.RoleModule.View;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The map's jump zones. A player waiting a second in a fly zone's start rectangle launches the
/// players inside to random walkable points of the end rectangle; the controlled role flies there
/// with the server told of the flight, the camera lifted and following fast. A swim zone carries
/// the controlled role once per entry. Other players' flights come from the server.
/// </summary>
public sealed partial class JumpZoneMediator : SchedulerRegister
{
#pragma warning disable IDE1006, CA1707 // The map subsystem's own constant names.
    public const float jumpZoneTrriggerTime = 1f;
    public const float jumpSpeed = 5f;
    public const float judgeRadius = 10f;
    public const float cameraFollowSpeed = 5f;
    public const string idleAction = "10000";
    public const uint idleEffect = 503721;
    public const string doAction = "10000";
    public const uint doEffect = 503722;
    public const string jumpAction = "10400";
    public const uint jumpEffect = 503723;
    public const string playerJumpId = "10911";
    public const float twCamerHightTime = 1f;
#pragma warning restore IDE1006, CA1707

    public const int FlyType = 1;
    public const int SwimType = 2;

    /// <summary>The answer of <see cref="JumpZoneSearch"/> when no zone shortens the way.</summary>
    public static readonly Vector2 NullPoint = new(-9999f, -9999f);

    /// <summary>The rectangle around the controlled role in which zones are checked: about one screen.</summary>
    private static readonly Vector2 _checkSize = new(11.37f, 6.4f);

    private const float LauncherDepth = 100f;

    private readonly Dictionary<int, float> _jumpZoneTimeDic = [];
    private readonly HashSet<int> _swimZonesInside = [];
    private readonly List<Role> _trrigerRoleList = [];
    private readonly List<Vector2> _outPath = [];
    private readonly RoleMediator _roles;
    private readonly CameraMediator? _camera;
    private readonly EffectMediator? _effects;
    private bool _playIdleEff = true;

    public JumpZoneMediator(RoleMediator roles, CameraMediator? camera, EffectMediator? effects)
    {
        ArgumentNullException.ThrowIfNull(roles);
        _roles = roles;
        _camera = camera;
        _effects = effects;
    }

    /// <summary>True while the controlled role is on a flight.</summary>
    public bool IsJump { get; set; }

    /// <summary>How long players have waited in each fly zone, by launcher serial number.</summary>
    public IReadOnlyDictionary<int, float> JumpZoneTimeDic => _jumpZoneTimeDic;

    private MapProxy? MapProxy => MVC.Patterns.Facade.Instance?.RetrieveProxy<MapProxy>();

    private List<JumpZone> Zones => MapProxy?.Manager.JumpZoneDatas ?? [];

    /// <summary>The zone check of the map tick, with the tick time gathered since the last one.</summary>
    public void JumpZoneHandle(float interval)
    {
        if (_roles.ctrlRole is not { } controlled)
        {
            return;
        }

        var position = controlled.Position;
        var view = new Rect(position.X - (_checkSize.X / 2f), position.Y - (_checkSize.Y / 2f), _checkSize.X, _checkSize.Y);
        _trrigerRoleList.Clear();
        foreach (var zone in Zones)
        {
            if (!zone.Overlaps(view))
            {
                continue;
            }

            if (zone.JumpType == SwimType)
            {
                SwimZone(zone, controlled);
            }
            else
            {
                FlyZone(zone, controlled, interval);
            }
        }
    }

    /// <summary>
    /// The start-rectangle centre of the zone whose way through is shorter than the direct path to
    /// (x, y), for destinations within 10 units of its end-rectangle centre; else <see cref="NullPoint"/>.
    /// </summary>
    public Vector2 JumpZoneSearch(float x, float y)
    {
        if (_roles.myRole is not { } me)
        {
            return Vector2.Zero;
        }

        var destination = new Vector2(x, y);
        foreach (var zone in Zones)
        {
            var end = Centre(zone.EndZone);
            if (MathF.Abs(x - end.X) > judgeRadius || MathF.Abs(y - end.Y) > judgeRadius)
            {
                continue;
            }

            var start = Centre(zone.StartZone);
            var direct = PathLength(me.Position, destination);
            if (PathLength(me.Position, start) + PathLength(end, destination) < direct)
            {
                return start;
            }
        }

        return NullPoint;
    }

    private void FlyZone(JumpZone zone, Role controlled, float interval)
    {
        var waiting = !IsJump && AnyPlayerInside(zone);
        var launcher = Launcher(zone.JumpId);
        if (!waiting)
        {
            _jumpZoneTimeDic[zone.JumpId] = 0f;
            if (!_playIdleEff && launcher is { Motion.IsJump: false })
            {
                SetLook(launcher, idleAction, idleEffect, doEffect);
                if (!IsJump)
                {
                    CombatNotices.DisableSkill(-1, false);
                }

                _playIdleEff = true;
            }

            return;
        }

        var waited = _jumpZoneTimeDic.GetValueOrDefault(zone.JumpId) + interval;
        if (waited < jumpZoneTrriggerTime && _playIdleEff && launcher is not null)
        {
            SetLook(launcher, doAction, doEffect, idleEffect);
            CombatNotices.DisableSkill(-1, true);
            _playIdleEff = false;
        }

        if (waited >= jumpZoneTrriggerTime)
        {
            if (!controlled.stateMachine.IsStanding && !controlled.stateMachine.IsWalking)
            {
                return; // the launch waits, this tick's time not stored, until the controlled role stands or walks
            }

            Launch(zone, controlled, launcher);
            waited = 0f;
        }

        _jumpZoneTimeDic[zone.JumpId] = waited;
    }

    private void Launch(JumpZone zone, Role controlled, Role? launcher)
    {
        var first = true;
        foreach (var role in _roles.roleList)
        {
            if (!IsPlayerInside(role, zone))
            {
                continue;
            }

            if (first && launcher is not null)
            {
                launcher.PlayAnimation(jumpAction, null);
                _effects?.AddEffect(launcher, jumpEffect);
            }

            first = false;
            _trrigerRoleList.Add(role);
            if (role == controlled && JumpLanding.Find(zone) is { } point)
            {
                JumpToPos(role, point.X, point.Y, FlyType, null);
            }
        }
    }

    /// <summary>A swim zone carries the controlled role once each time it steps into the start rectangle.</summary>
    private void SwimZone(JumpZone zone, Role controlled)
    {
        if (!zone.Contains(controlled.Position, JumpZone.ZoneType.START))
        {
            _swimZonesInside.Remove(zone.JumpId);
        }

        foreach (var role in _roles.roleList)
        {
            if (!IsPlayerInside(role, zone))
            {
                continue;
            }

            _trrigerRoleList.Add(role);
            if (role == controlled && _swimZonesInside.Add(zone.JumpId) && JumpLanding.Find(zone) is { } point)
            {
                JumpToPos(role, point.X, point.Y, SwimType, null);
            }
        }
    }

    private bool AnyPlayerInside(JumpZone zone)
    {
        foreach (var role in _roles.roleList)
        {
            if (IsPlayerInside(role, zone))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsPlayerInside(Role role, JumpZone zone) =>
        role.roleData.IsPlayer && zone.Contains(role.Position, JumpZone.ZoneType.START);

    private Role? Launcher(int jumpId)
    {
        foreach (var role in _roles.roleList)
        {
            if (role.roleData.SerialNum == (uint)jumpId)
            {
                return role;
            }
        }

        return null;
    }

    /// <summary>The launcher's look: drawn in front, playing the clip, one effect on and the other off.</summary>
    private void SetLook(Role launcher, string action, uint shown, uint hidden)
    {
        var at = launcher.transform.LocalPosition;
        launcher.transform.LocalPosition = at with { Z = LauncherDepth };
        launcher.PlayAnimation(action, null);
        _effects?.AddEffect(launcher, shown);
        _effects?.RemoveEffect(launcher.roleData.Id, hidden);
    }

    /// <summary>The length of the path the grid finds, in map units; endless when there is none.</summary>
    private float PathLength(Vector2 from, Vector2 to)
    {
        _outPath.Clear();
        if (!AStar.Instance.FindPath(from, to, _outPath) || _outPath.Count == 0)
        {
            return float.PositiveInfinity;
        }

        var length = Vector2.Distance(from, _outPath[0]);
        for (var i = 1; i < _outPath.Count; i++)
        {
            length += Vector2.Distance(_outPath[i - 1], _outPath[i]);
        }

        return length;
    }

    private static Vector2 Centre(Rect rect) => new(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
}
