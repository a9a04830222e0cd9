using Assets.Scripts.Buff.Data;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.Buff;

/// <summary>What buffs change in how a role looks: its form, its body and mount poses, and the model it rides.</summary>
internal sealed class BuffRoleLooks(BuffMediator mediator)
{
    /// <summary>A form buff transforms a role other than the own role (the own role's forms are the skill side's).</summary>
    public void EnterForm(Role role, BuffData buff, bool useTransition)
    {
        if (role == mediator.MyRole)
        {
            return;
        }

        switch (buff.transform)
        {
            case BuffData.TransformEnum.Transform:
                role.Transform(useTransition);
                break;
            case BuffData.TransformEnum.Sub:
                role.EnterSubState(useTransition);
                break;
        }
    }

    /// <summary>The end of a form buff brings any role back.</summary>
    public static void LeaveForm(Role role, BuffData buff)
    {
        switch (buff.transform)
        {
            case BuffData.TransformEnum.Transform:
                role.Recovery(true);
                break;
            case BuffData.TransformEnum.Sub:
                role.ExitSubState();
                break;
        }
    }

    /// <summary>The buff's body pose, and the same pose number for the mount when the buff has a mount pose.</summary>
    public void EnterPoses(uint roleId, BuffData buff) => ChangePoses(roleId, buff, true);

    public void LeavePoses(uint roleId, BuffData buff) => ChangePoses(roleId, buff, false);

    /// <summary>
    /// Rides the buff's model for the role's gender (entry 0 male, entry 1 female; none for a role
    /// without gender). The own role first leaves its own mount and carrier.
    /// </summary>
    public void Ride(Role role, BuffData buff, bool isFightModel)
    {
        var record = role.roleData;
        if (role == mediator.MyRole && record.Mount != null)
        {
            RoleNotices.RideOff();
            RoleNotices.CarrierBreakReq();
            record.isFightRide = false;
        }

        var entry = (int)record.Model.Gender - 1;
        if (entry < 0 || buff.modelId is not { } models || entry >= models.Length || mediator.roleMediator is not { } roles)
        {
            return;
        }

        roles.Ride(record.Id, models[entry]);
        if (isFightModel)
        {
            record.isFightRide = true;
        }
    }

    private void ChangePoses(uint roleId, BuffData buff, bool isEnter)
    {
        if (mediator.roleMediator is not { } roles)
        {
            return;
        }

        // The mount enters the same pose number as the body.
        if (buff.rolePose != 0)
        {
            roles.ChangePose(roleId, (int)buff.rolePose, isEnter, false);
        }

        if (buff.mountPose != 0)
        {
            roles.ChangePose(roleId, (int)buff.rolePose, isEnter, true);
        }
    }
}
