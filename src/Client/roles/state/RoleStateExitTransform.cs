namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>The clip of leaving a career form.</summary>
public sealed class RoleStateExitTransform(IRoleStateOwner role, RoleStateMachine machine)
    : RoleStateTransformClip(StateEnum.ExitTransform, role, machine);
