using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Engine;

namespace Assets.Scripts.Effect;

/// <summary>
/// A beam from the start view along the attacker's facing, recomputed every 0.1 s: it walks out in
/// steps of 0.2 up to the skill's distance and stops before the first wall, or at the first role
/// the skill may hit (never the own role), which becomes the fight unit's target (and, for the own
/// role's skill, the selected role). The laser view is turned so that its forward axis lies along
/// the facing on the ground plane and stretched to the beam's length along it, and the end view is
/// put at the beam's end. Views that are gone are skipped.
/// </summary>
public sealed class IceLaser : SchedulerRegister
{
    public const float RaycastStep = 0.2f;

    private const float Interval = 0.1f;

    [ProcessLifetime] // the context; the process's count registers its reset at its first use
    private static readonly FlowSerial _serialNumber = new(typeof(IceLaser));

    private readonly RoleMediator _roleMediator;
    private readonly MapMediator? _mapMediator;
    private readonly RoleProxy _roleProxy;
    private readonly FightUnit _fightUnit;
    private readonly SchedulerCallback _step;

    public IceLaser(RoleMediator roleMediator, MapMediator? mapMediator, RoleProxy roleProxy, EffectView? start, EffectView? laser, EffectView? end, FightUnit fightUnit)
    {
        _roleMediator = roleMediator ?? throw new ArgumentNullException(nameof(roleMediator));
        _roleProxy = roleProxy ?? throw new ArgumentNullException(nameof(roleProxy));
        _fightUnit = fightUnit ?? throw new ArgumentNullException(nameof(fightUnit));
        _mapMediator = mapMediator;
        (Start, Laser, End) = (start, laser, end);
        Id = _serialNumber.Next();
        _step = Step;
        Step(0f);
        RepeatCall(Interval, _step);
    }

    /// <summary>Gives the running flow ids of its own, from 1, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _serialNumber.OwnFresh();

    public uint Id { get; }

    public Role? Attacker => _fightUnit.Attacker;

    public EffectView? Start { get; }

    public EffectView? Laser { get; }

    public EffectView? End { get; }

    /// <summary>The beam's length at the last step.</summary>
    public float Length { get; private set; }

    /// <summary>Cancels the steps.</summary>
    public void Stop() => CancelCallback(_step);

    private void Step(float elapsed)
    {
        _fightUnit.Target = null;
        if (Attacker is not { IsAlive: true } attacker || _fightUnit.Skill is not { } skill || !CompositeParts.TryPosition(Start, out var start))
        {
            return;
        }

        Length = Walk(attacker, new Vector2(start.X, start.Y), skill.skillRange.GetDistance(attacker.roleData.IsPvPState));
        var along = AlongFacing(attacker);
        var origin = start;
        if (Laser?.transform is { } laser)
        {
            laser.Rotation = along;
            laser.LocalScale = new Vector3(1f, 1f, MathF.Max(Length, 0f));
            origin = laser.Position;
        }

        if (End?.transform is { } end)
        {
            end.Rotation = along;
            end.Position = origin + Vector3.Transform((End.data.position?.offset ?? Vector3.Zero) + new Vector3(0f, 0f, Length), along);
        }
    }

    /// <summary>
    /// The world rotation that lays a view's forward axis along the attacker's facing on the
    /// map's ground plane (the plane of its layer), whatever the model it hangs on is turned or
    /// tilted by: the beam and its end then lie where the walk sampled.
    /// </summary>
    public static Quaternion AlongFacing(Role attacker)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        var facing = attacker.Direction;
        var axis = new Vector3(-facing.Y, facing.X, 0f);
        var turn = axis.LengthSquared() < 1e-10f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI / 2f);
        return attacker.transform.Parent is { } layer ? layer.Rotation * turn : turn;
    }

    /// <summary>The beam's length: samples 0.2 apart (the last at the range itself), ending before a wall or at the first role it may hit.</summary>
    private float Walk(Role attacker, Vector2 origin, float range)
    {
        var facing = attacker.Direction;
        var previous = 0f;
        for (var distance = 0f; distance < range;)
        {
            var sample = distance + RaycastStep < range ? distance : range;
            var point = origin + (facing * sample);
            if (!AStar.Instance.IsWalkable(point, false))
            {
                return previous;
            }

            if (HitAt(attacker, point))
            {
                return sample;
            }

            previous = sample;
            distance = sample + RaycastStep;
        }

        return previous;
    }

    /// <summary>Makes the first role the skill may hit at the point the fight unit's target; true when there was one.</summary>
    private bool HitAt(Role attacker, Vector2 point)
    {
        foreach (var role in _roleMediator.roleList)
        {
            if (role.roleData.IsMyRole || !role.IsAlive
                || !_roleProxy.CheckAttackable(_fightUnit.Skill, attacker.roleData, role.roleData) || !AttackRangeChecker.IsInRectangle(point, role))
            {
                continue;
            }

            _fightUnit.Target = role;
            if (attacker.roleData.IsMyRole)
            {
                _mapMediator?.ClickRole(role, true);
            }

            return true;
        }

        return false;
    }
}
