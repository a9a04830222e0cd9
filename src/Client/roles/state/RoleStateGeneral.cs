namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// A named clip with an optional end callback, called once: when the clip ends, or when the clip
/// is cut short by leaving the state. With standAfterEnd the role stands after the clip.
/// </summary>
public sealed class RoleStateGeneral(IRoleStateOwner role, RoleStateMachine machine) : RoleStateBase(StateEnum.General, role, machine)
{
    private bool _standAfterEnd;
    private Callback_1<string>? _animationEnd;
    private string _animationName = string.Empty;

    /// <summary>The General request's parameters.</summary>
    public sealed class GeneralParamsClass
    {
#pragma warning disable IDE1006, CA1051 // The record keeps the field names of the state family.
        public string animationName = string.Empty;

        public bool useTransition;

        /// <summary>Stand once the clip has ended.</summary>
        public bool standAfterEnd;

        /// <summary>Called once with the clip name, at its end or its interruption; may be null.</summary>
        public Callback_1<string>? animationEnd;
#pragma warning restore IDE1006, CA1051
    }

    public override void Enter(in RoleStateParam param)
    {
        if (param.Record is not GeneralParamsClass request)
        {
            return;
        }

        _standAfterEnd = request.standAfterEnd;
        _animationEnd = request.animationEnd;
        _animationName = request.animationName;
        if (IsMountedPlayer)
        {
            role.PlayMountAnimation(_animationName, request.useTransition);
        }
        else
        {
            role.PlayAnimation(_animationName, request.useTransition);
        }
    }

    public override void Execute()
    {
        if (role.IsPlaying)
        {
            return;
        }

        if (_standAfterEnd)
        {
            ChangeTo(StateEnum.Stand);
        }

        CallAnimationEnd();
    }

    public override void Exit()
    {
        if (role.IsPlaying)
        {
            CallAnimationEnd();
        }
    }

    private void CallAnimationEnd()
    {
        var callback = _animationEnd;
        _animationEnd = null;
        callback?.Invoke(_animationName);
    }
}
