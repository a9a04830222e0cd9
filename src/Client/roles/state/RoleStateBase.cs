namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// One action state of a role's machine, re-used for every visit. Its timers are keyed by itself
/// and the method, so leaving the state cancels them with equal callbacks.
/// </summary>
public abstract class RoleStateBase : SchedulerRegister
{
    protected RoleStateBase(StateEnum state, IRoleStateOwner role, RoleStateMachine machine)
    {
        State = state;
        this.role = role;
        this.machine = machine;
    }

    /// <summary>The state's own number.</summary>
    public StateEnum State { get; }

#pragma warning disable IDE1006, CA1051 // The states keep the field names of the state family.
    protected readonly IRoleStateOwner role;
    protected readonly RoleStateMachine machine;
#pragma warning restore IDE1006, CA1051

    /// <summary>True when the role's record has a mount.</summary>
    protected bool IsMounted => role.Record.Mount != null;

    /// <summary>True when the role is a player with a mount.</summary>
    protected bool IsMountedPlayer => role.Record.IsPlayer && role.Record.Mount != null;

    /// <summary>Called when the state becomes current, with the value its request gave.</summary>
    public virtual void Enter(in RoleStateParam param)
    {
    }

    /// <summary>Called when the role asks the current state to re-evaluate (a clip ended, the look changed).</summary>
    public virtual void Execute()
    {
    }

    /// <summary>Called when the state stops being current, and when the role's view is deactivated.</summary>
    public virtual void Exit()
    {
    }

    /// <summary>Changes to <paramref name="target"/> unless it is current already.</summary>
    protected void ChangeTo(StateEnum target)
    {
        if (machine.CurrentState != target)
        {
            machine.ChangeState(target);
        }
    }

    /// <summary>The body plays the Normal clip of an action in the body pose.</summary>
    protected void PlayNormal(RoleActionDefine.NormalAction action, bool useTransition = true) =>
        role.PlayAnimation(ClipNames.Normal(role.Pose, action), useTransition);

    /// <summary>The body plays a numbered clip.</summary>
    protected void PlayBody(int clip, bool useTransition = true) => role.PlayAnimation(ClipNames.Of(clip), useTransition);

    /// <summary>The mount plays a numbered clip.</summary>
    protected void PlayMount(int clip, bool useTransition = true) => role.PlayMountAnimation(ClipNames.Of(clip), useTransition);
}
