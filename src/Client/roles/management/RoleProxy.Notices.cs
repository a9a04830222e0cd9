using System.Numerics;
using Assets.PathFinding;
using Engine;
using Protocol;
using static MVC.Event.MEventType;

/// <summary>The notices about roles in view: deaths, fight poses, bullets, selected targets and career changes.</summary>
public partial class RoleProxy
{
    /// <summary>The monster whose look depends on the camp it is seen from, and the look it takes for another camp.</summary>
    private const uint CampLookMonster = 285571;
    private const uint OtherCampModel = 255006;

    private const uint BulletHp = 100;

    private PuppetHandler? _puppetHandler;

    /// <summary>The role mediator sets the puppet handler when it starts.</summary>
    public void SetPuppetHandler(PuppetHandler puppetHandler) => _puppetHandler = puppetHandler;

    /// <summary>
    /// A player changes career: the career folded to its line, the record's career and parts
    /// change, and <see cref="CHANGE_CAREER"/> is raised with the record; nothing for an unknown player.
    /// </summary>
    public void ChangeCareer(uint roleId, uint career, uint[]? parts)
    {
        var line = Assets.Scripts.Lua.CSharpLuaBridge.GetLineCareer(career);
        if (manager.ChangeCareer(roleId, line, parts) is { } record)
        {
            DispatchEvent(CHANGE_CAREER, record);
        }
    }

    /// <summary>A monster of the camp-dependent kind seen from another camp takes the other camp's look.</summary>
    private MonsterData? WithCampModel(MonsterData? record)
    {
        var ownCamp = Mediator?.myRole?.roleData.Camp ?? 0;
        if (record is { SerialNum: CampLookMonster } && record.Camp != ownCamp)
        {
            record.Model.Id = OtherCampModel;
            record.Model.AssetPath = record.GetAssetPath();
        }

        return record;
    }

    /// <summary>
    /// A role died: HP 0, then <see cref="ROLE_DEATH"/> with its id. Skill monsters without a death
    /// effect raise nothing; a blocking monster only frees its block; a collected monster that is a
    /// pet leaves the map, any other collected monster raises nothing.
    /// </summary>
    private void MsgDieRes(CsDieRes message)
    {
        if (manager.GetRoleData(message.id) is not { } record)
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
        DispatchEvent(ROLE_DEATH, message.id);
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
            DispatchEvent(REMOVE_ROLE_FROM_MAP, RemoveRoleParams);
            manager.RemoveRole(monster.Id, false);
        }

        return false;
    }

    /// <summary>The low 24 bits of <c>val1</c> are the role, the top 8 bits the pose value.</summary>
    private void MsgFightState(CsFightStat message)
    {
        (FightPoseChanged.roleId, FightPoseChanged.value) = (message.val1 & RoleWire.RoleIdMask, message.val1 >> RoleWire.TypeShift);
        DispatchEvent(FIGHT_POSE_CHANGED, FightPoseChanged);
    }

    /// <summary>
    /// A role selected its target (none for id 0). Monsters then tell their fight pose, a bomb's
    /// start, an escape when they let go, and their aim line, by their flags.
    /// </summary>
    private void MsgSelectTargetRes(CsSelectTargetRes message)
    {
        if (manager.GetRoleData(unchecked((uint)message.id)) is not { } selector)
        {
            return;
        }

        var target = message.target_id == 0 ? null : manager.GetRoleData(unchecked((uint)message.target_id));
        selector.LockTarget = target;
        if (selector is not MonsterData monster || selector.IsPlayer)
        {
            return;
        }

        if (monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.HasFightPose))
        {
            (FightPoseChanged.roleId, FightPoseChanged.value) = (monster.Id, target != null ? 1u : 0u);
            DispatchEvent(FIGHT_POSE_CHANGED, FightPoseChanged);
        }

        if (monster.misc.HasFlag(MonsterData.MiscEnum.Bomb))
        {
            DispatchEvent(BOMO, monster.Id);
        }

        if (target == null)
        {
            DispatchEvent(ESCAPE_FIGHT, monster.Id);
        }

        if (monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.AimLine))
        {
            (AimLine.fromId, AimLine.targetId) = (monster.Id, unchecked((uint)message.target_id));
            DispatchEvent(AIM_LINE, AimLine);
        }
    }

    /// <summary>
    /// Created bullets become monster records at their start, facing their destination, announced
    /// with <see cref="ADD_ROLE_TO_MAP"/> and sent there with <see cref="BULLET_MOVE"/>. A bullet
    /// whose id is registered already takes the new flight on that record instead of a second one.
    /// The first bullet without a record ends the list.
    /// </summary>
    private void MsgBullet(CsBulletMsg message)
    {
        if (message.type == (int)BulletMsgType.BMT_HIT)
        {
            Log.Error("msgBody.type == (int)BulletMsgType.BMT_HIT");
            return;
        }

        foreach (var bullet in message.create?.group ?? [])
        {
            var known = manager.GetRoleData(unchecked((uint)bullet.id)) as MonsterData;
            if ((known ?? manager.AddMonsterData(bullet.id, bullet.res_id)) is not { } record)
            {
                return;
            }

            record.Hp = BulletHp;
            record.MaxHp = BulletHp;
            record.Position = RecordPosition(bullet.from_x, bullet.from_y);
            var destination = new Vector2(bullet.to_x * WireToMap, bullet.to_y * WireToMap);
            record.SetDesignRotation(0, Utils.Atan2(destination.Y - (bullet.from_y * WireToMap), destination.X - (bullet.from_x * WireToMap)));
            if (known == null)
            {
                DispatchEvent(ADD_ROLE_TO_MAP, record);
            }

            (BulletMoveParams.roleId, BulletMoveParams.destination) = (record.Id, destination);
            DispatchEvent(BULLET_MOVE, BulletMoveParams);
        }
    }
}
