#pragma warning disable IDE1006, CA1051 // The role records keep the field names the scripts and the other role parts use.
using System.Numerics;
using NetModule.Messages;
using Protocol;

/// <summary>
/// The base record of every role the client knows: identity, resources, position and heading,
/// look, the run-time flags the view, the moves and the fights set, the speeds in their three
/// units and the hate list. Records are pooled by the role manager and bound by role views.
/// </summary>
public class RoleData
{
    /// <summary>The first id of the roles the client makes itself.</summary>
    public const uint LocalRoleId = 2000000000;

    /// <summary>Seconds a hit keeps its attacker in the hate list, and the value the entry holds.</summary>
    private const int HateSeconds = 15;

    /// <summary>The attribute under which the role level is kept: type 2 in the group 10000.</summary>
    private const int RoleLevelType = 2;
    private const int RoleLevelGroup = 10000;

    /// <summary>Server and table speeds are in 1/100 map unit per second.</summary>
    private const float SpeedUnit = 0.01f;

    public uint Id;
    public uint SerialNum;
    public string? Name;
    public uint Level;
    public uint hp;
    public uint hpRate;
    public uint hpMaxRate;
    public uint MaxHp = 1;
    public uint Mp;
    public uint MaxMp = 1;
    public uint Sp;
    public uint MaxSp;
    public uint Arm;
    public uint MaxArm;

    /// <summary>Real time at which <see cref="Arm"/> was last taken from a skill hit result.</summary>
    public float ArmInCs;

    /// <summary>Real time at which <see cref="Arm"/> was last taken from an HP-change message.</summary>
    public float ArmInLua;

    /// <summary>The camp index; 0 = no camp.</summary>
    public uint Camp;

    /// <summary>The map position (x, y, y): the third component repeats the depth.</summary>
    public Vector3 Position;

    /// <summary>Euler angles; y is the heading in client degrees (0 faces +y, growing clockwise).</summary>
    protected Vector2 rotation;

    public bool IsMyRole;
    public bool IsMyPet;
    public bool IsMyPuppet;

    /// <summary>Set when a pooled view lets go of the record; only such records are handed out again.</summary>
    public bool MarkAsGarbage;

    public Type type = Type.None;

    /// <summary>Movement speed in map units per second.</summary>
    public float speed;

    /// <summary>The base movement speed in map units per second, before buffs and mounts.</summary>
    public float baseSpeed;

    /// <summary>A pending speed in the server's unit, waiting for <see cref="ChangeSpeed"/>.</summary>
    public float nextSpeed;

    /// <summary>The unit vector of the last computed <see cref="Direction"/>.</summary>
    public Vector2 direction;

    public bool DisableMove;
    public bool DisableAttack;
    public bool EnableAttackMove;
    public bool EnableAttackTurn;
    public bool EnableTurn;
    public bool IsRushSkill;
    public bool EnableDefaultIdle = true;
    public bool isCanClick = true;

    /// <summary>The battle-grass group the role is in; 0 = none.</summary>
    public uint GrassGroupId;

    /// <summary>The role is hidden in grass; target searches skip it.</summary>
    public bool IsHideInGrass;

    /// <summary>The role this role has locked as its target.</summary>
    public RoleData? LockTarget;

    public bool IsPvPState;

    /// <summary>The turn speed imposed by the current skill stage; 0 when none.</summary>
    public float AngularSpeed;

    /// <summary>The server's state bits.</summary>
    public CsStateFlag State;

    public bool delayChangeSpeed;

    /// <summary>A clip name replacing the walk clip; empty for none.</summary>
    public string MoveAnimation = string.Empty;

    /// <summary>The role survives map changes.</summary>
    public bool DontDestroyOnLoad;

    public uint ServerAreaid;

    /// <summary>The role rides a fighting mount given by a buff.</summary>
    public bool isFightRide;

    public AttributeData attributeData = new();

    /// <summary>The full 64-bit id of a role the server names by one.</summary>
    public Long? roleId;

    /// <summary>The role disappears without a death animation.</summary>
    public bool NoDeathAction;

    /// <summary>Attackers by role id; made on first use.</summary>
    public Dictionary<int, int>? hateListDic;

    private ModelData _model = new();

    /// <summary>The kinds of role.</summary>
    public enum Type
    {
        Player = 0,
        None = 1,
        Monster = 2,
        Npc = 3,
        Pet = 4,
        Mount = 5,
        Sprite = 6,
        Carrier = 7,
    }

    public virtual Vector2 Rotation
    {
        get => rotation;
        set => rotation = value;
    }

    public virtual uint Hp
    {
        get => hp;
        set => hp = value;
    }

    public virtual uint HpRate
    {
        get => hpRate;
        set => hpRate = value;
    }

