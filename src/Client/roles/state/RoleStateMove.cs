namespace Assets.Scripts.RoleModule.StateMachine;

using NormalAction = RoleActionDefine.NormalAction;

/// <summary>
/// Walking: the run clip of the present look at a speed that follows the role's speed, and my
/// role's footsteps.
/// </summary>
public sealed class RoleStateMove : RoleStateBase
{
    private readonly Callback_0 _speedHandler;

    public RoleStateMove(IRoleStateOwner role, RoleStateMachine machine)
        : base(StateEnum.Move, role, machine) => _speedHandler = OnSpeedChanged;

    public override void Enter(in RoleStateParam param)
    {
        role.Record.SpeedChanged = _speedHandler;
        role.WalkStateChanged(true);
        Play();
    }

    public override void Execute() => Play();

    public override void Exit()
    {
        var record = role.Record;
        if (record.IsPlayer)
        {
            role.PlayPartAnimation(NormalAction.StandNormal);
        }

        if (!role.IsBulletTime)
        {
            record.SpeedChanged = null;
            role.ChangeActionSpeed(0f, 1f);
        }

        role.WalkStateChanged(false);
        if (record.IsMyRole)
        {
            role.StopFootsteps();
        }
    }

    /// <summary>
    /// The clip speed follows the role's speed: half-way between normal speed and the ratio to the
    /// base speed, exactly normal at the base speed. Nothing while standing still, in bullet time or without a base speed.
    /// </summary>
    private void OnSpeedChanged()
    {
        var record = role.Record;
        if (record.Speed <= 0f || role.IsBulletTime || record.BaseSpeed == 0f)
        {
            return;
        }

        var ratio = record.Speed / record.BaseSpeed;
        var factor = ratio == 1f ? 1f : (1f + ratio) / 2f;
        role.ChangeActionSpeed(float.MaxValue, factor);
        if (record.IsMyRole)
        {
            role.SetFootstepsPitch(factor);
        }
    }

    private void Play()
    {
        var record = role.Record;
        var mount = record.Mount;
        role.PlayPartAnimation(NormalAction.RunNormal);
        if (mount == null)
        {
            role.PlayAnimation(RunClip(record, ClipNames.Normal(role.Pose, NormalAction.RunNormal)), true);
        }
        else if (mount.isNotCtrlAct)
        {
            PlayBody(10100 + (int)mount.passengerAction);
        }
        else
        {
            role.PlayMountAnimation(RunClip(record, ClipNames.Normal(role.MountPose, NormalAction.RunNormal)), true);
            if (mount.passengerAction == NormalAction.MountSpecial)
            {
                PlayBody(10120);
            }
            else if (mount.isShowPassenger)
            {
                PlayBody(10100 + (int)mount.passengerAction);
            }
        }

        OnSpeedChanged();
        if (record.IsMyRole)
        {
            role.PlayFootsteps();
        }
    }

    private static string RunClip(RoleData record, string normalRun) =>
        string.IsNullOrEmpty(record.MoveAnimation) ? normalRun : record.MoveAnimation;
}
