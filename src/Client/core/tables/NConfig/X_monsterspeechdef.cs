/*
 * Holds one row of the monster speech table and describes its columns to a visitor. Columns hands
 * an IColumnVisitor each column name together with a reference to the private field behind it, so
 * one method can serve a visitor that fills the row as well as one that reads it. The properties
 * are plain views of the same fields: a value the visitor stores shows through the matching
 * property at once, and a value set through a property is what the next visit passes on. Nothing
 * is checked or interpreted here, and a fresh row holds zeros and nulls.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>The lines monsters speak: five action speeches and six skill speeches per monster; 45 columns, keyed by <c>MonsterID</c>.</summary>
public sealed class X_monsterspeechdef : ConfigTable<X_monsterspeechdef>
{
    /// <summary>
    /// Key of the row. It starts at 0 like any int field, so a row that was never filled looks the
    /// same as one whose key is 0.
    /// </summary>
    private int _MonsterID;
    /// <summary>
    /// First of five action speech groups, each made of ConditionType, ConditionVal, BroadcastType
    /// and Desc. The groups are flattened into numbered fields instead of an array, so code that
    /// wants speech n has to pick its members by name.
    /// </summary>
    private int _MonActSpeech1_ConditionType;
    private int _MonActSpeech1_ConditionVal;
    private int _MonActSpeech1_BroadcastType;
    /// <summary>
    /// Stays null until a visitor or the setter stores a text. Null and an empty string remain
    /// distinct here, because neither is converted into the other.
    /// </summary>
    private string? _MonActSpeech1_Desc;
    private int _MonActSpeech2_ConditionType;
    private int _MonActSpeech2_ConditionVal;
    private int _MonActSpeech2_BroadcastType;
    private string? _MonActSpeech2_Desc;
    private int _MonActSpeech3_ConditionType;
    private int _MonActSpeech3_ConditionVal;
    private int _MonActSpeech3_BroadcastType;
    private string? _MonActSpeech3_Desc;
    private int _MonActSpeech4_ConditionType;
    private int _MonActSpeech4_ConditionVal;
    private int _MonActSpeech4_BroadcastType;
    private string? _MonActSpeech4_Desc;
    private int _MonActSpeech5_ConditionType;
    private int _MonActSpeech5_ConditionVal;
    private int _MonActSpeech5_BroadcastType;
    private string? _MonActSpeech5_Desc;
    /// <summary>
    /// First of six skill speech groups. They are shaped differently from the action groups:
    /// SkillID comes first, there is no ConditionVal, and MsgType stands where the others have
    /// BroadcastType. Code written for one kind therefore does not fit the other by swapping the
    /// prefix.
    /// </summary>
    private int _MonSkillSpeech1_SkillID;
    private int _MonSkillSpeech1_ConditionType;
    private int _MonSkillSpeech1_MsgType;
    private string? _MonSkillSpeech1_Desc;
    private int _MonSkillSpeech2_SkillID;
    private int _MonSkillSpeech2_ConditionType;
    private int _MonSkillSpeech2_MsgType;
    private string? _MonSkillSpeech2_Desc;
    private int _MonSkillSpeech3_SkillID;
    private int _MonSkillSpeech3_ConditionType;
    private int _MonSkillSpeech3_MsgType;
    private string? _MonSkillSpeech3_Desc;
    private int _MonSkillSpeech4_SkillID;
    private int _MonSkillSpeech4_ConditionType;
    private int _MonSkillSpeech4_MsgType;
    private string? _MonSkillSpeech4_Desc;
    private int _MonSkillSpeech5_SkillID;
    private int _MonSkillSpeech5_ConditionType;
    private int _MonSkillSpeech5_MsgType;
    private string? _MonSkillSpeech5_Desc;
    private int _MonSkillSpeech6_SkillID;
    private int _MonSkillSpeech6_ConditionType;
    private int _MonSkillSpeech6_MsgType;
    private string? _MonSkillSpeech6_Desc;

    /// <summary>
    /// Setting the key changes this object alone; the setter tells no collection about it, so a row
    /// already stored under its old key would not be moved by this assignment.
    /// </summary>
    public int MonsterID { get => _MonsterID; set => _MonsterID = value; }
    /// <summary>
    /// A property cannot be passed by ref in C#, and Columns needs a ref to every value. That is
    /// why these properties sit on explicit fields; turning one into an auto-property would leave
    /// Columns nothing to pass.
    /// </summary>
    public int MonActSpeech1_ConditionType { get => _MonActSpeech1_ConditionType; set => _MonActSpeech1_ConditionType = value; }
    public int MonActSpeech1_ConditionVal { get => _MonActSpeech1_ConditionVal; set => _MonActSpeech1_ConditionVal = value; }
    public int MonActSpeech1_BroadcastType { get => _MonActSpeech1_BroadcastType; set => _MonActSpeech1_BroadcastType = value; }
    /// <summary>
    /// Can return null, so a caller that measures, formats or shows the text has to handle a
    /// missing speech first.
    /// </summary>
    public string? MonActSpeech1_Desc { get => _MonActSpeech1_Desc; set => _MonActSpeech1_Desc = value; }
    public int MonActSpeech2_ConditionType { get => _MonActSpeech2_ConditionType; set => _MonActSpeech2_ConditionType = value; }
    public int MonActSpeech2_ConditionVal { get => _MonActSpeech2_ConditionVal; set => _MonActSpeech2_ConditionVal = value; }
    public int MonActSpeech2_BroadcastType { get => _MonActSpeech2_BroadcastType; set => _MonActSpeech2_BroadcastType = value; }
    public string? MonActSpeech2_Desc { get => _MonActSpeech2_Desc; set => _MonActSpeech2_Desc = value; }
    public int MonActSpeech3_ConditionType { get => _MonActSpeech3_ConditionType; set => _MonActSpeech3_ConditionType = value; }
    public int MonActSpeech3_ConditionVal { get => _MonActSpeech3_ConditionVal; set => _MonActSpeech3_ConditionVal = value; }
    public int MonActSpeech3_BroadcastType { get => _MonActSpeech3_BroadcastType; set => _MonActSpeech3_BroadcastType = value; }
    public string? MonActSpeech3_Desc { get => _MonActSpeech3_Desc; set => _MonActSpeech3_Desc = value; }
    public int MonActSpeech4_ConditionType { get => _MonActSpeech4_ConditionType; set => _MonActSpeech4_ConditionType = value; }
    public int MonActSpeech4_ConditionVal { get => _MonActSpeech4_ConditionVal; set => _MonActSpeech4_ConditionVal = value; }
    public int MonActSpeech4_BroadcastType { get => _MonActSpeech4_BroadcastType; set => _MonActSpeech4_BroadcastType = value; }
    public string? MonActSpeech4_Desc { get => _MonActSpeech4_Desc; set => _MonActSpeech4_Desc = value; }
    public int MonActSpeech5_ConditionType { get => _MonActSpeech5_ConditionType; set => _MonActSpeech5_ConditionType = value; }
    public int MonActSpeech5_ConditionVal { get => _MonActSpeech5_ConditionVal; set => _MonActSpeech5_ConditionVal = value; }
    public int MonActSpeech5_BroadcastType { get => _MonActSpeech5_BroadcastType; set => _MonActSpeech5_BroadcastType = value; }
    public string? MonActSpeech5_Desc { get => _MonActSpeech5_Desc; set => _MonActSpeech5_Desc = value; }
    /// <summary>
    /// Just the stored number; no skill row is looked up or checked here, so a caller resolves it
    /// and deals with an id that matches nothing.
    /// </summary>
    public int MonSkillSpeech1_SkillID { get => _MonSkillSpeech1_SkillID; set => _MonSkillSpeech1_SkillID = value; }
    public int MonSkillSpeech1_ConditionType { get => _MonSkillSpeech1_ConditionType; set => _MonSkillSpeech1_ConditionType = value; }
    public int MonSkillSpeech1_MsgType { get => _MonSkillSpeech1_MsgType; set => _MonSkillSpeech1_MsgType = value; }
    public string? MonSkillSpeech1_Desc { get => _MonSkillSpeech1_Desc; set => _MonSkillSpeech1_Desc = value; }
    public int MonSkillSpeech2_SkillID { get => _MonSkillSpeech2_SkillID; set => _MonSkillSpeech2_SkillID = value; }
    public int MonSkillSpeech2_ConditionType { get => _MonSkillSpeech2_ConditionType; set => _MonSkillSpeech2_ConditionType = value; }
    public int MonSkillSpeech2_MsgType { get => _MonSkillSpeech2_MsgType; set => _MonSkillSpeech2_MsgType = value; }
    public string? MonSkillSpeech2_Desc { get => _MonSkillSpeech2_Desc; set => _MonSkillSpeech2_Desc = value; }
    public int MonSkillSpeech3_SkillID { get => _MonSkillSpeech3_SkillID; set => _MonSkillSpeech3_SkillID = value; }
    public int MonSkillSpeech3_ConditionType { get => _MonSkillSpeech3_ConditionType; set => _MonSkillSpeech3_ConditionType = value; }
    public int MonSkillSpeech3_MsgType { get => _MonSkillSpeech3_MsgType; set => _MonSkillSpeech3_MsgType = value; }
    public string? MonSkillSpeech3_Desc { get => _MonSkillSpeech3_Desc; set => _MonSkillSpeech3_Desc = value; }
    public int MonSkillSpeech4_SkillID { get => _MonSkillSpeech4_SkillID; set => _MonSkillSpeech4_SkillID = value; }
    public int MonSkillSpeech4_ConditionType { get => _MonSkillSpeech4_ConditionType; set => _MonSkillSpeech4_ConditionType = value; }
    public int MonSkillSpeech4_MsgType { get => _MonSkillSpeech4_MsgType; set => _MonSkillSpeech4_MsgType = value; }
    public string? MonSkillSpeech4_Desc { get => _MonSkillSpeech4_Desc; set => _MonSkillSpeech4_Desc = value; }
    public int MonSkillSpeech5_SkillID { get => _MonSkillSpeech5_SkillID; set => _MonSkillSpeech5_SkillID = value; }
    public int MonSkillSpeech5_ConditionType { get => _MonSkillSpeech5_ConditionType; set => _MonSkillSpeech5_ConditionType = value; }
    public int MonSkillSpeech5_MsgType { get => _MonSkillSpeech5_MsgType; set => _MonSkillSpeech5_MsgType = value; }
    public string? MonSkillSpeech5_Desc { get => _MonSkillSpeech5_Desc; set => _MonSkillSpeech5_Desc = value; }
    public int MonSkillSpeech6_SkillID { get => _MonSkillSpeech6_SkillID; set => _MonSkillSpeech6_SkillID = value; }
    public int MonSkillSpeech6_ConditionType { get => _MonSkillSpeech6_ConditionType; set => _MonSkillSpeech6_ConditionType = value; }
    public int MonSkillSpeech6_MsgType { get => _MonSkillSpeech6_MsgType; set => _MonSkillSpeech6_MsgType = value; }
    public string? MonSkillSpeech6_Desc { get => _MonSkillSpeech6_Desc; set => _MonSkillSpeech6_Desc = value; }

    /// <summary>
    /// Walks the columns in one fixed order, key first, then the action groups, then the skill
    /// groups. The visitor works on the fields directly and bypasses the property setters, which
    /// costs nothing while they only assign; logic added to a setter would not run for values
    /// stored by a visitor.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        // Rejects a null visitor before the first column, so that failure leaves the row
        // untouched. An exception thrown later by the visitor itself has no such guarantee:
        // columns already visited keep what was stored in them.
        ArgumentNullException.ThrowIfNull(columns);
        // The name is a literal, separate from the field identifier. Renaming the field with a
        // refactoring tool leaves the column name alone, and a typing error in the literal still
        // compiles.
        columns.Int("MonsterID", ref _MonsterID);
        // Each action group takes four calls after the key, so group n starts at column 4n - 2,
        // counting from 1: group 1 at column 2, group 5 at column 18, ending at 21.
        columns.Int("MonActSpeech1_ConditionType", ref _MonActSpeech1_ConditionType);
        columns.Int("MonActSpeech1_ConditionVal", ref _MonActSpeech1_ConditionVal);
        columns.Int("MonActSpeech1_BroadcastType", ref _MonActSpeech1_BroadcastType);
        // The visitor method has to fit the field type, since a ref argument must match its
        // parameter's type exactly. Changing a column from text to number means changing the
        // field, the property and this call together.
        columns.String("MonActSpeech1_Desc", ref _MonActSpeech1_Desc);
        // The groups repeat with just the digit changed, in both the literal and the field. The
        // compiler does not notice a literal for group 2 paired with a field of group 3, so check
        // both halves when copying a line.
        columns.Int("MonActSpeech2_ConditionType", ref _MonActSpeech2_ConditionType);
        columns.Int("MonActSpeech2_ConditionVal", ref _MonActSpeech2_ConditionVal);
        columns.Int("MonActSpeech2_BroadcastType", ref _MonActSpeech2_BroadcastType);
        columns.String("MonActSpeech2_Desc", ref _MonActSpeech2_Desc);
        columns.Int("MonActSpeech3_ConditionType", ref _MonActSpeech3_ConditionType);
        columns.Int("MonActSpeech3_ConditionVal", ref _MonActSpeech3_ConditionVal);
        columns.Int("MonActSpeech3_BroadcastType", ref _MonActSpeech3_BroadcastType);
        columns.String("MonActSpeech3_Desc", ref _MonActSpeech3_Desc);
        columns.Int("MonActSpeech4_ConditionType", ref _MonActSpeech4_ConditionType);
        columns.Int("MonActSpeech4_ConditionVal", ref _MonActSpeech4_ConditionVal);
        columns.Int("MonActSpeech4_BroadcastType", ref _MonActSpeech4_BroadcastType);
        columns.String("MonActSpeech4_Desc", ref _MonActSpeech4_Desc);
        columns.Int("MonActSpeech5_ConditionType", ref _MonActSpeech5_ConditionType);
        columns.Int("MonActSpeech5_ConditionVal", ref _MonActSpeech5_ConditionVal);
        columns.Int("MonActSpeech5_BroadcastType", ref _MonActSpeech5_BroadcastType);
        columns.String("MonActSpeech5_Desc", ref _MonActSpeech5_Desc);
        // The key and five groups of four make 21 columns, so the skill groups begin at column 22,
        // and group m begins at 22 + 4(m - 1).
        columns.Int("MonSkillSpeech1_SkillID", ref _MonSkillSpeech1_SkillID);
        columns.Int("MonSkillSpeech1_ConditionType", ref _MonSkillSpeech1_ConditionType);
        columns.Int("MonSkillSpeech1_MsgType", ref _MonSkillSpeech1_MsgType);
        columns.String("MonSkillSpeech1_Desc", ref _MonSkillSpeech1_Desc);
        columns.Int("MonSkillSpeech2_SkillID", ref _MonSkillSpeech2_SkillID);
        columns.Int("MonSkillSpeech2_ConditionType", ref _MonSkillSpeech2_ConditionType);
        columns.Int("MonSkillSpeech2_MsgType", ref _MonSkillSpeech2_MsgType);
        columns.String("MonSkillSpeech2_Desc", ref _MonSkillSpeech2_Desc);
        columns.Int("MonSkillSpeech3_SkillID", ref _MonSkillSpeech3_SkillID);
        columns.Int("MonSkillSpeech3_ConditionType", ref _MonSkillSpeech3_ConditionType);
        columns.Int("MonSkillSpeech3_MsgType", ref _MonSkillSpeech3_MsgType);
        columns.String("MonSkillSpeech3_Desc", ref _MonSkillSpeech3_Desc);
        columns.Int("MonSkillSpeech4_SkillID", ref _MonSkillSpeech4_SkillID);
        columns.Int("MonSkillSpeech4_ConditionType", ref _MonSkillSpeech4_ConditionType);
        columns.Int("MonSkillSpeech4_MsgType", ref _MonSkillSpeech4_MsgType);
        columns.String("MonSkillSpeech4_Desc", ref _MonSkillSpeech4_Desc);
        columns.Int("MonSkillSpeech5_SkillID", ref _MonSkillSpeech5_SkillID);
        columns.Int("MonSkillSpeech5_ConditionType", ref _MonSkillSpeech5_ConditionType);
        columns.Int("MonSkillSpeech5_MsgType", ref _MonSkillSpeech5_MsgType);
        columns.String("MonSkillSpeech5_Desc", ref _MonSkillSpeech5_Desc);
        // Group 6 begins at 22 + 4 x 5 = 42 and its four calls end at column 45, the last of the
        // table.
        columns.Int("MonSkillSpeech6_SkillID", ref _MonSkillSpeech6_SkillID);
        columns.Int("MonSkillSpeech6_ConditionType", ref _MonSkillSpeech6_ConditionType);
        columns.Int("MonSkillSpeech6_MsgType", ref _MonSkillSpeech6_MsgType);
        columns.String("MonSkillSpeech6_Desc", ref _MonSkillSpeech6_Desc);
    }
}
