namespace GamePeer;

/// <summary>The ids of the sample package's tables the server's world uses: role definitions (monsters and an NPC) and statuses.</summary>
public static class SampleContent
{
    /// <summary>The monster definitions shown in view, in turn.</summary>
    public static readonly int[] Monsters = [1001, 7001];

    /// <summary>The NPC definition: the elder, who stands still.</summary>
    public const int Npc = 300001;

    /// <summary>The NPC that launches players from the meadow's fly zone.</summary>
    public const int JumpLauncher = 300002;

    /// <summary>A status that plays its effect periodically, carried by the own role from the entry.</summary>
    public const uint Burning = 6104;

    /// <summary>A status that forbids skills, carried by the first monster.</summary>
    public const uint Silenced = 6102;

    /// <summary>A status that hides its carrier, given by a skill the role casts on itself.</summary>
    public const uint Hidden = 6106;

    /// <summary>The bullet-time status a struck boss takes.</summary>
    public const uint BulletTime = 6111;

    /// <summary>The sample skill the caster uses on itself alone (it names no target).</summary>
    public const uint Guard = 4021;

    /// <summary>The priest's heal: a press that names no target lands on the caster, as auto-fight's heal of a caster low on health does.</summary>
    public const uint Heal = 4011;

    /// <summary>The warrior's rush, which runs on until the rushing status the server gives it ends.</summary>
    public const uint Rush = 1091;

    /// <summary>The status that holds a rush; its end ends the rush on the client.</summary>
    public const uint Rushing = 6131;

    /// <summary>The gunner's boomerang: its attack answer names where the throw starts and no target.</summary>
    public const uint Boomerang = 3061;

    /// <summary>The sample lightning that leaps from target to target.</summary>
    public const uint ChainLightning = 2021;

    /// <summary>The own role's pet and the puppet its skills summon.</summary>
    public const int Pet = 100001, Puppet = 1009;

    /// <summary>The carrier link's holding and release skills and the gunner's taking and release skills.</summary>
    public const uint CarrierHold = 8650, CarrierRelease = 8660, GunnerTake = 3055, GunnerRelease = 3056;

    /// <summary>The form switch skill of each base career (warrior, mage, gunner, priest).</summary>
    public static readonly uint[] FormSwitches = [1081, 2031, 3041, 4027];

    /// <summary>The status that holds a player in its career form.</summary>
    public const uint Transformed = 6121;

    /// <summary>A status value packs the status id × 100 + level.</summary>
    public static uint StatusValue(uint statusId) => statusId * 100 + 1;
}
