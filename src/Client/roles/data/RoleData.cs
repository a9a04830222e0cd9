#pragma warning disable IDE1006, CA1051 // The role records keep the field names the scripts and the other role parts use.

using System.Numerics;

/// <summary>
/// The base record of every role the client knows. So far it carries the identity, the kind, the
/// resources a fresh record starts with and the mount being ridden; the model, motion and fight
/// values come with the role model and the fights.
/// </summary>
public class RoleData
{
    /// <summary>The first id of the roles the client makes itself.</summary>
    public const uint LocalRoleId = 2000000000;

    /// <summary>The role's id: the server's 32-bit id, or a client-made id from <see cref="LocalRoleId"/> on.</summary>
    public uint Id;

    /// <summary>The definition key: the role-property row of a player, the monster definition of any other role.</summary>
    public uint SerialNum;

    /// <summary>The display name.</summary>
    public string? Name;

    /// <summary>Maximum hit points; 1 in a fresh record.</summary>
    public uint MaxHp = 1;

    /// <summary>Maximum mana; 1 in a fresh record.</summary>
    public uint MaxMp = 1;

    /// <summary>The map position (x, y, y): the third component repeats the depth.</summary>
    public Vector3 Position;

    /// <summary>The record of the player's own role.</summary>
    public bool IsMyRole;

    /// <summary>Idle animations may play; true in a fresh record.</summary>
    public bool EnableDefaultIdle = true;

    /// <summary>The role may not move.</summary>
    public bool DisableMove;

    /// <summary>The role may not attack.</summary>
    public bool DisableAttack;

    /// <summary>A move clip replacing the walk clip; empty for none.</summary>
    public string MoveAnimation = string.Empty;

    /// <summary>The role rides a fighting mount given by a buff.</summary>
    public bool isFightRide;

    /// <summary>The kind of role; <see cref="Type.None"/> in a fresh record.</summary>
    public Type type = Type.None;

    /// <summary>The role is hidden in grass; target searches skip it.</summary>
    public bool IsHideInGrass;

    /// <summary>The role can be clicked on the map; true in a fresh record.</summary>
    public bool isCanClick = true;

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

    /// <summary>The record of the mount being ridden; none when not riding.</summary>
    public MonsterData? Mount { get; set; }

    /// <summary>The field <see cref="isCanClick"/>.</summary>
    public bool IsCanClick
    {
        get => isCanClick;
        set => isCanClick = value;
    }

    public bool IsPlayer => type == Type.Player;

    public bool IsMonster => type == Type.Monster;

    public bool IsCarrier => type == Type.Carrier;

    public bool IsNpc => type == Type.Npc;

    public bool IsPet => type == Type.Pet;

    /// <summary>A mount that does not fight (kind <see cref="Type.Mount"/>).</summary>
    public bool IsNonFightMount => type == Type.Mount;

    /// <summary>A role the client made itself: its id is above 1999999999.</summary>
    public bool IsCreatedByClient => Id >= LocalRoleId;
}
