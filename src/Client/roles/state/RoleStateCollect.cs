namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// Gathering: weapons put away and the gathering clip repeated until the duration ends, then Stand.
/// </summary>
public sealed class RoleStateCollect : RoleStateBase
{
    private readonly SchedulerCallback _collectEnd;
    private bool _isHideWeapon;
    private string _animation = string.Empty;
    private Callback_1<IRoleStateOwner>? _exitCollectHandler;

    public RoleStateCollect(IRoleStateOwner role, RoleStateMachine machine)
        : base(StateEnum.Collect, role, machine) => _collectEnd = OnCollectEnd;

    /// <summary>The Collect request's parameters.</summary>
    public sealed class CollectParamsClass
    {
#pragma warning disable IDE1006, CA1051 // The record keeps the field names of the state family.
        /// <summary>Seconds the gathering lasts.</summary>
        public float duration;

        /// <summary>The gathering clip.</summary>
        public string animation = string.Empty;

        /// <summary>Called with the role when the state is left; may be null.</summary>
        public Callback_1<IRoleStateOwner>? exitCollectHandler;
#pragma warning restore IDE1006, CA1051
    }

    /// <summary>
    /// Keeps the request's clip and exit handler as its own, so a new gathering that replaces this
    /// one calls this one's handler on the way out, not its own.
    /// </summary>
    public override void Enter(in RoleStateParam param)
    {
        var request = param.Record as CollectParamsClass;
        _animation = request?.animation ?? string.Empty;
        _exitCollectHandler = request?.exitCollectHandler;
        _isHideWeapon = role.IsHideWeapon;
        if (!_isHideWeapon)
        {
            role.HideWeapon(-1f);
        }

        DelayCall(request?.duration ?? 0f, _collectEnd);
        Replay();
    }

    public override void Execute()
    {
        if (!role.IsPlaying)
        {
            Replay();
        }
    }

    public override void Exit()
    {
        if (!_isHideWeapon)
        {
            role.ShowWeapon();
        }

        CancelCallback(_collectEnd);
        var handler = _exitCollectHandler;
        _exitCollectHandler = null;
        handler?.Invoke(role);
    }

    private void Replay()
    {
        if (IsMounted)
        {
            role.PlayMountAnimation(_animation, true);
        }
        else
        {
            role.PlayAnimation(_animation, true);
        }
    }

    private void OnCollectEnd(float elapsed) => role.Stand();
}
