using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Engine;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

/// <summary>
/// Puts roles on mounts and carriers and takes them off again: the smoke of mounting and leaving,
/// the own role's puppet and transformation handed over (a role in its secondary form leaves it to
/// ride and takes it up again after dismounting), the mount a map forces on the own role, and the
/// smaller scale of roles on air-war maps.
/// </summary>
public sealed class MountHandler
{
    /// <summary>The scale of a mounted role on an air-war map.</summary>
    public const float AirWarMountedScale = 0.6f;

    /// <summary>The scale of a role on foot on an air-war map.</summary>
    public const float AirWarScale = 0.8f;

    /// <summary>Without a current map the air-war test is made again this long after.</summary>
    public const float ScaleRetryDelay = 2f;

    /// <summary>The transformation is taken up again this long after the dismount.</summary>
    public const float TransformAgainDelay = 0.1f;

    public readonly RoleMediator roleMediator;
    public readonly RoleManager roleManager;
    public readonly EffectMediator? effectMediator;
    public readonly SkillMediator? skillMediator;
    public readonly MapMediator? mapMediator;
    public readonly MapManager? mapManager;
    public readonly SkillManager? skillManager;

    /// <summary>The own role was in its secondary form when it mounted; it transforms again after dismounting.</summary>
    public bool isSecondaryBeforeRide;

    private readonly List<(Role Role, float Scale)> _scaleLater = [];
    private readonly SchedulerCallback _applyScaleLater;
    private readonly SchedulerCallback _transformAgain;

    public MountHandler(RoleMediator roleMediator, RoleManager roleManager, EffectMediator? effectMediator, SkillMediator? skillMediator,
        SkillManager? skillManager, MapMediator? mapMediator, MapManager? mapManager)
    {
        ArgumentNullException.ThrowIfNull(roleMediator);
        ArgumentNullException.ThrowIfNull(roleManager);
        (this.roleMediator, this.roleManager, this.effectMediator, this.skillMediator) = (roleMediator, roleManager, effectMediator, skillMediator);
        (this.skillManager, this.mapMediator, this.mapManager) = (skillManager, mapMediator, mapManager);
        _applyScaleLater = ApplyScaleLater;
        _transformAgain = TransformAgain;
    }

    private MapData? CurrentMap => mapManager?.current;

    /// <summary>The role with that id rides the mount; nothing without its view.</summary>
    public void Ride(uint roleId, uint serialNum) => Ride(roleMediator.GetRole(roleId), serialNum);

    /// <summary>
    /// The role rides the mount: nothing without a view or on the mount it rides already; another
    /// mount is left first. An unknown mount leaves the role on foot with a log line.
    /// </summary>
    public void Ride(Role? role, uint serialNum)
    {
        if (role == null || role.roleData.Mount?.SerialNum == serialNum)
        {
            return;
        }

        var record = role.roleData;
        if (record.Mount is { } previous)
        {
            RemoveMountEffect(role, previous);
            record.Mount = null;
            role.UpdateMount();
        }
        else if (role.stateMachine.IsFighting || role.stateMachine.IsEnterTransform)
        {
            skillMediator?.StopFight(role);
        }

        if (record.IsMyRole)
        {
            HandOverOwnRole(record);
        }

        if (roleManager.AddMount(record, serialNum))
        {
            role.UpdateMount();
        }

        if (record.Mount == null)
        {
            Log.Error("变身/骑乘失败，要变身/骑乘的怪物id：" + serialNum);
            return;
        }

        mapMediator?.ResetSelectedEffectSize(role);
        if (record.Mount.IsNonFightMount && !record.Model.IsInUI)
        {
            effectMediator?.AddEffect(role, Config.SmokeEffect);
        }

        ScaleForAirWar(role, AirWarMountedScale);
    }

