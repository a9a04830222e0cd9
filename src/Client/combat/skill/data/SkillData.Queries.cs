using System.Numerics;

namespace Assets.Scripts.Skill.Data;

// What the fights, the targeting and the scripts ask of a skill definition.
public sealed partial class SkillData
{
    /// <summary>The own cool-down in seconds: the PvP one in PvP state.</summary>
    public float GetSelfCD(bool isPVPState) => isPVPState ? selfPVPCD : selfCD;

    /// <summary>The stages of the transformed pose or of the normal one.</summary>
    public ChildSkillData[]? GetChildren(bool isTransformPose) => isTransformPose ? transformChildren : children;

    /// <summary>The role may move while stage <paramref name="childIndex"/> of the pose runs.</summary>
    public bool EnableMove(int childIndex, bool isTransformPose)
    {
        if (children == null || !enableMove)
        {
            return false;
        }

        var stages = GetChildren(isTransformPose);
        return stages != null && childIndex >= 0 && childIndex < stages.Length && !stages[childIndex].disableMove;
    }

    /// <summary>Some stage moves the attacker.</summary>
    public bool HasFightMove => children != null && Array.Exists(children, stage => stage.attackerMove != null);

    /// <summary>Some stage moves the target.</summary>
    public bool HasHitBack => children != null && Array.Exists(children, stage => stage.targetMove != null);

    /// <summary>The weapon list is never filled, so no weapon type is supported specially: always 0.</summary>
#pragma warning disable CA1822 // The scripts call it on a skill.
    public uint IsSupportWeapon(uint type1, uint type2, uint type3) => 0;
#pragma warning restore CA1822

    /// <summary>
    /// How far the attacker moves for the skill: by the first stage that moves the attacker, its
    /// base move (distance × times), or the gap to the target (distance less half its width) for
    /// moves that go to the target; 0 without such a stage.
    /// </summary>
    public float GetMoveDistance(bool isPVPState, Vector2 attackerPosition, Vector2 targetPosition, float targetWidth,
        out ChildSkillData.MoveData? moveData, out bool toTarget, float nextSkillDistance)
    {
        (moveData, toTarget) = (null, false);
        var stage = children == null ? null : Array.Find(children, s => s.attackerMove != null);
        if (stage?.attackerMove is not { } move)
        {
            return 0;
        }

        moveData = move;
        var baseMove = (isPVPState ? move.pvpDistance : move.distance) * move.times;
        var between = Vector2.Distance(attackerPosition, targetPosition);
        var gap = between - (targetWidth / 2);
        var hasWidth = targetWidth != 0;
        switch (move.triggerType)
        {
            case ChildSkillData.MoveData.TriggerType.OverDistance:
                if (!hasWidth || gap < baseMove)
                {
                    return 0;
                }

                toTarget = true;
                return childSkillType == ChildSkillEnum.Grab ? MathF.Max(0, between - baseMove) : MathF.Max(0, gap);
            case ChildSkillData.MoveData.TriggerType.ToTarget when hasWidth:
                toTarget = true;
                return MathF.Max(0, gap);
            case ChildSkillData.MoveData.TriggerType.UseNextSkillRange when hasWidth:
                toTarget = true;
                return MathF.Max(0, gap - nextSkillDistance);
            default:
                return baseMove;
        }
    }
}
