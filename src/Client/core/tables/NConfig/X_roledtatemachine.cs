/*
 * Holds one row of the role state table: an id, an input text and eighteen numbers, each in a
 * column named after a state. The class stores the numbers without acting on them, so choosing and
 * performing a transition is up to the code that reads the row. Columns passes every field by
 * reference to a visitor under its column name, and the properties then expose the same storage.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Role state transitions; 20 columns, keyed by <c>id</c>.</summary>
public sealed class X_roledtatemachine : ConfigTable<X_roledtatemachine>
{
    private int _id;
    /// <summary>
    /// The one text column of the row, null until set. It is not compared or normalised here, so a
    /// caller matching on it decides about case and missing values.
    /// </summary>
    private string? _input;
    /// <summary>
    /// First of the eighteen state columns, which run from any to compete. There is no lookup by
    /// state name or index: code holding a state as a value needs its own mapping to these members.
    /// </summary>
    private int _any;
    /// <summary>
    /// As an int it cannot express a missing value: 0 may have been stored or may simply be the
    /// default of an unfilled row.
    /// </summary>
    private int _stand;
    private int _move;
    private int _death;
    private int _attack;
    private int _hurt;
    private int _freeze;
    private int _collect;
    private int _hitBack;
    private int _standby;
    private int _rest;
    private int _enterTransform;
    private int _exitTransform;
    private int _general;
    private int _stun;
    private int _jump;
    private int _born;
    private int _compete;

    public int id { get => _id; set => _id = value; }
    public string? input { get => _input; set => _input = value; }
    public int any { get => _any; set => _any = value; }
    public int stand { get => _stand; set => _stand = value; }
    public int move { get => _move; set => _move = value; }
    public int death { get => _death; set => _death = value; }
    public int attack { get => _attack; set => _attack = value; }
    public int hurt { get => _hurt; set => _hurt = value; }
    public int freeze { get => _freeze; set => _freeze = value; }
    public int collect { get => _collect; set => _collect = value; }
    public int hitBack { get => _hitBack; set => _hitBack = value; }
    public int standby { get => _standby; set => _standby = value; }
    public int rest { get => _rest; set => _rest = value; }
    public int enterTransform { get => _enterTransform; set => _enterTransform = value; }
    public int exitTransform { get => _exitTransform; set => _exitTransform = value; }
    public int general { get => _general; set => _general = value; }
    public int stun { get => _stun; set => _stun = value; }
    public int jump { get => _jump; set => _jump = value; }
    public int born { get => _born; set => _born = value; }
    public int compete { get => _compete; set => _compete = value; }

    /// <summary>
    /// A new state needs a field, a property and a call here. Without the call the class still
    /// compiles, but the visitor never sees the column and the property keeps its default.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        columns.Int("id", ref _id);
        columns.String("input", ref _input);
        // The id and the input come before this, so the state columns fill positions 3 to 20.
        columns.Int("any", ref _any);
        columns.Int("stand", ref _stand);
        columns.Int("move", ref _move);
        columns.Int("death", ref _death);
        columns.Int("attack", ref _attack);
        columns.Int("hurt", ref _hurt);
        columns.Int("freeze", ref _freeze);
        columns.Int("collect", ref _collect);
        columns.Int("hitBack", ref _hitBack);
        columns.Int("standby", ref _standby);
        columns.Int("rest", ref _rest);
        columns.Int("enterTransform", ref _enterTransform);
        columns.Int("exitTransform", ref _exitTransform);
        columns.Int("general", ref _general);
        columns.Int("stun", ref _stun);
        columns.Int("jump", ref _jump);
        columns.Int("born", ref _born);
        columns.Int("compete", ref _compete);
    }
}
