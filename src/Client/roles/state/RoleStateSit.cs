namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>Sitting; entered with a transition it plays the rest clip first. No table row leaves it except through Any.</summary>
public sealed class RoleStateSit(IRoleStateOwner role, RoleStateMachine machine)
    : RoleStateSeated(StateEnum.Sit, RoleActionDefine.NormalAction.Rest, role, machine);
