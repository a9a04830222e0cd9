using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.View;
using MVC.Event;
using static MVC.Event.MEventType;

// What the role proxy tells of roles already on the map: deaths, career changes, fight poses and
// bombs; and the poses the scripts ask for.
public partial class RoleMediator
{
    /// <summary>
    /// Puts the role into a pose: a mount pose on entering (Normal on leaving), or a body pose with
    /// the weapon hidden, the player's own pose and the weapon coming back on leaving.
    /// </summary>
    public void ChangePose(uint roleId, int pose, bool isEnter, bool isMount)
    {
        if (GetRole(roleId) is not { } role)
        {
            return;
        }

        if (isMount)
        {
            role.MountPose = isEnter ? (RoleActionDefine.MountPose)pose : RoleActionDefine.MountPose.Normal;
        }
        else if (isEnter)
        {
            role.HideWeapon(-1f);
            role.Pose = (RoleActionDefine.Pose)pose;
        }
        else
        {
            role.ShowWeapon();
            role.Pose = role.roleData is PlayerData player ? RoleActionDefine.GetPose(player.career, false) : RoleActionDefine.Pose.None;
        }
    }

    private void OnRoleDeath(MEventArgs args)
    {
        if (GetRole(args.GetData<uint>()) is { } role)
        {
            if (!role.roleData.IsPlayer)
            {
                RoleNotices.RemoveBar(role.roleData.Id);
            }

            PresentDeath(role);
        }
    }

    private void OnRoleDeathNew(MEventArgs args)
    {
        var id = args.GetData<long>();
        if (GetRoleByRoleId(id) is { } role)
        {
            RoleNotices.RemoveBar(id);
            PresentDeath(role);
        }
    }

    /// <summary>
    /// A death on the map: a monster shows its death and broken effects; a shown occupation flag burns and a machine smokes instead of dying; every other role's hit points become 0, which plays its death.
    /// </summary>
    private void PresentDeath(Role role)
    {
        if (role.roleData is MonsterData monster && !monster.IsPlayer)
        {
            var effects = RetrieveMediator<EffectMediator>();
            effects?.AddEffect(role, monster.deadEffect);
            if (!HasNoBrokenEffect(monster))
            {
                effects?.AddEffect(role, Config.BrokenEffect);
            }

            if (monster.IsClanWarFlag && !role.IsModeHidden && role.SceneObject.GetComponentInChildren<OccupyFlag>(true) is { } flag)
            {
                flag.Burn();
                return;
            }

            if (monster.subType == MonsterData.SubTypeEnum.Machine)
            {
                effects?.AddEffect(role, Config.SmokeEffectForCarrier);
                return;
            }
        }

        role.UpdateHp(0);
    }

    private static bool HasNoBrokenEffect(MonsterData monster) =>
        monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.NoBrokenEffect) || monster.subType is MonsterData.SubTypeEnum.GunnerTower
            or MonsterData.SubTypeEnum.Building or MonsterData.SubTypeEnum.Skill1 or MonsterData.SubTypeEnum.Skill2
            or MonsterData.SubTypeEnum.Skill3 or MonsterData.SubTypeEnum.Skill4 or MonsterData.SubTypeEnum.Skill5;

    /// <summary>
    /// A player changed career: a new view for the record takes the old one's place in the list and
    /// its head-up element, shown and enabled; for the own role it becomes the own and controlled
    /// role. The old view's effects end and it is destroyed.
    /// </summary>
    public void OnChangeCareer(MEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.GetData<PlayerData>() is not { } record || GetRole(record.Id) is not { } old)
        {
            return;
        }

        roleList.Remove(old);
        var role = ViewMaker.NewView(record);
        role.Position = old.Position;
        role.ExchangeHUD(old);
        role.ShowModel();
        role.ShowShadow();
        role.Enable();
        roleList.Add(role);
        if (old == myRole)
        {
            moveRoleHandler?.StopCheckSearch();
            myRole = role;
            SetControlledRole(role);
            RetrieveMediator<Assets.Scripts.Skill.SkillMediator>()?.SetSeekTargetDistance(role);
        }

        RetrieveMediator<EffectMediator>()?.RemoveEffect(old, false);
        old.Destroy();
    }

    /// <summary>Value 0 or 1 sets the role's fight pose (off: the map's fight-pose set forgets it); any other value sets the PvP state (3), which the own puppet copies.</summary>
    private void OnFightPoseChanged(MEventArgs args)
    {
        if (args.GetData<FightPoseChangedClass>() is not { } change || GetRole(change.roleId) is not { } role)
        {
            return;
        }

        if (change.value is 0 or 1)
        {
            role.IsFightPose = change.value == 1;
            if (!role.IsFightPose)
            {
                RetrieveMediator<MapMediator>()?.RoleGrid.BattleGrass?.ExitFightPose(role);
            }

            return;
        }

        role.roleData.IsPvPState = change.value == 3;
        if (role == myRole && myPuppet != null)
        {
            myPuppet.roleData.IsPvPState = role.roleData.IsPvPState;
        }
    }

    /// <summary>A role about to explode turns toward its lock target when both are on the map.</summary>
    private void OnBomb(MEventArgs args)
    {
        if (GetRole(args.GetData<uint>()) is { roleData.LockTarget: { } lockTarget } role && GetRole(lockTarget.Id) is { } target)
        {
            var offset = target.Position - role.Position;
            role.Rotation = new Vector3(0f, Utils.Atan2(offset.Y, offset.X), 0f);
        }
    }
}
