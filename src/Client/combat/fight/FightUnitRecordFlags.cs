using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Fight;

/// <summary>
/// The attacker record's fight flags a normal fight unit sets for each stage (moving and turning
/// while attacking, the angular speed, and for a skill that locks rotation the player's lock) and
/// gives back when the use ends, stops or blends.
/// </summary>
public sealed class FightUnitRecordFlags
{
    private PlayerData.LockRotationEnum _rotationLockCopy;

    /// <summary>The flags of stage <paramref name="stageIndex"/>: moving and turning while attacking, and the angular speed.</summary>
    public static void TakeStage(RoleData record, SkillData skill, ChildSkillData stage, int stageIndex)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(stage);
        var transformed = record is PlayerData { IsSecondaryType: true };
        record.EnableAttackMove = skill.EnableMove(stageIndex, transformed) || (stageIndex == 0 && skill.enablePrepareMove);
        (record.EnableAttackTurn, record.AngularSpeed) = (stage.enableTurn, stage.AngularSpeed);
    }

    /// <summary>A rotation-locking skill locks a player's facing for the use, keeping the lock it had.</summary>
    public void LockFacing(RoleData record, SkillData skill)
    {
        if (record is PlayerData player && LocksRotation(skill))
        {
            (_rotationLockCopy, player.LockRotation) = (player.LockRotation, PlayerData.LockRotationEnum.Current);
        }
    }

    /// <summary>No moving or turning while attacking any more; a rotation-locking skill gives the player its lock back.</summary>
    public void Clear(Role? attacker, SkillData? skill)
    {
        if (attacker?.roleData is not { } record)
        {
            return;
        }

        (record.EnableAttackMove, record.EnableAttackTurn, record.AngularSpeed) = (false, false, 0f);
        if (record is PlayerData player && skill != null && LocksRotation(skill))
        {
            player.LockRotation = _rotationLockCopy;
        }
    }

    private static bool LocksRotation(SkillData skill) => (skill.misc & SkillData.MiscEnum.LockRotation) != 0;
}
