namespace Assets.Scripts.RoleModule.StateMachine;

using NormalAction = RoleActionDefine.NormalAction;

/// <summary>
/// Resting seated: the rest loop (on a mount, the mounted rest of body and mount). Entered with
/// a transition it first plays its own entry clip. A male priest closes his eyes meanwhile.
/// </summary>
public abstract class RoleStateSeated(StateEnum state, NormalAction transitionClip, IRoleStateOwner role, RoleStateMachine machine)
    : RoleStateBase(state, role, machine)
{
    private const int MountedRest = 10180;

    private bool ClosesEyes =>
        role.Record is PlayerData { career: PlayerData.CareerEnum.Priest } player && player.Model.Gender == ModelData.GenderEnum.Male;

    public override void Enter(in RoleStateParam param)
    {
        if (ClosesEyes)
        {
            role.CloseEyes();
        }

        if (param.Flag)
        {
            PlayNormal(transitionClip);
        }
        else
        {
            PlayLoop();
        }
    }

    public override void Execute() => PlayLoop();

    public override void Exit()
    {
        if (ClosesEyes)
        {
            role.Blink();
        }
    }

    private void PlayLoop()
    {
        if (IsMounted)
        {
            PlayBody(MountedRest);
            PlayMount(MountedRest);
        }
        else
        {
            PlayNormal(NormalAction.Rest);
        }
    }
}
