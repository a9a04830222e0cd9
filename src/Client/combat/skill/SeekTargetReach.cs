using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill;

/// <summary>
/// The distance rules the target seeker and the auto-fight behaviours share: the skill distance
/// against a target, the gap to it, the reach shortened along the map's slanted axis, the shapes
/// that strike at the current point and the charge scale.
/// </summary>
public static class SeekTargetReach
{
    /// <summary>The share of the reach a charging skill keeps under auto-fight.</summary>
    public const float ChargeScale = 0.19999999f;

    /// <summary>A skill against the target counts its PvP distance when the source is in PvP or the target is a player.</summary>
    public static bool IsPvP(Role source, Role target) => source.roleData.IsPvPState || target.roleData.IsPlayer;

    /// <summary>The skill distance of the skill from the source against the target (never above 6).</summary>
    public static float SkillDistance(SkillData skill, Role source, Role target) => skill.skillRange.GetDistance(IsPvP(source, target));

    /// <summary>The straight distance between the two minus half the target's width.</summary>
    public static float Gap(Role source, Role target) => Vector2.Distance(source.Position, target.Position) - (target.Width / 2);

    /// <summary>The distance shortened for the bearing from the source to the target.</summary>
    public static float Reach(float distance, Role source, Role target)
    {
        var delta = target.Position - source.Position;
        return Utils.LengthAfterProjector(distance, Utils.Atan2(delta.Y, delta.X));
    }

    /// <summary>The client direction from the source to the target, in degrees.</summary>
    public static float Bearing(Role source, Role target)
    {
        var delta = target.Position - source.Position;
        return Utils.Atan2(delta.Y, delta.X);
    }

    /// <summary>The skill strikes a circle around where the attacker stands.</summary>
    public static bool IsCircleAtCurrent(SkillData skill) =>
        skill.skillRange.hitPoint == SkillData.HitPointEnum.Current && skill.skillRange.GetType(0) == SkillData.SkillRangeEnum.Circle;

    /// <summary>The skill strikes a circle or a sector around where the attacker stands.</summary>
    public static bool IsCircleOrSectorAtCurrent(SkillData skill) =>
        skill.skillRange.hitPoint == SkillData.HitPointEnum.Current
        && skill.skillRange.GetType(0) is SkillData.SkillRangeEnum.Circle or SkillData.SkillRangeEnum.Sector;

    /// <summary>The skill is charged before it is released.</summary>
    public static bool Charges(SkillData skill) => skill.prepare?.type == SkillData.PrepareEnum.Collect;

    /// <summary>
    /// The reach a skill keeps when the role fights where it stands: its distance, or the radius of
    /// a circle or sector at the current point when the skill decides its own targets, a fifth of
    /// it for a charging skill.
    /// </summary>
    public static float StayDistance(SkillData realSkill, SkillData? checkSkill, float distance)
    {
        if ((checkSkill == null || checkSkill == realSkill) && IsCircleOrSectorAtCurrent(realSkill))
        {
            distance = realSkill.skillRange.GetValue(0).X;
        }

        return Charges(realSkill) ? distance * ChargeScale : distance;
    }

    /// <summary>The unit vector from one point toward another; zero when they are within 0.00001.</summary>
    public static Vector2 UnitOrZero(Vector2 from, Vector2 to)
    {
        var delta = to - from;
        var length = delta.Length();
        return length < 0.00001f ? Vector2.Zero : delta / length;
    }

    /// <summary>The controlled role fights in its secondary form.</summary>
    public static bool IsTransformPose(Role role) => role.roleData is PlayerData { IsSecondaryType: true };
}
