namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>A career form's transformation clip (action number + pose × 1000); after it, Any (on to Stand).</summary>
public abstract class RoleStateTransformClip(StateEnum state, IRoleStateOwner role, RoleStateMachine machine) : RoleStateBase(state, role, machine)
{
    public override void Enter(in RoleStateParam param) => PlayBody(param.Number + ((int)role.Pose * 1000));

    public override void Execute()
    {
        if (!role.IsPlaying)
        {
            machine.ChangeState(StateEnum.Any, false);
        }
    }
}