    public virtual uint HpMaxRate
    {
        get => hpMaxRate;
        set => hpMaxRate = value;
    }

    /// <summary>The look of the role; never null.</summary>
    public ModelData Model => _model;

    /// <summary>The record of the mount being ridden; none when not riding.</summary>
    public MonsterData? Mount { get; set; }

    /// <summary>NPC state kept for the scripts.</summary>
    public int NpcStateType { get; set; }

    /// <summary>Called after every assignment through <see cref="Speed"/>.</summary>
    public Callback_0? SpeedChanged { get; set; }

    public bool IsCanClick
    {
        get => isCanClick;
        set => isCanClick = value;
    }

    public int StateForLua
    {
        get => (int)State;
        set => State = (CsStateFlag)value;
    }

    /// <summary>The role level attribute, as 32 bits.</summary>
    public int RoleLv
    {
        get => unchecked((int)attributeData.GetAttribute(RoleLevelType, RoleLevelGroup));
        set => attributeData.PutAttribute(RoleLevelType, value, RoleLevelGroup);
    }

    /// <summary>
    /// The distance per nominal frame; set in the server's unit (1/100 map unit per second), which
    /// also cancels a pending delayed change and calls <see cref="SpeedChanged"/>.
    /// </summary>
    public float Speed
    {
        get => speed * Config.timePerFrame;
        set
        {
            if (delayChangeSpeed)
            {
                delayChangeSpeed = false;
                Scheduler.Instance.CancelCallback(ChangeSpeed);
            }

            speed = value * SpeedUnit;
            SpeedChanged?.Invoke();
        }
    }

    /// <summary>The base speed per nominal frame; set in the server's unit, with no callback.</summary>
    public float BaseSpeed
    {
        get => baseSpeed * Config.timePerFrame;
        set => baseSpeed = value * SpeedUnit;
    }

    /// <summary>The unit vector of the heading, in math orientation (counter-clockwise from +x).</summary>
    public Vector2 Direction
    {
        get
        {
            var heading = (int)Rotation.Y;
            var theta = (((450 - heading) % 360) + 360) % 360 * Utils.RadiansPerDegree;
            direction = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
            return direction;
        }
    }

    public bool IsPlayer => type == Type.Player;

    public bool IsMonster => type == Type.Monster;

    public bool IsCarrier => type == Type.Carrier;

    public bool IsNpc => type == Type.Npc;

    public bool IsPet => type == Type.Pet;

    /// <summary>A mount that does not fight (kind <see cref="Type.Mount"/>).</summary>
    public bool IsNonFightMount => type == Type.Mount;

    public bool IsDead => hp == 0;

    /// <summary>A role the client made itself: its id is above 1999999999.</summary>
    public bool IsCreatedByClient => Id >= LocalRoleId;

    /// <summary>
    /// A speed change in the server's unit after <paramref name="interval"/> seconds, at once when
    /// the interval is negative; a newer delayed change replaces a pending one. Nothing happens
    /// when the role already moves at that speed (compared in one unit).
    /// </summary>
    public void SetNextSpeed(float nextSpeed, float interval)
    {
        if (nextSpeed * SpeedUnit == speed)
        {
            return;
        }

        if (interval < 0)
        {
            Speed = nextSpeed;
            return;
        }

        this.nextSpeed = nextSpeed;
        delayChangeSpeed = true;
        Scheduler.Instance.DelayCall(interval, ChangeSpeed);
    }

    /// <summary>The scheduled end of a delayed speed change.</summary>
    public void ChangeSpeed(float dt)
    {
        delayChangeSpeed = false;
        Speed = nextSpeed;
    }

    /// <summary>Takes another record's per-frame speed (as its <see cref="Speed"/> reads).</summary>
    public void SetSpeedFromOther(float otherSpeed) => speed = otherSpeed / Config.timePerFrame;

    public void CopySpeed(RoleData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        speed = other.speed;
    }

    /// <summary>
    /// Puts the attacker into the hate list (a present entry keeps its value) and schedules its
    /// removal 15 s later. Every call schedules a removal of its own, so the first one due removes
    /// the entry even when later hits came meanwhile.
    /// </summary>
    public void AddHateRole(int roleId)
    {
        var hates = hateListDic ??= [];
        hates.TryAdd(roleId, HateSeconds);
        Scheduler.Instance.DelayCall(HateSeconds, _ => hates.Remove(roleId));
    }

    public bool IsInHateList(int roleId) => hateListDic?.ContainsKey(roleId) == true;

    /// <summary>For copies of a record: gives the copy a model and an attribute store of its own, and no hate list.</summary>
    private protected void OwnCopiedState(ModelData model)
    {
        _model = model;
        attributeData = new AttributeData();
        hateListDic = null;
    }
}
