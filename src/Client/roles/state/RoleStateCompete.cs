namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>A clip played a given number of times in a row, then Any (on to Stand). A count of 0 plays it once.</summary>
public sealed class RoleStateCompete(IRoleStateOwner role, RoleStateMachine machine) : RoleStateBase(StateEnum.Compete, role, machine)
{
    private readonly CompeteParamsClass _data = new();

    /// <summary>The Compete request's parameters.</summary>
    public sealed class CompeteParamsClass
    {
#pragma warning disable IDE1006, CA1051 // The record keeps the field names of the state family.
        public string actionName = string.Empty;

        /// <summary>The number of plays.</summary>
        public uint times;
#pragma warning restore IDE1006, CA1051
    }

    public override void Enter(in RoleStateParam param)
    {
        var request = param.Record as CompeteParamsClass;
        _data.actionName = request?.actionName ?? string.Empty;
        _data.times = request?.times ?? 0;
        CountPlay();
        role.PlayAnimation(_data.actionName, false);
    }

    public override void Execute()
    {
        if (role.IsPlaying)
        {
            return;
        }

        if (_data.times > 0)
        {
            CountPlay();
            role.PlayAnimation(_data.actionName, true);
        }
        else
        {
            machine.ChangeState(StateEnum.Any, false);
        }
    }

    /// <summary>Counts one play; the count stops at 0 and never wraps.</summary>
    private void CountPlay()
    {
        if (_data.times > 0)
        {
            _data.times--;
        }
    }
}
