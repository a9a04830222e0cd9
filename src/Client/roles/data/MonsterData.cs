#pragma warning disable IDE1006, CA1051 // The role records keep the field names the scripts and the other role parts use.
using System.Numerics;
using Assets.Scripts.RoleModule;
using Assets.Scripts.Skill.Data;
using NConfig;

/// <summary>
/// The record of every table-defined role (monsters, NPCs, pets, mounts, carriers, buildings,
/// skill monsters...): the static definition of its monster-definition row and a few run-time
/// values. The factory keeps one per row; a role gets a <see cref="Clone"/> sharing the definition data.
/// </summary>
public partial class MonsterData : RoleData
{
    public const string MaterialPath = "Assets/Res/Material/{0}.mat";

    /// <summary>The escort-car type of a broken car.</summary>
    public const uint BrokenCar = 6;

    public uint configHp;
    public uint pAttack;
    public uint magicAttack;
    public int pDefense;
    public int magicDefense;
    public int hitRate;
    public int dodgeRate;

    /// <summary>The world-boss kind; 1 and 2 select glow colours.</summary>
    public int WorldBossType;

    public bool isShowPassenger;
    public RoleActionDefine.NormalAction passengerAction;

    /// <summary><see cref="HidePartEnum"/> bits of the rider's parts hidden on this mount.</summary>
    public int hidePartMask;

    public bool isNotCtrlAct;
    public bool isNotTransparent;
    public bool isHitBack;
    public uint atkType;
    public uint heavyHit;
    public uint defHeavyHit;
    public uint bornTimeRemaining;
    public uint bornTimeTotal;
    public SubTypeEnum subType;
    public int subTypeForLua;
    public uint transferMapId;
    public List<BootyItemsClass> bootyItems = [];
    public int collectDown;
    public CollectInfoClass? collectInfo;
    public uint attributeType;
    public uint showType;
    public uint bossType;
    public uint showHurtNum;
    public uint dartCarType;
    public List<AISkillClass> aiSkill = [];
    public bool isSkillOnDeath;
    public OwnerClass? owner;
    public MiscEnum misc;
    public int miscForLua;
    public string description = string.Empty;
    public uint[]? deadEffect;
    public float deadBlurTime;
    public float deadSlowMotionTime;
    public uint[]? bornEffect;
    public uint[]? walkEffect;
    public string[]? bornAction;
    public string[]? hurtAction;
    public int bornSound;
    public IgnoreRotationEnum ignoreRotation;
    public MachineClass? machine;
    public PKInfoClass pkInfo = new();
    public ClientMiscEnum clientMisc;
    public int clientMiscForLua;
    public List<SkillSpeechData>? skillSpeechDataList;
    public List<ActionSpeechData>? actionSpeechDataList;
    public BindMaterialClass[]? bindMaterial;
    public float delayShowShadow;
    public uint hideName;
    public string footprint = string.Empty;
    public string footsteps = string.Empty;
    public ElementTypeEnum elementType;
    public int elementTypeForLua;
    public int attackPriority;
    public uint hpSliderCount = 1;
    public Vector2 bloodOffset;
    public IdleClass? idle;
    public ChildSkillData.CameraData? cameraShake;
    public ChildSkillData.CameraData? cameraZoom;
    public uint getWayMapId;
    public uint Shield;
    public int BossId;
    public BossShieldInfo bossInfo = new();
    public bool isBornState;
    public int AreaMapSortIndex;
    public int LifeTime;
    public bool isSpecialLoseBlood;
    public bool isLimitDropLevel;

    /// <summary>A record without a definition row (the scripts' constructor); the factory builds records from their rows.</summary>
    public MonsterData()
    {
    }

    public MonsterData(X_monsterdef row) => MonsterDefinitionReader.Fill(this, row);

    public uint Aptitude { get; set; }

    public uint Quality { get; set; }

    public uint Skill { get; set; }

    public uint NormalAttack { get; set; }

    public float AttackTime { get; set; }

    public float SkillTime { get; set; }

    /// <summary>The dynamic block the role puts on the map grid; none when the definition has no mask.</summary>
    public BlockClass? Block { get; set; }

    public bool IsNotCtrlAct
    {
        get => isNotCtrlAct;
        set => isNotCtrlAct = value;
    }

    public uint BornTime
    {
        set => bornTimeRemaining = value;
    }

    public List<ActionSpeechData>? ActionSpeech
    {
        set => actionSpeechDataList = value;
    }

    public List<SkillSpeechData>? SkillSpeech
    {
        set => skillSpeechDataList = value;
    }

    public OwnerClass Owner => owner ??= new OwnerClass();

    public MachineClass Machine => machine ??= new MachineClass();

    public SubTypeEnum SubType => subType;

    public int SubTypeForLua => subTypeForLua;

    public uint TransferMapId => transferMapId;

    public int ElementTypeForLua => elementTypeForLua;

    public CollectInfoClass? CollectInfo => collectInfo;

    public uint AttributeType => attributeType;

    public uint ShowType => showType;

    public uint BossType => bossType;

    public uint ShowHurtNum => showHurtNum;

    public uint DartCarType => dartCarType;

    public bool IsHitBack => isHitBack;

    public uint AtkType => atkType;

    public uint HeavyHit => heavyHit;

    public uint DefHeavyHit => defHeavyHit;

