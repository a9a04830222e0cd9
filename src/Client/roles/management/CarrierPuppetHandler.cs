using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Protocol;

namespace Assets.Scripts.RoleModule;

/// <summary>
/// Owners that are neither gunners nor priests and their puppets, each shown by a carrier link.
/// Letting the own puppet go reports the release skill to the scripts, stops the own role's
/// walk and gives it control back where it stands.
/// </summary>
public sealed class CarrierPuppetHandler : PuppetLinkHandler<CarrierPuppetWrapper>
{
    public CarrierPuppetHandler(RoleMediator roleMediator, EffectMediator? effectMediator, RoleProxy? roleProxy, SkillProxy? skillProxy)
        : base(roleMediator, effectMediator, roleProxy, skillProxy)
    {
    }

    protected override uint HoldSkillId => CarrierPuppetWrapper.SkillId;

    /// <summary>The scripts hear the release skill succeed, then the own puppet is let go.</summary>
    public Vector2 ReleasePuppetAndCancelSkill()
    {
        CombatNotices.OnSkillResult(CarrierPuppetWrapper.ReleaseSkillId, true);
        return ReleasePuppet();
    }

    /// <summary>
    /// The own link ends; the puppet's position is answered ((0, 0) without a link). The server
    /// stops the holding skill, the controlled role stops and tells the server its facing, and the
    /// own role is controlled again with the camera on it at once.
    /// </summary>
    public Vector2 ReleasePuppet()
    {
        if (MyLink is not { } link)
        {
            return Vector2.Zero;
        }

        var position = link.Puppet?.Position ?? Vector2.Zero;
        Retire(link);
        StopHoldFight();
        if (roleMediator.ctrlRole is { } controlled)
        {
            controlled.StopMove(false);
            roleProxy?.TurnRequest(controlled.roleData, (int)CsMoveType.MOVE_TURN);
        }

        roleMediator.SetControlledRole(roleMediator.myRole);
        return position;
    }

    protected override void EndOwnLink() => _ = ReleasePuppetAndCancelSkill();

    /// <summary>Each own link stopped by a clear reports the release skill.</summary>
    protected override void OwnLinkCleared() => CombatNotices.OnSkillResult(CarrierPuppetWrapper.ReleaseSkillId, true);

    protected override CarrierPuppetWrapper NewLink() => new(effectMediator);

    protected override void SetMaxDistance(float distance) => CarrierPuppetWrapper.MaxDistance = distance;
}
