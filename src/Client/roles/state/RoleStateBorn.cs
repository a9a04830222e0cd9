/*
 * Plays a monster's born clips in sequence. Enter starts the first clip and a repeating tick; each
 * later Execute, run when the role re-evaluates its state, advances the shared index or requests
 * Stand. Exit cancels the tick and clears the record's born flag.
 */
using Engine;

namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// A monster's appearance: its born clips one after the other, the real-time shadow kept under
/// it meanwhile; after the last clip, Stand.
/// </summary>
public sealed class RoleStateBorn : RoleStateBase
{
    private readonly SchedulerCallback _tick;
    private int _index;

    public RoleStateBorn(IRoleStateOwner role, RoleStateMachine machine)
        : base(StateEnum.Born, role, machine) => _tick = OnTick;

    private MonsterData? Monster => role.Record as MonsterData;

    public override void Enter(in RoleStateParam param)
    {
        // The state object is re-used, so a new visit must restart at the first clip.
        _index = 0;
        if (Monster is { } monster)
        {
            monster.IsBornState = true;
            if (monster.BornAction is { Length: > 0 } clips)
            {
                role.PlayAnimation(clips[0], false);
            }
        }

        RepeatCall(0f, _tick);
    }

    public override void Execute()
    {
        if (!role.HasModel)
        {
            Log.Error("model == null");
            return;
        }

        if (Monster?.BornAction is not { } clips)
        {
            Log.Error("BornAction == null");
            return;
        }

        // Re-evaluation can also come from a changed look; advancing then would cut the running
        // clip short.
        if (role.IsPlaying)
        {
            return;
        }

        // With two clips, the first end gives 1 and plays clips[1]; the second gives 2 and leads
        // to Stand.
        _index++;
        if (_index < clips.Length)
        {
            role.PlayAnimation(clips[_index], true);
        }
        else
        {
            ChangeTo(StateEnum.Stand);
        }
    }

    public override void Exit()
    {
        CancelCallback(_tick);
        if (Monster is { } monster)
        {
            monster.IsBornState = false;
        }
    }

    private void OnTick(float elapsed)
    {
        if (Config.RealTimeShadow)
        {
            role.UpdateShadowPosition();
        }
    }
}
