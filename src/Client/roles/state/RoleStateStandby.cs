using System.Numerics;

namespace Assets.Scripts.RoleModule.StateMachine;

using NormalAction = RoleActionDefine.NormalAction;

/// <summary>
/// A presentation pose: with a transition the role stands up facing one way, then holds its
/// special stand and shows its special idle after a random delay. Three optional callbacks tell
/// when it starts standing up, when the idle starts and when the state is left.
/// </summary>
public sealed class RoleStateStandby : RoleStateBase
{
    private const float BaseTime = 5f;
    private const float RandomTime = 3f;

    private readonly SchedulerCallback _holdRotation;
    private readonly SchedulerCallback _idle;
    private Quaternion _rotation;

    public RoleStateStandby(IRoleStateOwner role, RoleStateMachine machine)
        : base(StateEnum.Standby, role, machine)
    {
        _holdRotation = OnHoldRotation;
        _idle = OnIdle;
    }

#pragma warning disable IDE1006, CA1051 // The state keeps the field name of the state family.
    /// <summary>True while an idle clip is scheduled.</summary>
    public bool readyForIdle;
#pragma warning restore IDE1006, CA1051

    public Callback_1<IRoleStateOwner>? StartShowPoseCallback { get; set; }

    public Callback_1<IRoleStateOwner>? StartIdlePoseCallback { get; set; }

    public Callback_1<IRoleStateOwner>? ExitShowPoseCallback { get; set; }

    public override void Enter(in RoleStateParam param)
    {
        if (!param.Flag)
        {
            PlayStand();
            return;
        }

        _rotation = role.Rotation;
        RepeatCall(0f, _holdRotation);
        StartShowPoseCallback?.Invoke(role);
        PlayNormal(NormalAction.StandUp);
    }

    public override void Execute() => PlayStand();

    public override void Exit()
    {
        ExitShowPoseCallback?.Invoke(role);
        CancelCallback(_holdRotation);
        if (readyForIdle)
        {
            readyForIdle = false;
            CancelCallback(_idle);
        }
    }

    private void PlayStand()
    {
        CancelCallback(_holdRotation);
        PlayNormal(NormalAction.StandSpecial);
        if (!readyForIdle && RoleStateStand.Idles(role))
        {
            readyForIdle = true;
            DelayCall(BaseTime + machine.RandomUpTo(RandomTime), _idle);
        }
    }

    private void OnHoldRotation(float elapsed) => role.Rotation = _rotation;

    private void OnIdle(float elapsed)
    {
        StartIdlePoseCallback?.Invoke(role);
        readyForIdle = false;
        PlayNormal(NormalAction.IdleSpecial);
    }
}
