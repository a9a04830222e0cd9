using Engine;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006 // The members keep the names the role mediator and the fight side use.

/// <summary>
/// A role's life: its death (lying down, or fading out without a death action), its revive with the
/// stamp that makes the fight side ignore older hit results, and its HP, whose fall to 0 kills it.
/// </summary>
public sealed class RoleLife(Role role)
{
    /// <summary>Heard after the role dies; the role mediator sets it.</summary>
    public Callback_1<Role>? deathCallback { get; set; }

    /// <summary>Real time of the last revive, in milliseconds since start-up; hit results stamped before it are ignored.</summary>
    public uint reviveTime { get; set; }

    /// <summary>
    /// The role dies: not a monster that casts a skill on death, a ghost or one already dead. It
    /// stops, may no longer move or turn while attacking, and lies down (or, without a death
    /// action, fades out); the death callback hears it.
    /// </summary>
    public void Death(bool isDeadPose)
    {
        var record = role.roleData;
        if ((!record.IsPlayer && record is MonsterData { isSkillOnDeath: true })
            || record.State.HasFlag(Protocol.CsStateFlag.STATE_GHOST) || role.stateMachine.IsDead)
        {
            return;
        }

        role.StopMove(false);
        record.EnableAttackMove = record.EnableAttackTurn = record.EnableTurn = false;
        if (record.NoDeathAction)
        {
            role.Disable(true);
        }
        else
        {
            role.stateMachine.Death(isDeadPose);
        }

        deathCallback?.Invoke(role);
    }

    /// <summary>Stamps <see cref="reviveTime"/> with the real time since start-up in milliseconds; a dead role returns to Any with its clip.</summary>
    public void Revive()
    {
        reviveTime = (uint)(GameTime.RealTimeSinceStartupAsDouble * 1000d);
        if (role.stateMachine.IsDead)
        {
            role.stateMachine.Any(false);
        }
    }

    /// <summary>The record's hp through its setter; at 0 the role dies.</summary>
    public void UpdateHp(uint value)
    {
        role.roleData.Hp = value;
        if (value == 0)
        {
            Death(false);
        }
    }
}
