namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>Frozen: the model stops in its present frame until the state is left.</summary>
public sealed class RoleStateFreeze(IRoleStateOwner role, RoleStateMachine machine) : RoleStateBase(StateEnum.Freeze, role, machine)
{
    public override void Enter(in RoleStateParam param) => role.ChangeActionSpeed(float.MaxValue, 0f);

    public override void Exit() => role.ResetActionSpeed();
}
