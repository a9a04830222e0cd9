#pragma warning disable IDE1006, CA1051 // The role records keep the field names the scripts and the other role parts use.
using System.Numerics;
using NConfig;

/// <summary>
/// The record of a player: the career and its forms, the global id, team, clan, carrier, PK
/// settings and refining look, and the look taken from the career's role-property row.
/// </summary>
public class PlayerData : RoleData
{
    /// <summary>The folder pattern of a career's body and clips; {0} is the model id.</summary>
    public const string AssetPath = "Assets/Res/Character/Player/Animation/{0}/";

    /// <summary>Role-property rows from this career on name models that carry their clips.</summary>
    private const uint CarriedClipsFrom = 100;

    private const float PlayerScale = 1.2f;

    public uint GlobalIdH;
    public uint GlobalIdL;

    /// <summary>The 64-bit global id as upper-case hexadecimal text.</summary>
    public string? GlobalId;

    public uint ServerId;

    /// <summary>The player this player is duelling; hitting that player is always allowed.</summary>
    public uint CompeteId;

    public uint CountryId;
    public string? Footprint;
    public CareerEnum career;
    public bool InMachine;

    /// <summary>The player is in its career's secondary (transformed) form.</summary>
    public bool IsSecondaryType;

    /// <summary>The player is in a sub state of that form.</summary>
    public bool IsSecondarySubType;

    /// <summary>The id of the priest's puppet role.</summary>
    public uint PuppetId;

    public TeamDataClass teamData = new();
    public ClanInfoClass clanInfo = new();
    public CarrierClass carrierData = new();
    public PKInfoClass pkInfo = new();

    /// <summary>The turning restriction set by the map.</summary>
    public LockRotationEnum LockRotation;

    public RefiningClass Refining = new();
    public bool IsInPKArea;
    public bool IsInSafeArea;

    private uint _giftSkill;

    /// <summary>A record without a role-property row; the factory builds players from their rows.</summary>
    public PlayerData() => type = Type.Player;

    public PlayerData(ModelData.GenderEnum gender, X_roleproperty row)
        : this() => InitWithConfig(gender, row);

    /// <summary>The careers; the low three bits of an advanced career give its base career.</summary>
    public enum CareerEnum
    {
        None = 0,
        Warrior = 1,
        Mage = 2,
        Gunner = 3,
        Priest = 4,
        WarriorGuardian = 41,
        MageFire = 42,
        GunnerPair = 43,
        PriestBlack = 44,
        WarriorConqueror = 49,
        MageIce = 50,
        GunnerFortress = 51,
        PriestWhite = 52,
    }

    public enum PKModeEnum
    {
        Peace = 1,
        Practice = 2,
        Killing = 3,
        Fight = 4,
        Camp = 5,
        Server = 6,
        COUNTRY = 7,
    }

    /// <summary>Whom PK attacks may reach (bits).</summary>
    [Flags]
    public enum PKRangeEnum
    {
        Everyone = 1,
        Team = 2,
        Clan = 4,
    }

    public enum LockRotationEnum
    {
        None = 0,
        Current = 1,
        Horizontal = 2,
    }

    public CareerEnum Career
    {
        get => career;
        set => career = value;
    }

    /// <summary>The career folded into 0–63, as the scripts number careers.</summary>
    public int CareerForLua
    {
        get => (int)Assets.Scripts.Lua.RoleLooksQuery.GetLineCareer((uint)career);
        set => career = (CareerEnum)value;
    }

    /// <summary>The career's gift skill.</summary>
    public uint GiftSkill
    {
        get => _giftSkill;
        set => _giftSkill = value;
    }

    public TeamDataClass TeamData => teamData;

    public ClanInfoClass ClanInfo => clanInfo;

    public PKInfoClass PKInfo => pkInfo;

    public CarrierClass CarrierData => carrierData;

    /// <summary>True when the target is this career's base career (career &amp; 7).</summary>
    public bool IsCareer(CareerEnum target) => target == (CareerEnum)((int)career & 7);

    /// <summary>
    /// Takes the career's row: serial number and name, model id, size, shadow, default body, gift
    /// skill and gender, the body template, the career (rows from 100 on are the same careers with
    /// models that carry their clips), the base speed and the scale.
    /// </summary>
    public void InitWithConfig(ModelData.GenderEnum gender, X_roleproperty row)
    {
        ArgumentNullException.ThrowIfNull(row);
        SerialNum = (uint)row.career;
        Name = row.name ?? string.Empty;
        var model = Model;
        model.Id = (uint)row.modelId;
        StringUtils.Parse(row.size, out Vector2 size);
        model.Size = size * Config.BaseScale;
        var shadow = row.shadowSize * Config.BaseScale;
        model.ShadowSize = new Vector3(shadow);
        model.DefaultBody = (uint)row.body;
        _giftSkill = (uint)row.giftSkill;
        model.Gender = gender;
        var template = AssetPath + (gender == ModelData.GenderEnum.Female ? "Female.prefab" : "Male.prefab");
        model.AssetPath = string.Format(System.Globalization.CultureInfo.InvariantCulture, template, model.Id);
        career = (CareerEnum)(SerialNum < CarriedClipsFrom ? SerialNum : SerialNum - CarriedClipsFrom);
        model.HasAnimationClip = SerialNum >= CarriedClipsFrom;
        model.AnimationClipPath = model.HasAnimationClip ? null : model.assetPath!.Replace(".prefab", "Clip/{0}.anim", StringComparison.Ordinal);
        baseSpeed = Config.PlayerBaseSpeed * 0.01f;
        model.Scale = new Vector3(PlayerScale) * Config.BaseScale;
    }

    /// <summary>The player's team; an empty id means no team.</summary>
    public class TeamDataClass
    {
        public string id = string.Empty;
        public string name = string.Empty;
        public bool isCaptain;
        public bool isTempCaptain;
        public uint members;
    }

    public class ClanInfoClass
    {
        public string? id;
        public string? name;
        public uint position;
        public uint group;
    }

    /// <summary>The carrier owned or ridden; id 0 = none.</summary>
    public class CarrierClass
    {
        public uint id;
        public uint level;
        public uint lifeEndTime;
        public uint maxHp;
        public uint hp;
        public uint status;
        public uint grade;
    }

    public class PKInfoClass
    {
        /// <summary>A <see cref="PKModeEnum"/> value.</summary>
        public uint mode;

        /// <summary><see cref="PKRangeEnum"/> bits.</summary>
        public uint range;

        public uint value;
        public int pkPeace;
        public uint time;
    }

    /// <summary>The refining look: effects shown on the player and played when it is hit.</summary>
    public class RefiningClass
    {
        public List<uint> equipment = [];
        public List<uint> hurt = [];
        public List<uint> bulletTimeHurt = [];

        /// <summary>The player is refining: it cannot be attacked and clicks on it are handled apart.</summary>
        public bool isRefining;

        /// <summary>Empties the hit effects; the shown effects and the refining flag stay.</summary>
        public void Clear()
        {
            hurt.Clear();
            bulletTimeHurt.Clear();
        }
    }
}
