namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>The jump clip of a map jump; after it, Stand, then Move when the role still moves.</summary>
public sealed class RoleStateJump(IRoleStateOwner role, RoleStateMachine machine) : RoleStateBase(StateEnum.Jump, role, machine)
{
    /// <summary>The jump clips of a role standing still.</summary>
    public static IReadOnlyList<string> JumpAction { get; } = Array.AsReadOnly(["10133", "10137"]);

    /// <summary>The jump clips of a moving role.</summary>
    public static IReadOnlyList<string> JumpMoveAction { get; } = Array.AsReadOnly(["10134", "10138"]);

    /// <summary>Plays the clip of the index; an index past the list plays the first.</summary>
    public override void Enter(in RoleStateParam param)
    {
        var clips = role.IsStatic ? JumpAction : JumpMoveAction;
        var index = param.Count < clips.Count ? (int)param.Count : 0;
        role.PlayAnimation(clips[index], true);
    }

    public override void Execute()
    {
        if (role.IsPlaying)
        {
            return;
        }

        role.Any(false);
        if (!role.IsStatic)
        {
            ChangeTo(StateEnum.Move);
        }
    }
}
