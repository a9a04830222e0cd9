/*
 * Builds a RoleStateTable from the rows that X_roledtatemachine.GetList returns and checks a
 * handful of changes against it. The RoleTables field is created before the test body runs, so the
 * rows are fetched after it exists.
 */
using Assets.Scripts.RoleModule.StateMachine;
using NConfig;
using static Assets.Scripts.RoleModule.StateMachine.RoleStateMachine.TransitionResult;

namespace Client.Tests.Roles.State;

/// <summary>The sample package's transition table as the machine reads it from the loaded tables.</summary>
public sealed class SampleStateTableTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleTables _tables = new();

    /// <summary>
    /// Target state, current state, result. Move from Attack is the one refusal listed, while its
    /// reverse, Attack from Move, is allowed, so swapping the two arguments would be noticed.
    /// </summary>
    public static TheoryData<StateEnum, StateEnum, RoleStateMachine.TransitionResult> Changes => new()
    {
        { StateEnum.Move, StateEnum.Attack, Fail },
        { StateEnum.Move, StateEnum.Stand, Success },
        { StateEnum.Stand, StateEnum.Attack, Success },
        { StateEnum.Any, StateEnum.Attack, Success },
        { StateEnum.Attack, StateEnum.Move, Success },
        { StateEnum.Hurt, StateEnum.Attack, Success },
    };

    public void Dispose()
    {
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_move_may_not_end_an_attack_and_every_other_change_is_free(StateEnum target, StateEnum current, RoleStateMachine.TransitionResult expected) =>
        Assert.Equal(expected, new RoleStateTable(X_roledtatemachine.GetList()).Lookup(target, current));
}
