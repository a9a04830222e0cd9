/*
 * Holds a role in a stand clip until a timer of param.Seconds requests Any; Exit cancels that
 * timer, so leaving early cannot trigger a late change.
 */
namespace Assets.Scripts.RoleModule.StateMachine;

using NormalAction = RoleActionDefine.NormalAction;

/// <summary>Stunned: the stand clip of the present look for a fixed time, then Any (on to Stand).</summary>
public sealed class RoleStateStun : RoleStateBase
{
    private readonly SchedulerCallback _stunEnd;

    public RoleStateStun(IRoleStateOwner role, RoleStateMachine machine)
        : base(StateEnum.Stun, role, machine) => _stunEnd = OnStunEnd;

    public override void Enter(in RoleStateParam param)
    {
        var record = role.Record;
        var mount = record.IsPlayer ? record.Mount : null;
        // A mounted player takes the mount's passengerAction even in fight pose; a non-player gets
        // StandNormal, its mount having been read as null.
        var action = mount != null ? mount.passengerAction
            : record.IsPlayer && role.IsFightPose ? NormalAction.StandFight
            : NormalAction.StandNormal;
        PlayNormal(action);
        // Also false for a null mount, so only a player's mount plays a clip.
        if (mount is { isNotCtrlAct: false })
        {
            PlayMount(10100);
        }

        DelayCall(param.Seconds, _stunEnd);
    }

    public override void Exit() => CancelCallback(_stunEnd);

    private void OnStunEnd(float elapsed) => role.Any(false);
}