    /// <summary>
    /// Takes the role off its mount with the leaving smoke; the own role on a map that forces a
    /// mount goes back onto the map's mount instead, and takes up its transformation again later
    /// when it rode in its secondary form.
    /// </summary>
    public void Unmount(uint roleId)
    {
        if (roleMediator.GetRole(roleId) is not { roleData.Mount: { } mount } role)
        {
            return;
        }

        if (role.stateMachine.IsFighting)
        {
            skillMediator?.StopFight(role);
        }

        var record = role.roleData;
        var isMine = record.IsMyRole;
        var plain = mount.IsNonFightMount;
        if (isMine && plain)
        {
            roleMediator.UseNitrogen(false);
        }
        else if (isMine)
        {
            roleMediator.ReleasePuppet();
        }

        RemoveMountEffect(role, mount);
        if (isMine && ForcedMount(CurrentMap, record) is { } forced)
        {
            AssetsProxy.EnableLuaGC = false;
            Ride(role, forced);
            return;
        }

        if (plain)
        {
            effectMediator?.AddEffect(role, Config.SmokeEffect);
        }
        else if (!record.isFightRide)
        {
            effectMediator?.AddEffect(role, Config.SmokeEffectForCarrier);
        }

        record.Mount = null;
        if (isMine && !plain)
        {
            skillMediator?.StopSeekTarget();
        }

        role.UpdateMount();
        if (role.IsStatic)
        {
            role.stateMachine.Stand();
        }
        else
        {
            role.Walk();
        }

        mapMediator?.ResetSelectedEffectSize(role);
        mapMediator?.RoleGrid.Unmount(role);
        ScaleForAirWar(role, AirWarScale);
        if (isMine && isSecondaryBeforeRide)
        {
            Scheduler.Instance.DelayCall(TransformAgainDelay, _transformAgain);
        }
    }

    /// <summary>The born and walk effects of the mount go at once; the passenger's refining effects show again and a plain mount's boost effects go.</summary>
    public void RemoveMountEffect(Role role, MonsterData? mount)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (mount == null)
        {
            return;
        }

        effectMediator?.RemoveEffect(role, mount.bornEffect, true);
        effectMediator?.RemoveEffect(role, mount.walkEffect, true);
        if (role.roleData is PlayerData player && mount.isShowPassenger)
        {
            effectMediator?.SetRefiningEffectVisible(role, player.Refining.equipment, true);
        }

        if (mount.IsNonFightMount)
        {
            effectMediator?.RemoveEffect(role, MoveRoleHandler.NitrogenEffect, true);
        }
    }

    /// <summary>The mount of the record's gender that the map forces on the own role; none on other maps.</summary>
    public static uint? ForcedMount(MapData? map, RoleData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var index = (int)record.Model.Gender - 1;
        return map?.modelId is { } models && index >= 0 && index < models.Length && models[index] != 0 ? models[index] : null;
    }

    /// <summary>The own role mounting lets go of its puppet, stops seeking its target and leaves its secondary form.</summary>
    private void HandOverOwnRole(RoleData record)
    {
        roleMediator.ReleasePuppet();
        skillMediator?.StopSeekTarget();
        if (record is PlayerData { IsSecondaryType: true })
        {
            isSecondaryBeforeRide = true;
            skillMediator?.ExitTransform(ScriptQueries.GetTransSkill());
        }
    }

    private void ScaleForAirWar(Role role, float scale)
    {
        if (CurrentMap is { } map)
        {
            ApplyAirWarScale(role, map, scale);
            return;
        }

        if (_scaleLater.Count == 0)
        {
            Scheduler.Instance.DelayCall(ScaleRetryDelay, _applyScaleLater);
        }

        _scaleLater.Add((role, scale));
    }

    private static void ApplyAirWarScale(Role role, MapData map, float scale)
    {
        if (map.misc.HasFlag(MapData.MiscEnum.AirWar) && role.IsAlive)
        {
            role.transform.LocalScale = new Vector3(scale);
        }
    }

    private void ApplyScaleLater(float elapsed)
    {
        _ = elapsed;
        if (CurrentMap is { } map)
        {
            foreach (var (role, scale) in _scaleLater)
            {
                ApplyAirWarScale(role, map, scale);
            }
        }

        _scaleLater.Clear();
    }

    /// <summary>After a dismount in the secondary form: unless the own role mounted again, the scripts use the transformation skill again.</summary>
    private void TransformAgain(float elapsed)
    {
        _ = elapsed;
        if (roleMediator.myRole?.roleData.Mount != null || !isSecondaryBeforeRide)
        {
            return;
        }

        isSecondaryBeforeRide = false;
        var skill = skillManager?.GetSkillData(ScriptQueries.GetTransSkill(), 1);
        if (skill != null)
        {
            CombatNotices.AutoAttack((int)(skill.shortcutIndex % 100), false);
        }
    }
}
