namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// A hit reaction. A monster with hurt clips of its own plays each of them once, in random
/// order; any other role plays the hurt clip of its pose. Then it stands, or walks on when moving.
/// </summary>
public sealed class RoleStateHurt(IRoleStateOwner role, RoleStateMachine machine) : RoleStateBase(StateEnum.Hurt, role, machine)
{
    /// <summary>A slowed role is slowed to this factor again when the reaction ends.</summary>
    internal const float BulletTimeSpeed = 0.1f;

#pragma warning disable IDE1006 // The state keeps the field name of the state family.
    /// <summary>The monster's own hurt clips still to play.</summary>
    private List<string>? _hurtAction;
#pragma warning restore IDE1006

    public override void Enter(in RoleStateParam param)
    {
        _hurtAction?.Clear();
        if (role.IsBulletTime)
        {
            role.ResetActionSpeed();
        }

        var number = param.Number;
        if (number == 0)
        {
            return;
        }

        if (IsMountedPlayer)
        {
            PlayMount(10000 + number);
        }
        else if (!role.Record.IsPlayer && role.Record is MonsterData { hurtAction: { } clips })
        {
            _hurtAction ??= new List<string>(clips.Length);
            _hurtAction.AddRange(clips);
            PlayNextOwnClip();
        }
        else
        {
            PlayBody(number + ((int)role.Pose * 1000));
        }
    }

    public override void Execute()
    {
        if (role.IsPlaying)
        {
            return;
        }

        if (_hurtAction is { Count: > 0 })
        {
            PlayNextOwnClip();
        }
        else if (role.IsStatic)
        {
            ChangeTo(StateEnum.Stand);
        }
        else if (machine.CurrentState is not (StateEnum.Move or StateEnum.Jump))
        {
            machine.ChangeState(StateEnum.Move);
        }
    }

    public override void Exit()
    {
        if (role.IsBulletTime)
        {
            role.ChangeActionSpeed(float.MaxValue, BulletTimeSpeed);
        }
    }

    private void PlayNextOwnClip()
    {
        var clips = _hurtAction!;
        var index = machine.RandomIndex(clips.Count);
        var clip = clips[index];
        clips.RemoveAt(index);
        role.PlayAnimation(clip, true);
    }
}
