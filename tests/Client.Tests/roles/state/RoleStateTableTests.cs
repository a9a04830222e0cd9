/*
 * Pins down how a transition table answers whether one state may follow another. The lookups go
 * through fixture tables fetched by name from RoleStateTables; the last test builds its own two
 * rows. StringToState is covered as well, since it decides which state a row's name stands for.
 */
using Assets.Scripts.RoleModule.StateMachine;
using ContentBuilder;
using static Assets.Scripts.RoleModule.StateMachine.RoleStateMachine.TransitionResult;

namespace Client.Tests.Roles.State;

public sealed class RoleStateTableTests
{
    /// <summary>
    /// Columns are the table, the target state, the current state and the result, so the target
    /// comes before the current. In the restrictive table the row "stand" holds 0 under death,
    /// which is why Stand from Death fails while Death from Stand succeeds.
    /// </summary>
    public static TheoryData<string, StateEnum, StateEnum, RoleStateMachine.TransitionResult> Lookups => new()
    {
        { "empty", StateEnum.Stand, StateEnum.Any, Fail },
        { "empty", StateEnum.Move, StateEnum.Stand, Fail },
        { "permissive", StateEnum.Move, StateEnum.Stand, Success },
        { "permissive", StateEnum.Sit, StateEnum.Stand, Success },
        { "permissive", StateEnum.Stand, StateEnum.Sit, Fail },
        { "permissive", StateEnum.Stand, StateEnum.None, Fail },
        { "permissive", StateEnum.None, StateEnum.Stand, Fail },
        { "restrictive", StateEnum.Stand, StateEnum.Death, Fail },
        { "restrictive", StateEnum.Death, StateEnum.Stand, Success },
        { "restrictive", StateEnum.Hurt, StateEnum.Hurt, Fail },
        { "restrictive", StateEnum.Hurt, StateEnum.Attack, Success },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_change_is_allowed_only_by_its_target_row_and_the_column_of_the_current_state(
        string table, StateEnum target, StateEnum current, RoleStateMachine.TransitionResult expected) =>
        Assert.Equal(expected, RoleStateTables.Named(table).Lookup(target, current));

    /// <summary>
    /// The match is case sensitive, and unknown, empty or null names give None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("stand", StateEnum.Stand)]
    [InlineData("hitBack", StateEnum.HitBack)]
    [InlineData("sit", StateEnum.Sit)]
    [InlineData("Stand", StateEnum.None)]
    [InlineData("hitback", StateEnum.None)]
    [InlineData("walk", StateEnum.None)]
    [InlineData("", StateEnum.None)]
    [InlineData(null, StateEnum.None)]
    public void Row_names_are_matched_exactly(string? input, StateEnum expected) =>
        Assert.Equal(expected, RoleStateTable.StringToState(input));

    [Fact]
    public void Any_value_other_than_zero_allows_and_a_row_of_an_unknown_state_is_filed_under_none()
    {
        // The 7 shows that the cell is tested against zero, not against 1; "walk" is no state
        // name, so its row lands under None.
        var table = new RoleStateTable([RoleStateTablesContent.Row(1, "move", 7), RoleStateTablesContent.Row(2, "walk", 1)]);

        Assert.Equal(Success, table.Lookup(StateEnum.Move, StateEnum.Compete));
        Assert.True(table.HasRow(StateEnum.None));
        Assert.False(table.HasRow(StateEnum.Stand));
    }
}
