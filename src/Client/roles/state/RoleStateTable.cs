using Engine;
using NConfig;

namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// Which changes of state are allowed: for each target state with a row, whether the change into it
/// is allowed from each current state. A row carries one column per state except Sit and None, so
/// those current states read as refused. Built once from its rows and read-only afterwards.
/// </summary>
public sealed class RoleStateTable
{
    private const int StateCount = (int)StateEnum.Sit + 1;

    /// <summary>The current states a row has a column for, in column order.</summary>
    [ProcessLifetime]
    private static readonly StateEnum[] _columnStates =
    [
        StateEnum.Any, StateEnum.Stand, StateEnum.Move, StateEnum.Hurt, StateEnum.Death, StateEnum.Attack,
        StateEnum.Collect, StateEnum.Freeze, StateEnum.HitBack, StateEnum.Standby, StateEnum.Rest,
        StateEnum.EnterTransform, StateEnum.ExitTransform, StateEnum.General, StateEnum.Stun, StateEnum.Jump,
        StateEnum.Born, StateEnum.Compete,
    ];

    private readonly RoleStateMachine.TransitionResult[]?[] _rows = new RoleStateMachine.TransitionResult[]?[StateCount];

    /// <summary>
    /// The table of the rows in order. A row whose input names no state is filed under None. A
    /// second row for one target state is logged and ignored: the first row holds.
    /// </summary>
    public RoleStateTable(IEnumerable<X_roledtatemachine> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        foreach (var row in rows)
        {
            Add(row);
        }
    }

    /// <summary>A table without rows: every change is refused.</summary>
    [field: ProcessLifetime]
    public static RoleStateTable Empty { get; } = new([]);

    /// <summary>True when the target state has a row.</summary>
    public bool HasRow(StateEnum target) => RowOf(target) != null;

    /// <summary>Whether the change from <paramref name="current"/> into <paramref name="target"/> is allowed; no row, or no column, refuses.</summary>
    public RoleStateMachine.TransitionResult Lookup(StateEnum target, StateEnum current)
    {
        var row = RowOf(target);
        return row == null || (uint)current >= StateCount ? RoleStateMachine.TransitionResult.Fail : row[(int)current];
    }

    /// <summary>The state a row's input text names: the exact, case-sensitive table names; any other text is None.</summary>
    public static StateEnum StringToState(string? input) => input switch
    {
        "any" => StateEnum.Any,
        "stand" => StateEnum.Stand,
        "move" => StateEnum.Move,
        "hurt" => StateEnum.Hurt,
        "death" => StateEnum.Death,
        "attack" => StateEnum.Attack,
        "collect" => StateEnum.Collect,
        "freeze" => StateEnum.Freeze,
        "hitBack" => StateEnum.HitBack,
        "standby" => StateEnum.Standby,
        "rest" => StateEnum.Rest,
        "enterTransform" => StateEnum.EnterTransform,
        "exitTransform" => StateEnum.ExitTransform,
        "general" => StateEnum.General,
        "stun" => StateEnum.Stun,
        "jump" => StateEnum.Jump,
        "born" => StateEnum.Born,
        "compete" => StateEnum.Compete,
        "sit" => StateEnum.Sit,
        _ => StateEnum.None,
    };

    private RoleStateMachine.TransitionResult[]? RowOf(StateEnum target) =>
        (uint)target < StateCount ? _rows[(int)target] : null;

    private void Add(X_roledtatemachine row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var target = StringToState(row.input);
        if (_rows[(int)target] != null)
        {
            Log.Warning($"X_roledtatemachine: row {row.id} is a second row for the state {target}; the first row is kept");
            return;
        }

        var columns = ColumnsOf(row);
        var results = new RoleStateMachine.TransitionResult[StateCount];
        for (var i = 0; i < _columnStates.Length; i++)
        {
            results[(int)_columnStates[i]] = columns[i] == 0 ? RoleStateMachine.TransitionResult.Fail : RoleStateMachine.TransitionResult.Success;
        }

        _rows[(int)target] = results;
    }

    private static int[] ColumnsOf(X_roledtatemachine row) =>
    [
        row.any, row.stand, row.move, row.hurt, row.death, row.attack, row.collect, row.freeze, row.hitBack,
        row.standby, row.rest, row.enterTransform, row.exitTransform, row.general, row.stun, row.jump, row.born,
        row.compete,
    ];
}
