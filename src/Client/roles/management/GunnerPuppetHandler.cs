using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

namespace Assets.Scripts.RoleModule;

/// <summary>
/// Gunners and the puppets their gunner skill keeps. While the own gunner is in its skill time the
/// server's removal of its puppet is ignored; the skill time ends with the release skill, the
/// puppet's life time, a cancel or a release. A release leaves the camera on the puppet for a
/// moment with the skill buttons and the joystick off.
/// </summary>
public sealed class GunnerPuppetHandler : PuppetLinkHandler<GunnerPuppetWrapper>
{
    /// <summary>How long the camera stays on a released puppet.</summary>
    public const float ResetCameraTime = 2f;

    /// <summary>A camera reset is pending after a release.</summary>
    public bool isWaitForResetCamera;

    private readonly SchedulerCallback _resetIsInMySkillTime;
    private readonly SchedulerCallback _delayResetCamera;
    private bool _isInMySkillTime;

    public GunnerPuppetHandler(RoleMediator roleMediator, EffectMediator? effectMediator, RoleProxy? roleProxy, SkillProxy? skillProxy)
        : base(roleMediator, effectMediator, roleProxy, skillProxy)
    {
        _resetIsInMySkillTime = ResetIsInMySkillTime;
        _delayResetCamera = DelayResetCamera;
    }

    /// <summary>The own gunner has used the gunner skill and not yet let go.</summary>
    public bool isInMySkillTime => _isInMySkillTime;

    protected override uint HoldSkillId => GunnerPuppetWrapper.SkillId;

    /// <summary>Binds as every link kind does; every bind also (re)arms the end of the skill time after the puppet's life time.</summary>
    public override void BindOwnerAndPuppet(Role owner, Role puppet)
    {
        base.BindOwnerAndPuppet(owner, puppet);
        var lifeTime = (puppet.roleData as MonsterData)?.LifeTime ?? 0;
        Scheduler.Instance.DelayCall(lifeTime, _resetIsInMySkillTime);
    }

    /// <summary>The puppet's life time is over: the skill time ends and the own link is cancelled.</summary>
    public void ResetIsInMySkillTime(float elapsed)
    {
        _isInMySkillTime = false;
        CancelPuppet();
    }

    /// <summary>The gunner skill starts the skill time, the release skill ends it; other skills change nothing.</summary>
    public void UseSkillId(uint skillId)
    {
        if (skillId == GunnerPuppetWrapper.SkillId)
        {
            _isInMySkillTime = true;
        }
        else if (skillId == GunnerPuppetWrapper.SkillId2)
        {
            _isInMySkillTime = false;
        }
    }

    /// <summary>
    /// The own link ends: the server stops the gunner skill, the scripts hear the release skill
    /// succeed, and the own role is controlled again with the camera on it at once.
    /// </summary>
    public void CancelPuppet()
    {
        if (MyLink is not { } link)
        {
            return;
        }

        Retire(link);
        _isInMySkillTime = false;
        StopHoldFight();
        CombatNotices.OnSkillResult(GunnerPuppetWrapper.SkillId2, true);
        roleMediator.SetControlledRole(roleMediator.myRole);
    }

    /// <summary>
    /// The own link ends where the puppet stands, whose position is answered ((0, 0) without a
    /// link). The own role is controlled again at once, but the camera stays on the puppet for
    /// <see cref="ResetCameraTime"/> with every skill button off and the joystick hidden.
    /// </summary>
    public Vector2 ReleasePuppet()
    {
        if (MyLink is not { } link)
        {
            return Vector2.Zero;
        }

        var position = link.Puppet?.Position ?? Vector2.Zero;
        Retire(link);
        _isInMySkillTime = false;
        StopHoldFight();
        CombatNotices.DisableSkill(-1, true);
        UINotices.SetJoyStaicActive(false);
        isWaitForResetCamera = true;
        Scheduler.Instance.DelayCall(ResetCameraTime, _delayResetCamera);
        roleMediator.ctrlRole = roleMediator.myRole;
        return position;
    }

    /// <summary>After a release: the buttons and the joystick come back and the camera glides to the own role.</summary>
    public void DelayResetCamera(float elapsed)
    {
        isWaitForResetCamera = false;
        CombatNotices.DisableSkill(-1, false);
        UINotices.SetJoyStaicActive(true);
        roleMediator.SetControlledRole(roleMediator.myRole, true);
    }

    protected override void EndOwnLink() => CancelPuppet();

    /// <summary>Every link stops; a pending camera reset happens at once.</summary>
    public override void Clear(out bool mine)
    {
        base.Clear(out mine);
        if (isWaitForResetCamera)
        {
            Scheduler.Instance.CancelCallback(_delayResetCamera);
            DelayResetCamera(0f);
        }
    }

    protected override GunnerPuppetWrapper NewLink() => new(effectMediator);

    protected override void SetMaxDistance(float distance) => GunnerPuppetWrapper.MaxDistance = distance;
}
