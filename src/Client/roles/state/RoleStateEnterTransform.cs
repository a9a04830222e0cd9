namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>The clip of entering a career form.</summary>
public sealed class RoleStateEnterTransform(IRoleStateOwner role, RoleStateMachine machine)
    : RoleStateTransformClip(StateEnum.EnterTransform, role, machine);
