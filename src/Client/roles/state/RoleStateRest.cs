namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>Resting; entered with a transition it first sits down.</summary>
public sealed class RoleStateRest(IRoleStateOwner role, RoleStateMachine machine)
    : RoleStateSeated(StateEnum.Rest, RoleActionDefine.NormalAction.SitDown, role, machine);
