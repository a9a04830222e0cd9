/*
 * Picks the death action once, on entry, from the flag given to the machine's Death, and matches
 * the mount clip and a player's part animation to it.
 */
namespace Assets.Scripts.RoleModule.StateMachine;

using NormalAction = RoleActionDefine.NormalAction;

/// <summary>Lying dead, eyes closed, until a revival asks for Any.</summary>
public sealed class RoleStateDeath(IRoleStateOwner role, RoleStateMachine machine) : RoleStateBase(StateEnum.Death, role, machine)
{
    public override void Enter(in RoleStateParam param)
    {
        var deadPose = param.Flag;
        var action = deadPose ? NormalAction.DeadPose : NormalAction.Dead;
        role.CloseEyes();
        PlayNormal(action);
        if (IsMounted)
        {
            PlayMount(deadPose ? 10162 : 10160);
        }

        if (role.Record.IsPlayer)
        {
            role.PlayPartAnimation(action);
        }
    }

    /// <summary>
    /// Pairs with CloseEyes in Enter; the machine's Exit also runs this while Death stays the
    /// current state.
    /// </summary>
    public override void Exit() => role.Blink();
}
