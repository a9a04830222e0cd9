#pragma warning disable IDE1006, CA1051 // The role records keep the field names the scripts and the other role parts use.

/// <summary>
/// The record of a player. So far it carries the career and the career forms; the look, team, clan
/// and PK values come with the role-property tables that build players.
/// </summary>
public class PlayerData : RoleData
{
    /// <summary>The career.</summary>
    public CareerEnum career;

    /// <summary>The player is in its career's secondary (transformed) form.</summary>
    public bool IsSecondaryType;

    /// <summary>The player is in a sub state of that form.</summary>
    public bool IsSecondarySubType;

    public PlayerData() => type = Type.Player;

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

    /// <summary>The field <see cref="career"/>.</summary>
    public CareerEnum Career
    {
        get => career;
        set => career = value;
    }

    /// <summary>True when the target is this career's base career (career &amp; 7).</summary>
    public bool IsCareer(CareerEnum target) => target == (CareerEnum)((int)career & 7);
}
