namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// A knock-back of fixed length: it ends once both its clip and its time (plus one nominal frame)
/// are over, going on to Stand, or walking on when moving.
/// </summary>
public sealed class RoleStateHitBack : RoleStateBase
{
    private readonly SchedulerCallback _timeEnd;
    private readonly HitBackParamClass _none = new();
    private bool _isHitBackTimeEnd = true;

    public RoleStateHitBack(IRoleStateOwner role, RoleStateMachine machine)
        : base(StateEnum.HitBack, role, machine) => _timeEnd = OnHitBackTimeEnd;

    /// <summary>The HitBack request's parameters.</summary>
    public sealed class HitBackParamClass
    {
#pragma warning disable IDE1006, CA1051 // The record keeps the field names of the state family.
        /// <summary>The hurt clip number within a pose; 0 plays no clip.</summary>
        public int hurtName;

        /// <summary>Seconds the knock-back lasts at least.</summary>
        public float hitBackTime;
#pragma warning restore IDE1006, CA1051
    }

    public override void Enter(in RoleStateParam param)
    {
        if (role.IsBulletTime)
        {
            role.ResetActionSpeed();
        }

        var request = param.Record as HitBackParamClass ?? _none;
        _isHitBackTimeEnd = false;
        DelayCall(request.hitBackTime + Config.timePerFrame, _timeEnd);
        if (request.hurtName == 0)
        {
            return;
        }

        if (IsMountedPlayer)
        {
            PlayMount(10000 + request.hurtName);
        }
        else
        {
            PlayBody(request.hurtName + ((int)role.Pose * 1000));
        }
    }

    public override void Execute()
    {
        if (role.IsBulletTime)
        {
            role.ChangeActionSpeed(float.MaxValue, RoleStateHurt.BulletTimeSpeed);
        }

        if (role.IsPlaying || !_isHitBackTimeEnd)
        {
            return;
        }

        if (role.IsStatic)
        {
            machine.ChangeState(StateEnum.Any, false);
        }
        else if (machine.CurrentState is not (StateEnum.Move or StateEnum.Jump))
        {
            machine.ChangeState(StateEnum.Move);
        }
    }

    public override void Exit()
    {
        if (!_isHitBackTimeEnd)
        {
            _isHitBackTimeEnd = true;
            CancelCallback(_timeEnd);
        }
    }

    private void OnHitBackTimeEnd(float elapsed)
    {
        _isHitBackTimeEnd = true;
        Execute();
    }
}
