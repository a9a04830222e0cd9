/*
 * Holds one row of the skillsub table, a wide record that mixes whole numbers, strings and a
 * single float. The row does no work of its own: Columns walks the fields in a fixed order,
 * handing each one by reference to a visitor under its column name, and whatever the visitor
 * stores becomes visible through the matching property. Columns and the property setters are the
 * two ways into the private fields. Values stay in their raw column form, so parsing a string or
 * interpreting a number is left to the code that uses the row.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Skill stages: animation, sound, camera and effect presentation; 52 columns, keyed by <c>id</c>.</summary>
public sealed class X_skillsub : ConfigTable<X_skillsub>
{
    /// <summary>
    /// The fields are written out instead of using auto-properties because C# does not allow a
    /// property to be passed by ref, which Columns needs. Until a visitor or a setter writes to
    /// them, whole numbers are 0, the float is 0f and strings are null, so an unset number cannot
    /// be told from a stored 0.
    /// </summary>
    private int _id;
    private string? _actName;
    private string? _moveActName;
    private int _useTransition;
    private string? _endingPose;
    /// <summary>
    /// A whole number, while the voice columns and hurtSound are strings, so the sound columns
    /// cannot all be handled by the same code.
    /// </summary>
    private int _attackSound;
    private string? _maleVoice;
    private string? _femaleVoice;
    private string? _hurtSound;
    /// <summary>
    /// An int despite its name: the row carries a number here and no displayable text.
    /// </summary>
    private int _hurtName;
    private string? _hurtColor;
    private string? _cameraShake;
    private string? _cameraZoomin;
    private string? _actionSpeed;
    private string? _hitTime;
    private int _finishType;
    /// <summary>
    /// This and warningEffect are the two int columns among those whose names end in Effect; the
    /// others are nullable strings. Code that treats the effect columns alike has to handle both
    /// kinds.
    /// </summary>
    private int _deadEffect;
    private string? _attackerMove;
    private string? _targetMove;
    private int _connectionType;
    private string? _removeEffect;
    private string? _mutexEffect;
    private string? _finishEffect;
    private string? _attackerEffect;
    private string? _loopTriggerEffect;
    private string? _effectTriggerInfo;
    private string? _highlightEffect;
    private string? _returnEffect;
    private string? _remoteSkill;
    private string? _lightningSkill;
    private string? _lightningEffect;
    private string? _hurtEmoji;
    private string? _hurtEffect;
    private string? _bulletTimeHurtEffect;
    private string? _targetEffect;
    private string? _aimEffect;
    private int _warningEffect;
    private int _aimLine;
    private string? _goodEffect;
    private int _hideWeapon;
    private string? _additiveColor;
    private string? _ghost;
    /// <summary>
    /// Columns that read like switches, such as this one, isLookAtTarget, enableTurn and
    /// disableMove, are kept as int. C# does not convert int to bool, so a caller must compare
    /// explicitly, and a value other than 0 or 1 passes through unchanged.
    /// </summary>
    private int _isFollowTarget;
    private int _isLookAtTarget;
    private string? _blur;
    private int _enableTurn;
    private int _angularSpeed;
    private int _attackRangeIndex;
    private int _disableMove;
    /// <summary>
    /// The one fractional column. It goes through the visitor's Float call, and making it an int
    /// would drop fractions: 0.5 would become 0.
    /// </summary>
    private float _duration;
    private int _a;
    private int _noMoveHit;

    /// <summary>
    /// Each property reads and writes the very field that Columns hands out, so a value stored by a
    /// visitor shows here at once and a value set here is what the next visitor receives. The
    /// setters do no validation and raise no notification. Changing id changes this object alone;
    /// nothing here updates a collection that already filed the row under its old id.
    /// </summary>
    public int id { get => _id; set => _id = value; }
    public string? actName { get => _actName; set => _actName = value; }
    public string? moveActName { get => _moveActName; set => _moveActName = value; }
    public int useTransition { get => _useTransition; set => _useTransition = value; }
    public string? endingPose { get => _endingPose; set => _endingPose = value; }
    public int attackSound { get => _attackSound; set => _attackSound = value; }
    public string? maleVoice { get => _maleVoice; set => _maleVoice = value; }
    public string? femaleVoice { get => _femaleVoice; set => _femaleVoice = value; }
    public string? hurtSound { get => _hurtSound; set => _hurtSound = value; }
    public int hurtName { get => _hurtName; set => _hurtName = value; }
    public string? hurtColor { get => _hurtColor; set => _hurtColor = value; }
    public string? cameraShake { get => _cameraShake; set => _cameraShake = value; }
    public string? cameraZoomin { get => _cameraZoomin; set => _cameraZoomin = value; }
    public string? actionSpeed { get => _actionSpeed; set => _actionSpeed = value; }
    public string? hitTime { get => _hitTime; set => _hitTime = value; }
    public int finishType { get => _finishType; set => _finishType = value; }
    public int deadEffect { get => _deadEffect; set => _deadEffect = value; }
    public string? attackerMove { get => _attackerMove; set => _attackerMove = value; }
    public string? targetMove { get => _targetMove; set => _targetMove = value; }
    public int connectionType { get => _connectionType; set => _connectionType = value; }
    public string? removeEffect { get => _removeEffect; set => _removeEffect = value; }
    public string? mutexEffect { get => _mutexEffect; set => _mutexEffect = value; }
    public string? finishEffect { get => _finishEffect; set => _finishEffect = value; }
    public string? attackerEffect { get => _attackerEffect; set => _attackerEffect = value; }
    public string? loopTriggerEffect { get => _loopTriggerEffect; set => _loopTriggerEffect = value; }
    public string? effectTriggerInfo { get => _effectTriggerInfo; set => _effectTriggerInfo = value; }
    public string? highlightEffect { get => _highlightEffect; set => _highlightEffect = value; }
    public string? returnEffect { get => _returnEffect; set => _returnEffect = value; }
    public string? remoteSkill { get => _remoteSkill; set => _remoteSkill = value; }
    public string? lightningSkill { get => _lightningSkill; set => _lightningSkill = value; }
    public string? lightningEffect { get => _lightningEffect; set => _lightningEffect = value; }
    public string? hurtEmoji { get => _hurtEmoji; set => _hurtEmoji = value; }
    public string? hurtEffect { get => _hurtEffect; set => _hurtEffect = value; }
    public string? bulletTimeHurtEffect { get => _bulletTimeHurtEffect; set => _bulletTimeHurtEffect = value; }
    public string? targetEffect { get => _targetEffect; set => _targetEffect = value; }
    public string? aimEffect { get => _aimEffect; set => _aimEffect = value; }
    public int warningEffect { get => _warningEffect; set => _warningEffect = value; }
    public int aimLine { get => _aimLine; set => _aimLine = value; }
    public string? goodEffect { get => _goodEffect; set => _goodEffect = value; }
    public int hideWeapon { get => _hideWeapon; set => _hideWeapon = value; }
    public string? additiveColor { get => _additiveColor; set => _additiveColor = value; }
    public string? ghost { get => _ghost; set => _ghost = value; }
    public int isFollowTarget { get => _isFollowTarget; set => _isFollowTarget = value; }
    public int isLookAtTarget { get => _isLookAtTarget; set => _isLookAtTarget = value; }
    public string? blur { get => _blur; set => _blur = value; }
    public int enableTurn { get => _enableTurn; set => _enableTurn = value; }
    public int angularSpeed { get => _angularSpeed; set => _angularSpeed = value; }
    public int attackRangeIndex { get => _attackRangeIndex; set => _attackRangeIndex = value; }
    public int disableMove { get => _disableMove; set => _disableMove = value; }
    public float duration { get => _duration; set => _duration = value; }
    public int a { get => _a; set => _a = value; }
    public int noMoveHit { get => _noMoveHit; set => _noMoveHit = value; }

    /// <summary>
    /// The type of each ref argument must match its field exactly, so changing a column's type
    /// means changing the field, the property and the visitor call together. The compiler catches a
    /// wrong type, but not a name paired with another field of the same type: passing _hurtEffect
    /// under "targetEffect" would compile and put the value in the wrong property.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        // Rejects a null visitor before any field is handed out, so the row keeps its values when
        // this throws.
        ArgumentNullException.ThrowIfNull(columns);
        // The key comes first and the rest follow in field order. A visitor that works by position
        // depends on this sequence, so a column inserted in the middle shifts those after it. The
        // names are plain literals, so renaming a field or property leaves the column name as it
        // was.
        columns.Int("id", ref _id);
        columns.String("actName", ref _actName);
        columns.String("moveActName", ref _moveActName);
        columns.Int("useTransition", ref _useTransition);
        columns.String("endingPose", ref _endingPose);
        columns.Int("attackSound", ref _attackSound);
        columns.String("maleVoice", ref _maleVoice);
        columns.String("femaleVoice", ref _femaleVoice);
        columns.String("hurtSound", ref _hurtSound);
        columns.Int("hurtName", ref _hurtName);
        columns.String("hurtColor", ref _hurtColor);
        columns.String("cameraShake", ref _cameraShake);
        columns.String("cameraZoomin", ref _cameraZoomin);
        columns.String("actionSpeed", ref _actionSpeed);
        columns.String("hitTime", ref _hitTime);
        columns.Int("finishType", ref _finishType);
        columns.Int("deadEffect", ref _deadEffect);
        columns.String("attackerMove", ref _attackerMove);
        columns.String("targetMove", ref _targetMove);
        columns.Int("connectionType", ref _connectionType);
        columns.String("removeEffect", ref _removeEffect);
        columns.String("mutexEffect", ref _mutexEffect);
        columns.String("finishEffect", ref _finishEffect);
        columns.String("attackerEffect", ref _attackerEffect);
        columns.String("loopTriggerEffect", ref _loopTriggerEffect);
        columns.String("effectTriggerInfo", ref _effectTriggerInfo);
        columns.String("highlightEffect", ref _highlightEffect);
        columns.String("returnEffect", ref _returnEffect);
        columns.String("remoteSkill", ref _remoteSkill);
        columns.String("lightningSkill", ref _lightningSkill);
        columns.String("lightningEffect", ref _lightningEffect);
        columns.String("hurtEmoji", ref _hurtEmoji);
        columns.String("hurtEffect", ref _hurtEffect);
        columns.String("bulletTimeHurtEffect", ref _bulletTimeHurtEffect);
        columns.String("targetEffect", ref _targetEffect);
        columns.String("aimEffect", ref _aimEffect);
        columns.Int("warningEffect", ref _warningEffect);
        columns.Int("aimLine", ref _aimLine);
        columns.String("goodEffect", ref _goodEffect);
        columns.Int("hideWeapon", ref _hideWeapon);
        columns.String("additiveColor", ref _additiveColor);
        columns.String("ghost", ref _ghost);
        columns.Int("isFollowTarget", ref _isFollowTarget);
        columns.Int("isLookAtTarget", ref _isLookAtTarget);
        columns.String("blur", ref _blur);
        columns.Int("enableTurn", ref _enableTurn);
        columns.Int("angularSpeed", ref _angularSpeed);
        columns.Int("attackRangeIndex", ref _attackRangeIndex);
        columns.Int("disableMove", ref _disableMove);
        // There is no rollback if a visitor throws part way. A failure on this call, for example,
        // leaves the 49 columns before it already visited and the two after it untouched, so the
        // row may hold a mix of new and old values.
        columns.Float("duration", ref _duration);
        columns.Int("a", ref _a);
        columns.Int("noMoveHit", ref _noMoveHit);
    }
}
