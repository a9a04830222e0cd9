/*
 * Stores one monster's settings as a flat set of ints, floats and strings, and lets a visitor walk
 * them by column name. The properties and Columns work on the same private fields, so a row filled
 * by a visitor can be read through the properties straight away. No setter checks a value or
 * updates another column; meaning, parsing and consistency are left to the code that uses the row.
 * Field, property and visitor call form a set of three for each column and must stay in step.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Monster definitions, one row per monster; 90 columns, keyed by <c>MonsterID</c>.</summary>
public sealed class X_monsterdef : ConfigTable<X_monsterdef>
{
    /// <summary>
    /// The key of this table is MonsterID rather than a column called id, so generic code cannot
    /// assume one key name across the tables.
    /// </summary>
    private int _MonsterID;
    private string? _Name;
    /// <summary>
    /// An int rather than a bool, as are other switch-like columns such as notTransparent and
    /// ignoreRotation. Whatever number arrives is kept, so 2 stays 2 and is not reduced to 1.
    /// </summary>
    private int _HideName;
    private string? _Description;
    private int _IconID;
    private int _HeadIconID;
    private int _clientMisc;
    /// <summary>
    /// Fractional value that starts at 0, not 1, and scale below does the same. A row created in
    /// code and not filled therefore has a scale of 0.
    /// </summary>
    private float _ShadowSize;
    private float _scale;
    private int _ShowPassenger;
    private int _PassengerAct;
    private int _hidePartMask;
    private int _notCtrlAct;
    private int _notTransparent;
    private int _bornSound;
    /// <summary>
    /// Effect and action columns hold text and start as null, while bornSound just above is a
    /// number and starts as 0. Code that treats them alike needs a separate test for each kind of
    /// empty value.
    /// </summary>
    private string? _deadEffect;
    /// <summary>
    /// Both dead...Time columns are floats and are stored as given. The class attaches no unit and
    /// no lower limit, so a negative number would be kept too.
    /// </summary>
    private float _deadBlurTime;
    private float _deadSlowMotionTime;
    private string? _bornEffect;
    private string? _walkEffect;
    private string? _bornAction;
    private string? _hurtAction;
    private string? _idleAction;
    private int _ignoreRotation;
    private string? _RotationRoot;
    private int _Level;
    /// <summary>
    /// An int tops out at 2,147,483,647. A larger value would need a wider field and property, and
    /// also a different visitor call, since Int is given a ref to an int.
    /// </summary>
    private int _HP;
    /// <summary>
    /// Attack and defence figures are four independent ints. No total is derived or cached, so
    /// changing one calls for no recalculation in this class.
    /// </summary>
    private int _IceAtk;
    private int _IceDef;
    private int _PhsicAtk;
    private int _PhsicDef;
    private int _Hit;
    private int _Flee;
    private int _BackMul;
    private int _MoveSpd;
    private string? _PressInit_PressInitType;
    /// <summary>
    /// Three separate skill columns, each held as one string. Nothing here splits them into
    /// entries, so a caller that reads them often may want to keep its own parsed result and
    /// refresh it when the string changes.
    /// </summary>
    private string? _AINormalSkills_hiia;
    private string? _AIAtkeeSkills_hiia;
    private string? _AIAtkerSkills_hiia;
    private int _AtkType;
    private int _HeavyHit;
    private int _DefHeavyHit;
    private int _Radius;
    /// <summary>
    /// DynMask, DynMaskX and DynMaskY are set one at a time. The setters do not tie them together,
    /// so code that replaces the mask has to update all three itself.
    /// </summary>
    private int _DynMask;
    private int _DynMaskX;
    private int _DynMaskY;
    private int _Height;
    private float _BirthTime;
    private int _SubType;
    private int _TransferMapId;
    /// <summary>
    /// Kept as the unparsed cell text. Null means that nothing was stored, which differs from a
    /// stored empty string.
    /// </summary>
    private string? _bootyItems_hiia;
    /// <summary>
    /// Start of a run of flat columns whose names share the Collect_ prefix. They are not grouped
    /// in an object, and Collect_CollectFlag sits further down, after BossType1, so a change to the
    /// whole group has to look there as well.
    /// </summary>
    private int _Collect_CollectDown;
    private int _Collect_CollectOnce;
    private int _Collect_CollectTime;
    private int _Collect_CollectSkillID;
    private int _Collect_CollectArm;
    private int _Collect_CollectItem;
    private int _Collect_CollectItemDur;
    private int _Collect_NoDecHP;
    private int _Collect_CollectType;
    /// <summary>
    /// Four numbered slots kept as separate fields, not as an array, so code that goes through them
    /// must name each one. A fifth slot would need its own field, property and Int call.
    /// </summary>
    private int _Collect_CollectPackgeItem_1;
    private int _Collect_CollectPackgeItem_2;
    private int _Collect_CollectPackgeItem_3;
    private int _Collect_CollectPackgeItem_4;
    private int _Collect_Icon;
    private int _MonAttrType;
    private int _MiscType;
    /// <summary>
    /// Text, and without the underscore of the Collect_ columns, so a search for that prefix does
    /// not find it.
    /// </summary>
    private string? _CollectActDesc;
    private int _ShowType;
    /// <summary>
    /// BossType1 and BossType2 are separate columns that lie apart in the list. Setting one does
    /// not affect the other.
    /// </summary>
    private int _BossType1;
    private int _Collect_CollectFlag;
    private int _DartCarType;
    private string? _BindMaterial;
    private float _DelayShowShadow;
    private string? _Footprint;
    private string? _Footsteps;
    private int _ElementType;
    private int _AttackPriority;
    private int _BossType2;
    private float _GlowWidth;
    private int _ShowHurtNum;
    /// <summary>
    /// Independent of HP: neither is computed from the other, so a row can hold HP 1000 with
    /// hpCount 0 until both are filled.
    /// </summary>
    private int _hpCount;
    /// <summary>
    /// BloodOffset, cameraShake and cameraZoom are strings even where a reader might expect
    /// numbers, so they must be parsed before use.
    /// </summary>
    private string? _BloodOffset;
    private string? _cameraShake;
    private string? _cameraZoom;
    private int _getWayMap;
    private int _PriorShow;
    private int _q_isexclude;
    /// <summary>
    /// A string between two ints, so it starts as null where its neighbours start as 0.
    /// </summary>
    private string? _q_lose_blood_hia;
    private int _q_hprate;

    /// <summary>
    /// Changing the key through this setter affects this object alone; an index built earlier on
    /// the old number would not be updated by it.
    /// </summary>
    public int MonsterID { get => _MonsterID; set => _MonsterID = value; }
    public string? Name { get => _Name; set => _Name = value; }
    public int HideName { get => _HideName; set => _HideName = value; }
    public string? Description { get => _Description; set => _Description = value; }
    public int IconID { get => _IconID; set => _IconID = value; }
    public int HeadIconID { get => _HeadIconID; set => _HeadIconID = value; }
    public int clientMisc { get => _clientMisc; set => _clientMisc = value; }
    public float ShadowSize { get => _ShadowSize; set => _ShadowSize = value; }
    public float scale { get => _scale; set => _scale = value; }
    public int ShowPassenger { get => _ShowPassenger; set => _ShowPassenger = value; }
    public int PassengerAct { get => _PassengerAct; set => _PassengerAct = value; }
    public int hidePartMask { get => _hidePartMask; set => _hidePartMask = value; }
    public int notCtrlAct { get => _notCtrlAct; set => _notCtrlAct = value; }
    public int notTransparent { get => _notTransparent; set => _notTransparent = value; }
    public int bornSound { get => _bornSound; set => _bornSound = value; }
    public string? deadEffect { get => _deadEffect; set => _deadEffect = value; }
    public float deadBlurTime { get => _deadBlurTime; set => _deadBlurTime = value; }
    public float deadSlowMotionTime { get => _deadSlowMotionTime; set => _deadSlowMotionTime = value; }
    public string? bornEffect { get => _bornEffect; set => _bornEffect = value; }
    public string? walkEffect { get => _walkEffect; set => _walkEffect = value; }
    public string? bornAction { get => _bornAction; set => _bornAction = value; }
    public string? hurtAction { get => _hurtAction; set => _hurtAction = value; }
    public string? idleAction { get => _idleAction; set => _idleAction = value; }
    public int ignoreRotation { get => _ignoreRotation; set => _ignoreRotation = value; }
    public string? RotationRoot { get => _RotationRoot; set => _RotationRoot = value; }
    public int Level { get => _Level; set => _Level = value; }
    public int HP { get => _HP; set => _HP = value; }
    public int IceAtk { get => _IceAtk; set => _IceAtk = value; }
    public int IceDef { get => _IceDef; set => _IceDef = value; }
    public int PhsicAtk { get => _PhsicAtk; set => _PhsicAtk = value; }
    public int PhsicDef { get => _PhsicDef; set => _PhsicDef = value; }
    public int Hit { get => _Hit; set => _Hit = value; }
    public int Flee { get => _Flee; set => _Flee = value; }
    public int BackMul { get => _BackMul; set => _BackMul = value; }
    public int MoveSpd { get => _MoveSpd; set => _MoveSpd = value; }
    /// <summary>
    /// The underscore is part of one flat name. There is no PressInit object to reach through.
    /// </summary>
    public string? PressInit_PressInitType { get => _PressInit_PressInitType; set => _PressInit_PressInitType = value; }
    public string? AINormalSkills_hiia { get => _AINormalSkills_hiia; set => _AINormalSkills_hiia = value; }
    public string? AIAtkeeSkills_hiia { get => _AIAtkeeSkills_hiia; set => _AIAtkeeSkills_hiia = value; }
    public string? AIAtkerSkills_hiia { get => _AIAtkerSkills_hiia; set => _AIAtkerSkills_hiia = value; }
    public int AtkType { get => _AtkType; set => _AtkType = value; }
    public int HeavyHit { get => _HeavyHit; set => _HeavyHit = value; }
    public int DefHeavyHit { get => _DefHeavyHit; set => _DefHeavyHit = value; }
    public int Radius { get => _Radius; set => _Radius = value; }
    public int DynMask { get => _DynMask; set => _DynMask = value; }
    public int DynMaskX { get => _DynMaskX; set => _DynMaskX = value; }
    public int DynMaskY { get => _DynMaskY; set => _DynMaskY = value; }
    public int Height { get => _Height; set => _Height = value; }
    public float BirthTime { get => _BirthTime; set => _BirthTime = value; }
    public int SubType { get => _SubType; set => _SubType = value; }
    public int TransferMapId { get => _TransferMapId; set => _TransferMapId = value; }
    public string? bootyItems_hiia { get => _bootyItems_hiia; set => _bootyItems_hiia = value; }
    public int Collect_CollectDown { get => _Collect_CollectDown; set => _Collect_CollectDown = value; }
    public int Collect_CollectOnce { get => _Collect_CollectOnce; set => _Collect_CollectOnce = value; }
    public int Collect_CollectTime { get => _Collect_CollectTime; set => _Collect_CollectTime = value; }
    public int Collect_CollectSkillID { get => _Collect_CollectSkillID; set => _Collect_CollectSkillID = value; }
    public int Collect_CollectArm { get => _Collect_CollectArm; set => _Collect_CollectArm = value; }
    public int Collect_CollectItem { get => _Collect_CollectItem; set => _Collect_CollectItem = value; }
    public int Collect_CollectItemDur { get => _Collect_CollectItemDur; set => _Collect_CollectItemDur = value; }
    public int Collect_NoDecHP { get => _Collect_NoDecHP; set => _Collect_NoDecHP = value; }
    public int Collect_CollectType { get => _Collect_CollectType; set => _Collect_CollectType = value; }
    /// <summary>
    /// The spelling of this name is repeated in the field and in the visitor call. Callers use the
    /// property name, while visitors get the literal, so the two can be renamed separately and have
    /// to be kept equal by hand.
    /// </summary>
    public int Collect_CollectPackgeItem_1 { get => _Collect_CollectPackgeItem_1; set => _Collect_CollectPackgeItem_1 = value; }
    public int Collect_CollectPackgeItem_2 { get => _Collect_CollectPackgeItem_2; set => _Collect_CollectPackgeItem_2 = value; }
    public int Collect_CollectPackgeItem_3 { get => _Collect_CollectPackgeItem_3; set => _Collect_CollectPackgeItem_3 = value; }
    public int Collect_CollectPackgeItem_4 { get => _Collect_CollectPackgeItem_4; set => _Collect_CollectPackgeItem_4 = value; }
    public int Collect_Icon { get => _Collect_Icon; set => _Collect_Icon = value; }
    public int MonAttrType { get => _MonAttrType; set => _MonAttrType = value; }
    public int MiscType { get => _MiscType; set => _MiscType = value; }
    public string? CollectActDesc { get => _CollectActDesc; set => _CollectActDesc = value; }
    public int ShowType { get => _ShowType; set => _ShowType = value; }
    public int BossType1 { get => _BossType1; set => _BossType1 = value; }
    public int Collect_CollectFlag { get => _Collect_CollectFlag; set => _Collect_CollectFlag = value; }
    public int DartCarType { get => _DartCarType; set => _DartCarType = value; }
    public string? BindMaterial { get => _BindMaterial; set => _BindMaterial = value; }
    public float DelayShowShadow { get => _DelayShowShadow; set => _DelayShowShadow = value; }
    public string? Footprint { get => _Footprint; set => _Footprint = value; }
    public string? Footsteps { get => _Footsteps; set => _Footsteps = value; }
    public int ElementType { get => _ElementType; set => _ElementType = value; }
    public int AttackPriority { get => _AttackPriority; set => _AttackPriority = value; }
    public int BossType2 { get => _BossType2; set => _BossType2 = value; }
    public float GlowWidth { get => _GlowWidth; set => _GlowWidth = value; }
    public int ShowHurtNum { get => _ShowHurtNum; set => _ShowHurtNum = value; }
    public int hpCount { get => _hpCount; set => _hpCount = value; }
    public string? BloodOffset { get => _BloodOffset; set => _BloodOffset = value; }
    public string? cameraShake { get => _cameraShake; set => _cameraShake = value; }
    public string? cameraZoom { get => _cameraZoom; set => _cameraZoom = value; }
    public int getWayMap { get => _getWayMap; set => _getWayMap = value; }
    public int PriorShow { get => _PriorShow; set => _PriorShow = value; }
    public int q_isexclude { get => _q_isexclude; set => _q_isexclude = value; }
    public string? q_lose_blood_hia { get => _q_lose_blood_hia; set => _q_lose_blood_hia = value; }
    public int q_hprate { get => _q_hprate; set => _q_hprate = value; }

    /// <summary>
    /// Runs straight through the columns with no branches and no error handling. If the visitor
    /// throws at HP, the columns before it keep whatever was written and those after it are not
    /// visited, so a row being filled can be left partly done.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        // Rejects a null visitor before the first field is lent out, so that failure leaves the
        // row unchanged.
        ArgumentNullException.ThrowIfNull(columns);
        // Passed by reference like the rest, so a visitor that writes can also replace the key.
        // The key should be read from the row only after the visit has reached this point.
        columns.Int("MonsterID", ref _MonsterID);
        columns.String("Name", ref _Name);
        columns.Int("HideName", ref _HideName);
        columns.String("Description", ref _Description);
        columns.Int("IconID", ref _IconID);
        columns.Int("HeadIconID", ref _HeadIconID);
        columns.Int("clientMisc", ref _clientMisc);
        // The method called has to follow the field's type: Float for float fields, Int for int
        // and String for nullable strings. The compiler catches a mismatch between call and field,
        // but not a wrong name in the literal.
        columns.Float("ShadowSize", ref _ShadowSize);
        columns.Float("scale", ref _scale);
        columns.Int("ShowPassenger", ref _ShowPassenger);
        columns.Int("PassengerAct", ref _PassengerAct);
        columns.Int("hidePartMask", ref _hidePartMask);
        columns.Int("notCtrlAct", ref _notCtrlAct);
        columns.Int("notTransparent", ref _notTransparent);
        columns.Int("bornSound", ref _bornSound);
        columns.String("deadEffect", ref _deadEffect);
        columns.Float("deadBlurTime", ref _deadBlurTime);
        columns.Float("deadSlowMotionTime", ref _deadSlowMotionTime);
        columns.String("bornEffect", ref _bornEffect);
        columns.String("walkEffect", ref _walkEffect);
        columns.String("bornAction", ref _bornAction);
        columns.String("hurtAction", ref _hurtAction);
        columns.String("idleAction", ref _idleAction);
        columns.Int("ignoreRotation", ref _ignoreRotation);
        columns.String("RotationRoot", ref _RotationRoot);
        columns.Int("Level", ref _Level);
        // The name and the field are paired by hand. Swapping the ref arguments of two Int calls
        // would still compile, yet HP would then receive another column's value, so check both
        // halves when editing.
        columns.Int("HP", ref _HP);
        columns.Int("IceAtk", ref _IceAtk);
        columns.Int("IceDef", ref _IceDef);
        columns.Int("PhsicAtk", ref _PhsicAtk);
        columns.Int("PhsicDef", ref _PhsicDef);
        columns.Int("Hit", ref _Hit);
        columns.Int("Flee", ref _Flee);
        columns.Int("BackMul", ref _BackMul);
        columns.Int("MoveSpd", ref _MoveSpd);
        columns.String("PressInit_PressInitType", ref _PressInit_PressInitType);
        columns.String("AINormalSkills_hiia", ref _AINormalSkills_hiia);
        columns.String("AIAtkeeSkills_hiia", ref _AIAtkeeSkills_hiia);
        columns.String("AIAtkerSkills_hiia", ref _AIAtkerSkills_hiia);
        columns.Int("AtkType", ref _AtkType);
        columns.Int("HeavyHit", ref _HeavyHit);
        columns.Int("DefHeavyHit", ref _DefHeavyHit);
        columns.Int("Radius", ref _Radius);
        columns.Int("DynMask", ref _DynMask);
        columns.Int("DynMaskX", ref _DynMaskX);
        columns.Int("DynMaskY", ref _DynMaskY);
        columns.Int("Height", ref _Height);
        // Float in the middle of Int calls, because BirthTime is a float field while Height and
        // SubType on either side are ints.
        columns.Float("BirthTime", ref _BirthTime);
        columns.Int("SubType", ref _SubType);
        columns.Int("TransferMapId", ref _TransferMapId);
        columns.String("bootyItems_hiia", ref _bootyItems_hiia);
        columns.Int("Collect_CollectDown", ref _Collect_CollectDown);
        columns.Int("Collect_CollectOnce", ref _Collect_CollectOnce);
        columns.Int("Collect_CollectTime", ref _Collect_CollectTime);
        columns.Int("Collect_CollectSkillID", ref _Collect_CollectSkillID);
        columns.Int("Collect_CollectArm", ref _Collect_CollectArm);
        columns.Int("Collect_CollectItem", ref _Collect_CollectItem);
        columns.Int("Collect_CollectItemDur", ref _Collect_CollectItemDur);
        columns.Int("Collect_NoDecHP", ref _Collect_NoDecHP);
        columns.Int("Collect_CollectType", ref _Collect_CollectType);
        // The slots are visited as four named columns, from _1 to _4. The visitor gets no sign
        // that they belong together, other than their names.
        columns.Int("Collect_CollectPackgeItem_1", ref _Collect_CollectPackgeItem_1);
        columns.Int("Collect_CollectPackgeItem_2", ref _Collect_CollectPackgeItem_2);
        columns.Int("Collect_CollectPackgeItem_3", ref _Collect_CollectPackgeItem_3);
        columns.Int("Collect_CollectPackgeItem_4", ref _Collect_CollectPackgeItem_4);
        columns.Int("Collect_Icon", ref _Collect_Icon);
        columns.Int("MonAttrType", ref _MonAttrType);
        columns.Int("MiscType", ref _MiscType);
        columns.String("CollectActDesc", ref _CollectActDesc);
        columns.Int("ShowType", ref _ShowType);
        columns.Int("BossType1", ref _BossType1);
        // Visited here, apart from the other Collect_ columns, in line with the position of its
        // field. Moving it up to join them would change the order that a visitor sees.
        columns.Int("Collect_CollectFlag", ref _Collect_CollectFlag);
        columns.Int("DartCarType", ref _DartCarType);
        columns.String("BindMaterial", ref _BindMaterial);
        columns.Float("DelayShowShadow", ref _DelayShowShadow);
        columns.String("Footprint", ref _Footprint);
        columns.String("Footsteps", ref _Footsteps);
        columns.Int("ElementType", ref _ElementType);
        columns.Int("AttackPriority", ref _AttackPriority);
        columns.Int("BossType2", ref _BossType2);
        columns.Float("GlowWidth", ref _GlowWidth);
        columns.Int("ShowHurtNum", ref _ShowHurtNum);
        columns.Int("hpCount", ref _hpCount);
        columns.String("BloodOffset", ref _BloodOffset);
        columns.String("cameraShake", ref _cameraShake);
        columns.String("cameraZoom", ref _cameraZoom);
        columns.Int("getWayMap", ref _getWayMap);
        columns.Int("PriorShow", ref _PriorShow);
        columns.Int("q_isexclude", ref _q_isexclude);
        columns.String("q_lose_blood_hia", ref _q_lose_blood_hia);
        // Last of the 90 calls. A column added to the class should get its call in the same place
        // as its field, which keeps the lists easy to compare line by line.
        columns.Int("q_hprate", ref _q_hprate);
    }
}
