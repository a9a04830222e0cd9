using System.Numerics;
using Assets.PathFinding;
using Engine;
using MVC.Event;
using Protocol;
using static MVC.Event.MEventType;

/// <summary>The fight notices about roles in view: deaths, fight poses, selected targets and bullets.</summary>
public sealed class RoleFightNotices
{
    private const uint BulletHp = 100;

    private readonly RoleManager _manager;
    private readonly IEventDispatcher _events;

    /// <param name="events">Raises the fight events.</param>
    public RoleFightNotices(RoleManager manager, IEventDispatcher events)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(events);
        (_manager, _events) = (manager, events);
    }

    /// <summary>
    /// A role died: HP 0, then <see cref="ROLE_DEATH"/> with its id. Skill monsters without a death
    /// effect raise nothing; a blocking monster only frees its block; a collected monster that is a
    /// pet leaves the map, any other collected monster raises nothing.
    /// </summary>
    public void MsgDieRes(CsDieRes message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_manager.GetRoleData(message.id) is not { } record)
        {
            return;
        }

        record.Hp = 0;
        record.HpRate = 0;
        if (record is MonsterData monster && !record.IsPlayer && !MonsterDeathRaisesEvent(monster))
        {
            return;
        }

        Log.Info("ROLE_DEATH!!!!");
        _events.DispatchEvent(ROLE_DEATH, message.id);
    }

    /// <summary>The low 24 bits of <c>val1</c> are the role, the top 8 bits the pose value.</summary>
    public void MsgFightState(CsFightStat message)
    {
        ArgumentNullException.ThrowIfNull(message);
        (FightPoseChanged.roleId, FightPoseChanged.value) = (message.val1 & RoleWire.RoleIdMask, message.val1 >> RoleWire.TypeShift);
        _events.DispatchEvent(FIGHT_POSE_CHANGED, FightPoseChanged);
    }

    /// <summary>
    /// A role selected its target (none for id 0). Monsters then tell their fight pose, a bomb's
    /// start, an escape when they let go, and their aim line, by their flags.
    /// </summary>
    public void MsgSelectTargetRes(CsSelectTargetRes message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_manager.GetRoleData(unchecked((uint)message.id)) is not { } selector)
        {
            return;
        }

        var target = message.target_id == 0 ? null : _manager.GetRoleData(unchecked((uint)message.target_id));
        selector.LockTarget = target;
        if (selector is MonsterData monster && !selector.IsPlayer)
        {
            RaiseMonsterTargetEvents(monster, target, message.target_id);
        }
    }

    /// <summary>
    /// Created bullets become monster records at their start, facing their destination, announced
    /// with <see cref="ADD_ROLE_TO_MAP"/> and sent there with <see cref="BULLET_MOVE"/>. A bullet
    /// whose id is registered already takes the new flight on that record instead of a second one.
    /// The first bullet without a record ends the list.
    /// </summary>
    public void MsgBullet(CsBulletMsg message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.type == (int)BulletMsgType.BMT_HIT)
        {
            Log.Error("msgBody.type == (int)BulletMsgType.BMT_HIT");
            return;
        }

        foreach (var bullet in message.create?.group ?? [])
        {
            var known = _manager.GetRoleData(unchecked((uint)bullet.id)) as MonsterData;
            if ((known ?? _manager.AddMonsterData(bullet.id, bullet.res_id)) is not { } record)
            {
                return;
            }

            record.Hp = BulletHp;
            record.MaxHp = BulletHp;
            record.Position = RoleWire.RecordPosition(bullet.from_x, bullet.from_y);
            var destination = new Vector2(bullet.to_x * RoleWire.ToMap, bullet.to_y * RoleWire.ToMap);
            record.SetDesignRotation(0, Utils.Atan2(destination.Y - (bullet.from_y * RoleWire.ToMap), destination.X - (bullet.from_x * RoleWire.ToMap)));
            if (known == null)
            {
                _events.DispatchEvent(ADD_ROLE_TO_MAP, record);
            }

            (BulletMoveParams.roleId, BulletMoveParams.destination) = (record.Id, destination);
            _events.DispatchEvent(BULLET_MOVE, BulletMoveParams);
        }
    }

    private bool MonsterDeathRaisesEvent(MonsterData monster)
    {
        if (monster.IsSkill && monster.deadEffect == null)
        {
            return false;
        }

        if (monster.Block != null)
        {
            DynamicBlock.Instance.Remove(monster.Id);
            return false;
        }

        if (monster.subType != MonsterData.SubTypeEnum.Collection || monster.IsClanWarFlag)
        {
            return true;
        }

        if (monster.IsPet)
        {
            (RemoveRoleParams.roleId, RemoveRoleParams.useFade) = (monster.Id, true);
            _events.DispatchEvent(REMOVE_ROLE_FROM_MAP, RemoveRoleParams);
            _manager.RemoveRole(monster.Id, false);
        }

        return false;
    }

    private void RaiseMonsterTargetEvents(MonsterData monster, RoleData? target, int targetId)
    {
        if (monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.HasFightPose))
        {
            (FightPoseChanged.roleId, FightPoseChanged.value) = (monster.Id, target != null ? 1u : 0u);
            _events.DispatchEvent(FIGHT_POSE_CHANGED, FightPoseChanged);
        }

        if (monster.misc.HasFlag(MonsterData.MiscEnum.Bomb))
        {
            _events.DispatchEvent(BOMO, monster.Id);
        }

        if (target == null)
        {
            _events.DispatchEvent(ESCAPE_FIGHT, monster.Id);
        }

        if (monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.AimLine))
        {
            (AimLine.fromId, AimLine.targetId) = (monster.Id, unchecked((uint)targetId));
            _events.DispatchEvent(AIM_LINE, AimLine);
        }
    }
}
