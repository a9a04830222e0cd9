namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// The hub through which states end. Entered with dontAnimation false it goes on to Stand (when the
/// table allows Stand from Any); with true the role stays here and shows nothing new.
/// </summary>
public sealed class RoleStateAny(IRoleStateOwner role, RoleStateMachine machine) : RoleStateBase(StateEnum.Any, role, machine)
{
    public override void Enter(in RoleStateParam param)
    {
        if (!param.Flag)
        {
            ChangeTo(StateEnum.Stand);
        }
    }
}