    public List<BootyItemsClass> BootyItems => bootyItems;

    public List<AISkillClass> AISkill => aiSkill;

    public bool IsSkillOnDeath => isSkillOnDeath;

    public MiscEnum Misc => misc;

    public int MiscForLua => miscForLua;

    public string Description => description;

    public uint[]? DeadEffect => deadEffect;

    public float DeadBlurTime => deadBlurTime;

    public float DeadSlowMotionTime => deadSlowMotionTime;

    public int BornSound => bornSound;

    public uint[]? BornEffect => bornEffect;

    public uint[]? WalkEffect => walkEffect;

    public string[]? HurtAction => hurtAction;

    public IgnoreRotationEnum IgnoreRotation => ignoreRotation;

    public PKInfoClass PKInfo => pkInfo;

    public bool IsShowPassenger => isShowPassenger;

    public RoleActionDefine.NormalAction PassengerAction => passengerAction;

    public bool IsNotTransparent => isNotTransparent;

    public ClientMiscEnum ClientMisc => clientMisc;

    /// <summary>The clientMisc column as a plain integer (the scripts' spelling).</summary>
    public int CientMiscForLua => clientMiscForLua;

    public BindMaterialClass[]? BindMaterial => bindMaterial;

    public float DelayShowShadow => delayShowShadow;

    public uint HideName => hideName;

    public string Footprint => footprint;

    public string Footsteps => footsteps;

    public uint ConfigHp => configHp;

    public uint PAttack => pAttack;

    public uint MagicAttack => magicAttack;

    public int PDefense => pDefense;

    public int MagicDefense => magicDefense;

    public int HitRate => hitRate;

    public int DodgeRate => dodgeRate;

    public int AttackPriority => attackPriority;

    public IdleClass? Idle => idle;

    public int HidePartMask => hidePartMask;

    public uint HpSliderCount => hpSliderCount;

    public ChildSkillData.CameraData? CameraZoom => cameraZoom;

    public ChildSkillData.CameraData? CameraShake => cameraShake;

    public uint GetWayMapId => getWayMapId;

    public BossShieldInfo BossInfo => bossInfo;

    public int CollectDown => collectDown;

    public bool IsLimitDropLevel => isLimitDropLevel;

    /// <summary>The offset of the HP bar, (x, y, 0).</summary>
    public Vector3 BloodOffset => new(bloodOffset, 0f);

    /// <summary>Gunner towers, buildings and the skill monsters.</summary>
    public bool IsSkill => IsSkillSubType(subType);

    public bool IsBrokenCar => dartCarType == BrokenCar;

    public bool IsClanWarFlag => Model.Id is 255007 or 255008 or 255009;

    public bool IsBornCompleted => bornTimeRemaining < bornTimeTotal;

    /// <summary>The birth clips while the birth has not begun when the role was first seen; else none.</summary>
    public string[]? BornAction => bornTimeRemaining >= bornTimeTotal ? bornAction : null;

    /// <summary>Stored for the birth state; always reads false, so target searches never skip a role for being born.</summary>
    public bool IsBornState
    {
        get => false;
        set => isBornState = value;
    }

    /// <summary>
    /// The role's copy of this definition: its own model (sharing the definition's part effects
    /// and asset path callback), attribute store, PK record and boss shield; no owner, machine or
    /// hate list; the definition data shared with this record.
    /// </summary>
    public MonsterData Clone()
    {
        var copy = (MonsterData)MemberwiseClone();
        copy.OwnCopiedState(Model.Clone());
        copy.owner = null;
        copy.machine = null;
        copy.pkInfo = new PKInfoClass();
        copy.bossInfo = new BossShieldInfo();
        return copy;
    }

    /// <summary>Stores the rotation as given, without the definition's rotation rules (the server's first direction).</summary>
    public void SetDesignRotation(float x, float y) => rotation = new Vector2(x, y);

    /// <summary>Empties the result, then adds every skill speech of the skill id and condition, in list order.</summary>
    public void GetSkillSpeech(uint skillId, SkillSpeechCondition condition, List<SkillSpeechData> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (skillSpeechDataList == null)
        {
            return;
        }

        foreach (var speech in skillSpeechDataList)
        {
            if (speech.skillId == skillId && speech.condition == condition)
            {
                result.Add(speech);
            }
        }
    }

    /// <summary>A line of the first idle speech whose interval has passed since its last line, which restarts its timer.</summary>
    public bool GetActionSpeech(out ActionSpeechEnum type, out string content)
    {
        (type, content) = (ActionSpeechEnum.Bubble, string.Empty);
        if (actionSpeechDataList == null)
        {
            return false;
        }

        var now = Engine.GameTime.RealTimeSinceStartup;
        foreach (var speech in actionSpeechDataList)
        {
            if (now - speech.lastTime > speech.interval && speech.content.Length > 0)
            {
                speech.lastTime = now;
                var line = Random.Shared.Next(speech.content.Length);
                (type, content) = (speech.type[line], speech.content[line]);
                return true;
            }
        }

        return false;
    }

    private static bool IsSkillSubType(SubTypeEnum type) => type is SubTypeEnum.GunnerTower or SubTypeEnum.Building
        or SubTypeEnum.Skill1 or SubTypeEnum.Skill2 or SubTypeEnum.Skill3 or SubTypeEnum.Skill4 or SubTypeEnum.Skill5;
}
