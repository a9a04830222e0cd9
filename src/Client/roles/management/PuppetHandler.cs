using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Protocol;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

namespace Assets.Scripts.RoleModule;

/// <summary>
/// Links every puppet on the map to its owner: a priest in its secondary form takes the puppet
/// into its form, a gunner keeps it through its gunner skill, any other owner holds it by a
/// carrier link. The own role steers its puppet as the controlled role, within the reach of the
/// link, which a check every 0.5 s enforces.
/// </summary>
public sealed class PuppetHandler : SchedulerRegister
{
    /// <summary>How often the own puppet's distance is checked, in seconds.</summary>
    public const float CheckInterval = 0.5f;

    /// <summary>A puppet nearer its owner than this steps out of it.</summary>
    public const float StepOutRange = 1f;

    /// <summary>How far a puppet that spawned inside its owner walks out.</summary>
    public const float StepOutDistance = 2f;

    public readonly RoleMediator roleMediator;
    public readonly RoleProxy? roleProxy;
    public readonly SkillProxy? skillProxy;
    public readonly CarrierPuppetHandler carrierHandler;
    public readonly GunnerPuppetHandler gunnerHandler;

    private readonly SchedulerCallback _checkMyPuppetDistance;

    public PuppetHandler(RoleMediator roleMediator, EffectMediator? effectMediator, RoleProxy? roleProxy, SkillProxy? skillProxy)
    {
        ArgumentNullException.ThrowIfNull(roleMediator);
        (this.roleMediator, this.roleProxy, this.skillProxy) = (roleMediator, roleProxy, skillProxy);
        carrierHandler = new CarrierPuppetHandler(roleMediator, effectMediator, roleProxy, skillProxy);
        gunnerHandler = new GunnerPuppetHandler(roleMediator, effectMediator, roleProxy, skillProxy);
        _checkMyPuppetDistance = CheckMyPuppetDistance;
    }

    /// <summary>A player on foot in its secondary form with a priest career.</summary>
    public static bool IsPriestPuppet(Role? role) =>
        role?.roleData is PlayerData { Mount: null, IsSecondaryType: true, career: PlayerData.CareerEnum.Priest or PlayerData.CareerEnum.PriestWhite };

    /// <summary>A player on foot with a gunner career.</summary>
    public static bool IsGunnerPuppet(Role? role) =>
        role?.roleData is PlayerData { Mount: null, career: PlayerData.CareerEnum.Gunner or PlayerData.CareerEnum.GunnerFortress };

    /// <summary>
    /// A role entered the map: a puppet whose owner is a player in view is linked to it by the
    /// owner's kind, once (a puppet linked already is not linked again). The own role's puppet
    /// becomes the controlled role, and one that spawned inside its owner takes the owner's facing
    /// and walks out of it.
    /// </summary>
    public void BindOwnerAndPuppet(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (!IsPuppet(role.roleData) || gunnerHandler.Holds(role) || carrierHandler.Holds(role)
            || roleMediator.GetRole(((MonsterData)role.roleData).Owner.id) is not { roleData: PlayerData } owner)
        {
            return;
        }

        if (IsPriestPuppet(owner))
        {
            if (owner is IPuppetForm form)
            {
                form.Puppet = role;
            }
        }
        else if (IsGunnerPuppet(owner))
        {
            gunnerHandler.BindOwnerAndPuppet(owner, role);
        }
        else
        {
            carrierHandler.BindOwnerAndPuppet(owner, role);
        }

        if (owner == roleMediator.myRole)
        {
            TakeOwnPuppet(owner, role);
        }
    }

    /// <summary>A role left the map: both kinds let go of its links.</summary>
    public void RemoveRole(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        gunnerHandler.RemoveRole(role);
        carrierHandler.RemoveRole(role);
    }

