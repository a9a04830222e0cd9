using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Fight;

/// <summary>
/// The 2D geometry of skills on the ground plane of the map: where an attack lands, where the
/// attacker stands after its own skill move, and whether a target lies inside the range shape of
/// a stage. Stateless: the rectangles of a test are values of that test.
/// </summary>
public static class AttackRangeChecker
{
    /// <summary>Roles closer than this (squared: 0.2) always count as in range of shaped skills.</summary>
    private const float CloseEnoughSquared = 0.04f;

    private const float NearZero = 1e-5f;

    /// <summary>cos and sin of the quarter turn the side moves use.</summary>
    private const float QuarterCos = 0.0007962743f;
    private const float QuarterSin = 0.9999997f;

    /// <summary>The share of the next skill's distance kept free on air-war maps, and elsewhere.</summary>
    private const float AirWarNextSkillShare = 0.8f;
    private const float NextSkillShare = 0.3f;

    /// <summary>
    /// The point where the attack of the stage lands. <paramref name="distance"/> is an explicit
    /// distance (0 for none) that circle and rectangle skills honour.
    /// </summary>
    public static Vector2 GetAttackPosition(Role attacker, Role? lockTarget, SkillData skillData, ChildSkillData? childSkill, float distance)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        var range = skillData.skillRange;
        var index = RangeIndex(childSkill);
        var facing = attacker.Direction;
        var position = attacker.Position;
        var skillDistance = range.GetDistance(attacker.roleData.IsPvPState);
        var through = skillData.isThroughBlock;
        var hasTarget = lockTarget != null && lockTarget != attacker;
        switch (range.GetType(index))
        {
            case SkillData.SkillRangeEnum.Single:
                if (hasTarget)
                {
                    var toTarget = lockTarget!.Position - position;
                    return Raycast(position, UnitOrZero(toTarget), MathF.Min(toTarget.Length(), skillDistance), through);
                }

                return Raycast(position, facing, skillDistance, through);
            case SkillData.SkillRangeEnum.Rectangle:
                var length = distance != 0 ? distance : range.GetValue(index).Y;
                return Raycast(position, facing, length / 2, through);
            case SkillData.SkillRangeEnum.Circle:
                return CircleAttackPosition(attacker, hasTarget ? lockTarget : null, skillData, index, distance);
            case SkillData.SkillRangeEnum.Sector:
                return Raycast(position, facing, 0.1f, through);
            default:
                return position + facing;
        }
    }

    /// <summary>
    /// Where the attacker stands after the skill's own move, and the facing it ends with (client
    /// degrees). Without a target the attacker moves by its facing and the skill's own distances.
    /// </summary>
    public static Vector2 PositionAfterSkill(bool isSearchPath, bool isJoystickRoll, Role attacker, Role? target, SkillData skillData,
        SkillData? nextSkill, out float newRotation, bool isAirWar)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        newRotation = (int)attacker.Rotation.Y;
        var origin = attacker.Position;
        var pvp = attacker.roleData.IsPvPState;
        var allowance = target == null || nextSkill == null
            ? 0f
            : nextSkill.skillRange.GetDistance(pvp) * (isAirWar ? AirWarNextSkillShare : NextSkillShare);
        var distance = skillData.GetMoveDistance(pvp, target == null ? Vector2.Zero : origin, target?.Position ?? Vector2.Zero,
            target?.Width ?? 0f, out var move, out var toTarget, allowance);
        var kind = MoveKind(move, isSearchPath, isJoystickRoll);
        var direction = MoveDirection(kind, attacker, target, toTarget, ref newRotation);
        if (distance == 0 || (target?.roleData is MonsterData { isHitBack: false } && (skillData.misc & SkillData.MiscEnum.NoTargetMoveNoSelfMove) != 0))
        {
            return origin;
        }

        switch (skillData.joyStickCtrl)
        {
            case SkillData.JoyStickCtrlEnum.None:
                if (target != null && skillData.HasHitBack && IsProbeBlocked(origin, direction, skillData))
                {
                    return origin;
                }

                break;
            case SkillData.JoyStickCtrlEnum.MovPosAndDir:
            case SkillData.JoyStickCtrlEnum.All:
                distance = target != null ? Vector2.Distance(origin, target.Position) : skillData.skillRange.GetDistance(pvp) / 2;
                break;
        }

        return distance == 0 ? origin : AStar.Instance.Raycast(origin, direction, distance, false);
    }

    /// <summary>Whether the target lies inside the range of the stage (index 0 without a stage).</summary>
    public static bool IsInRange(Vector2 attackPosition, Role source, Role target, SkillData skillData, ChildSkillData? childSkill)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(skillData);
        var range = skillData.skillRange;
        var index = RangeIndex(childSkill);
        switch (range.GetType(index))
        {
            case SkillData.SkillRangeEnum.Single:
                return Vector2.Distance(source.Position, target.Position) - (target.Width / 2) <= range.GetDistance(source.roleData.IsPvPState);
            case SkillData.SkillRangeEnum.Rectangle:
                return isCloseEnough(source, target) || IsInRectangle(source, target, skillData, childSkill, attackPosition);
            case SkillData.SkillRangeEnum.Circle:
                if (range.GetValue(index).Y == 0)
                {
                    return IsInCircle(attackPosition, source, target, skillData, childSkill);
                }

                return isCloseEnough(source, target)
                    || (IsInCircle(attackPosition, source, target, skillData, childSkill) && IsInSector(source, target, skillData, childSkill));
            case SkillData.SkillRangeEnum.Sector:
                return isCloseEnough(source, target) || IsInSector(source, target, skillData, childSkill);
            default:
                return false;
        }
    }

    /// <summary>
    /// The circle is a diamond stretched 2:1 around the attack position (the view's tilt): with r the
    /// radius plus half the target's width, the target is in when |dx| + 2|dy| &lt; r.
    /// </summary>
    public static bool IsInCircle(Vector2 attackPosition, Role source, Role target, SkillData skillData, ChildSkillData? childSkill)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(skillData);
        _ = source;
        var radius = skillData.skillRange.GetValue(RangeIndex(childSkill)).X + (target.Width / 2);
        var offset = target.Position - attackPosition;
        return MathF.Abs(radius * offset.X) + MathF.Abs(2 * radius * offset.Y) < radius * radius;
    }

    /// <summary>
    /// Within the radius shortened by the view's tilt along the source's facing, and strictly
    /// inside the half-angle around that facing.
    /// </summary>
    public static bool IsInSector(Role source, Role target, SkillData skillData, ChildSkillData? childSkill)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(skillData);
        var value = skillData.skillRange.GetValue(RangeIndex(childSkill));
        var radius = Utils.LengthAfterProjector(value.X, (int)source.Rotation.Y);
        var toTarget = target.Position - source.Position;
        if (radius < toTarget.Length() - (target.Width / 2))
        {
            return false;
        }

        return AngleBetween(source.Direction, UnitOrZero(toTarget)) < value.Y;
    }

    /// <summary>
    /// A strip in front of the source against the target's own rectangle: in when a corner or the
    /// centre of the target lies in the strip, or when their edges cross.
    /// </summary>
    public static bool IsInRectangle(Role source, Role target, SkillData skillData, ChildSkillData? childSkill, Vector2 attackPosition)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(skillData);
        var value = skillData.skillRange.GetValue(RangeIndex(childSkill));
        var length = skillData.joyStickCtrl is SkillData.JoyStickCtrlEnum.All or SkillData.JoyStickCtrlEnum.AtkPosAndDir
            ? 2 * Vector2.Distance(source.Position, attackPosition)
            : Utils.LengthAfterProjector(value.Y, (int)source.Rotation.Y);
        var attackerBound = CalculateBound(source, value.X / 2, length, false);
        var targetBound = CalculateBound(target, target.Height / 2, target.Width, true);
        if (skillData.skillRange.GetDistance(source.roleData.IsPvPState) < Vector2.Distance(source.Position, target.Position) - (target.Width / 2))
        {
            return false;
        }

        for (var i = 0; i < 4; i++)
        {
            if (attackerBound.Contains(targetBound.Corner(i)))
            {
                return true;
            }
        }

        return attackerBound.Contains(target.Position) || EdgesCross(targetBound, attackerBound);
    }

    /// <summary>Whether the point lies on the target's body (its rectangle widened by 0.4 on each side).</summary>
    public static bool IsInRectangle(Vector2 position, Role target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return CalculateBound(target, 0.4f + (target.Height / 2), target.Width, true).Contains(position);
    }

    /// <summary>
    /// The rectangle of a movable: from its position (moved back half the length when the foot is the
    /// centre) a strip of the given half width either side, running the length along its facing.
    /// </summary>
    public static RoleBound CalculateBound(IMovable movable, float halfWidth, float length, bool footIsCenter)
    {
        ArgumentNullException.ThrowIfNull(movable);
        var across = UnitAt(ClientToMathDegrees((int)movable.Rotation.Y) + 90);
        var along = movable.Direction;
        var origin = movable.Position;
        if (footIsCenter)
        {
            origin -= along * (length / 2);
        }

        var bound = default(RoleBound);
        bound.left = origin + (across * halfWidth);
        bound.leftEnd = bound.left + (along * length);
        bound.rightEnd = origin - (across * halfWidth) + (along * length);
        bound.right = origin - (across * halfWidth);
        return bound;
    }

    /// <summary>Whether the point lies between both pairs of opposite edges of the quadrilateral q0..q3 (edges count as inside).</summary>
    public static bool IsInRect(Vector2 point, Vector2 q0, Vector2 q1, Vector2 q2, Vector2 q3) =>
        Cross(point, q1, q0) * Cross(point, q2, q3) <= 0 && Cross(point, q1, q2) * Cross(point, q0, q3) <= 0;

    /// <summary>Whether the segments ab and cd cross; a point exactly on the other line counts as on its positive side.</summary>
    public static bool IsIntersectant(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        SideOf(c, d, a) != SideOf(c, d, b) && SideOf(a, b, c) != SideOf(a, b, d);

    /// <summary>The two roles stand closer than 0.2.</summary>
#pragma warning disable IDE1006 // The range tests' own name.
    public static bool isCloseEnough(Role source, Role target)
#pragma warning restore IDE1006
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        return Vector2.DistanceSquared(source.Position, target.Position) < CloseEnoughSquared;
    }

    private static Vector2 CircleAttackPosition(Role attacker, Role? target, SkillData skillData, int index, float distance)
    {
        var range = skillData.skillRange;
        var position = attacker.Position;
        var facing = attacker.Direction;
        var through = skillData.isThroughBlock;
        var skillDistance = range.GetDistance(attacker.roleData.IsPvPState);
        if (range.hitPoint == SkillData.HitPointEnum.Current)
        {
            return position + (facing * 0.1f);
        }

        if (distance != 0)
        {
            return Raycast(position, facing, distance, through);
        }

        if (target == null)
        {
            return Raycast(position, facing, skillDistance / 2, through);
        }

        var toTarget = target.Position - position;
        var reach = toTarget.Length();
        var onTarget = reach - (target.Width / 2) <= skillDistance;
        return Raycast(position, UnitOrZero(toTarget), onTarget ? MathF.Min(reach, skillDistance) : range.GetValue(index).X, through);
    }

    private static ChildSkillData.MoveData.Direction MoveKind(ChildSkillData.MoveData? move, bool isSearchPath, bool isJoystickRoll)
    {
        if (move == null)
        {
            return ChildSkillData.MoveData.Direction.Foward;
        }

        if (isJoystickRoll)
        {
            return move.joystickDirection;
        }

        return isSearchPath && move.searchPathDirection != ChildSkillData.MoveData.Direction.None ? move.searchPathDirection : move.direction;
    }

    private static Vector2 MoveDirection(ChildSkillData.MoveData.Direction kind, Role attacker, Role? target, bool toTarget, ref float newRotation)
    {
        var facing = attacker.Direction;
        var facingDegrees = (int)attacker.Rotation.Y;
        var hasOtherTarget = target != null && target != attacker;
        switch (kind)
        {
            case ChildSkillData.MoveData.Direction.Foward:
                return toTarget && target != null ? UnitOrZero(target.Position - attacker.Position) : facing;
            case ChildSkillData.MoveData.Direction.Back:
                return -facing;
            case ChildSkillData.MoveData.Direction.Left:
            case ChildSkillData.MoveData.Direction.Right:
                var left = kind == ChildSkillData.MoveData.Direction.Left;
                Vector2 side;
                if (!hasOtherTarget)
                {
                    side = UnitAt(ClientToMathDegrees(facingDegrees + (left ? -90 : 90)));
                }
                else
                {
                    var toward = UnitOrZero(target!.Position - attacker.Position);
                    side = left
                        ? new Vector2((QuarterCos * toward.X) - (QuarterSin * toward.Y), (QuarterSin * toward.X) + (QuarterCos * toward.Y))
                        : new Vector2((QuarterCos * toward.X) + (QuarterSin * toward.Y), (QuarterCos * toward.Y) - (QuarterSin * toward.X));
                }

                newRotation = Utils.Atan2(side.Y, side.X);
                return side;
            case ChildSkillData.MoveData.Direction.Random:
                var angle = Random.Shared.NextSingle() * 6.2831855f;
                return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            default:
                return Vector2.Zero;
        }
    }

    /// <summary>A knock-back skill moves nobody when the point half its first range ahead is blocked.</summary>
    private static bool IsProbeBlocked(Vector2 origin, Vector2 direction, SkillData skillData)
    {
        var range = skillData.skillRange;
        var value = range.GetValue(0);
        float probe;
        switch (range.GetType(0))
        {
            case SkillData.SkillRangeEnum.Circle:
            case SkillData.SkillRangeEnum.Sector:
                probe = value.X;
                break;
            case SkillData.SkillRangeEnum.Rectangle:
                probe = value.Y;
                break;
            default:
                return false;
        }

        var point = origin + (direction * (probe / 2));
        return !AStar.Instance.IsWalkable(point.X, point.Y, false);
    }

    private static bool EdgesCross(RoleBound a, RoleBound b)
    {
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                if (IsIntersectant(a.Corner(i), a.Corner(i + 1), b.Corner(j), b.Corner(j + 1)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static Vector2 Raycast(Vector2 from, Vector2 direction, float distance, bool isThroughBlock) =>
        AStar.Instance.Raycast(from, direction, distance, isThroughBlock);

    private static int RangeIndex(ChildSkillData? childSkill) => childSkill?.attackRangeIndex ?? 0;

    private static float Cross(Vector2 a, Vector2 o, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((b.X - o.X) * (a.Y - o.Y));

    /// <summary>Whether x lies on the positive side of the line from c to d; on the line counts as positive.</summary>
    private static bool SideOf(Vector2 c, Vector2 d, Vector2 x) => Cross(d, c, x) >= 0;

    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        if (a == Vector2.Zero || b == Vector2.Zero)
        {
            return 0;
        }

        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * Utils.DegreesPerRadian;
    }

    private static Vector2 UnitOrZero(Vector2 vector)
    {
        var length = vector.Length();
        return length < NearZero ? Vector2.Zero : vector / length;
    }

    private static int ClientToMathDegrees(int clientDegrees) => (((450 - clientDegrees) % 360) + 360) % 360;

    private static Vector2 UnitAt(int mathDegrees)
    {
        var radians = mathDegrees * Utils.RadiansPerDegree;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }
}
