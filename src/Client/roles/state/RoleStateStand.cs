namespace Assets.Scripts.RoleModule.StateMachine;

using NormalAction = RoleActionDefine.NormalAction;

/// <summary>
/// The resting state, and the state a new machine starts in: the stand clip of the present look,
/// then, for roles that idle, an idle clip after a random delay.
/// </summary>
public sealed class RoleStateStand : RoleStateBase
{
    private const float BaseTime = 4f;
    private const float RandomTime = 2f;
    private const float BaseTimePlayer = 10f;
    private const float RandomTimePlayer = 20f;

    private readonly SchedulerCallback _idle;

    public RoleStateStand(IRoleStateOwner role, RoleStateMachine machine)
        : base(StateEnum.Stand, role, machine) => _idle = OnIdle;

#pragma warning disable IDE1006, CA1051 // The state keeps the field name of the state family.
    /// <summary>True while an idle clip is scheduled (a carrier keeps it set without one).</summary>
    public bool readyForIdle;
#pragma warning restore IDE1006, CA1051

    /// <summary>Whether a role idles while standing: a player out of fight pose, or a role that is neither player nor monster.</summary>
    internal static bool Idles(IRoleStateOwner role) =>
        role.Record.IsPlayer ? !role.IsFightPose : !role.Record.IsMonster;

    public override void Enter(in RoleStateParam param) => Play();

    public override void Execute() => Play();

    public override void Exit()
    {
        if (readyForIdle)
        {
            readyForIdle = false;
            CancelCallback(_idle);
        }
    }

    private void Play()
    {
        var record = role.Record;
        var mount = record.Mount;
        int standAction;
        int mountOffset = -1;
        if (record.IsPlayer)
        {
            role.PlayPartAnimation(NormalAction.StandNormal);
            standAction = mount != null ? (int)mount.passengerAction : (int)NormalAction.StandNormal;
            mountOffset = mount != null ? 0 : -1;
        }
        else
        {
            standAction = (int)(role.IsFightPose ? NormalAction.StandFight : NormalAction.StandNormal);
        }

        if (mount == null)
        {
            PlayNormal((NormalAction)standAction);
        }
        else if (mount.isNotCtrlAct)
        {
            PlayBody(10100 + standAction);
        }
        else
        {
            PlayMount(((int)role.MountPose * 1000) + 100 + mountOffset);
            if (mount.passengerAction == NormalAction.MountSpecial)
            {
                PlayBody(10100 + mountOffset);
            }
            else if (mount.isShowPassenger)
            {
                PlayBody(10100 + standAction);
            }
        }

        ReadyForNextIdle();
    }

    private void ReadyForNextIdle()
    {
        if (readyForIdle || !Idles(role))
        {
            return;
        }

        readyForIdle = true;
        var record = role.Record;
        if (record.IsPlayer)
        {
            DelayCall(BaseTimePlayer + machine.RandomUpTo(RandomTimePlayer), _idle);
        }
        else if (!record.IsCarrier)
        {
            DelayCall(BaseTime + machine.RandomUpTo(RandomTime), _idle);
        }
    }

    private void OnIdle(float elapsed)
    {
        readyForIdle = false;
        role.PlayIdleAnimation();
    }
}