    /// <summary>The map is cleared: every link stops, and the distance check with the own one.</summary>
    public void ExitScene()
    {
        gunnerHandler.Clear(out var gunnerMine);
        carrierHandler.Clear(out var carrierMine);
        if (gunnerMine || carrierMine)
        {
            CancelCallback(_checkMyPuppetDistance);
        }
    }

    /// <summary>The own role lets go of its puppet; answers where the puppet was, or (0, 0) without one.</summary>
    public Vector2 ReleasePuppet()
    {
        CancelCallback(_checkMyPuppetDistance);
        return IsGunnerPuppet(roleMediator.myRole) ? gunnerHandler.ReleasePuppet() : carrierHandler.ReleasePuppet();
    }

    /// <summary>Only an own gunner's puppet is cancelled: control goes back to the gunner.</summary>
    public void CancelPuppet()
    {
        if (!IsGunnerPuppet(roleMediator.myRole))
        {
            return;
        }

        CancelCallback(_checkMyPuppetDistance);
        gunnerHandler.CancelPuppet();
    }

    /// <summary>Every skill the own role uses; the gunner's skill time follows its two skills.</summary>
    public void UseSkillId(uint skillId) => gunnerHandler.UseSkillId(skillId);

    /// <summary>Whether the role is a gunner's puppet while the own gunner is in its skill time: the server's removal of it is then ignored.</summary>
    public bool IsMyGunnerPuppet(uint roleId) =>
        roleMediator.GetRole(roleId) is { roleData: MonsterData puppet } && IsPuppet(puppet)
        && roleMediator.GetRole(puppet.Owner.id) is { roleData: PlayerData } owner
        && gunnerHandler.isInMySkillTime && IsGunnerPuppet(owner);

    /// <summary>
    /// Every 0.5 s while the own puppet exists: a puppet beyond its link's reach ends the link (the
    /// priest leaves its form, the gunner's puppet is cancelled, a carrier's puppet is let go).
    /// </summary>
    public void CheckMyPuppetDistance(float dt)
    {
        if (roleMediator.myPuppet == null)
        {
            CancelCallback(_checkMyPuppetDistance);
            return;
        }

        if (roleMediator.myRole is not { } own || roleMediator.ctrlRole is not { } controlled)
        {
            return;
        }

        var distance = Vector2.Distance(own.Position, controlled.Position);
        if (IsPriestPuppet(own))
        {
            if (own is IPuppetForm form && distance > form.PuppetMaxDistance)
            {
                EndPriestForm(own, controlled, form);
            }
        }
        else if (IsGunnerPuppet(own))
        {
            if (distance > GunnerPuppetWrapper.MaxDistance)
            {
                gunnerHandler.CancelPuppet();
            }
        }
        else if (distance > CarrierPuppetWrapper.MaxDistance)
        {
            carrierHandler.ReleasePuppetAndCancelSkill();
        }
    }

    private static bool IsPuppet(RoleData record) => record is MonsterData { IsPlayer: false, subType: MonsterData.SubTypeEnum.Puppet };

    private void TakeOwnPuppet(Role owner, Role puppet)
    {
        roleMediator.myPuppet = puppet;
        RepeatCall(CheckInterval, _checkMyPuppetDistance);
        roleMediator.SetControlledRole(puppet, true);
        if (Vector2.Distance(owner.Position, puppet.Position) >= StepOutRange)
        {
            return;
        }

        puppet.Rotation = owner.Rotation;
        roleProxy?.TurnRequest(puppet.roleData, (int)CsMoveType.MOVE_TURN);
        var end = AStar.Instance.Raycast(puppet.Position, puppet.Direction, StepOutDistance, false);
        roleMediator.SearchPath(end.X, end.Y);
    }

    private void EndPriestForm(Role own, Role controlled, IPuppetForm form)
    {
        CancelCallback(_checkMyPuppetDistance);
        roleMediator.SetControlledRole(own, true);
        own.Recovery(true);
        skillProxy?.StopFight(controlled.roleData, form.TransformSkillId);
        CombatNotices.OnSkillResult(form.TransformSkillId, false);
    }
}
