using NetPeers;

namespace GamePeer;

/// <summary>
/// How the sample game server listens and what its world holds. The check constant defaults to
/// the client's own default, so a client with default settings is understood.
/// </summary>
public sealed record GamePeerSettings
{
    /// <summary>The client's default protocol constant mixed into its check words.</summary>
    public const int DefaultCheckConstant = 0x1D2C3B4A;

    /// <summary>The port on 127.0.0.1; 0 lets the system pick one.</summary>
    public int Port { get; init; } = 17010;

    /// <summary>Seeds the placement and routes of the roles in view and the damage of hits, so a run can be repeated.</summary>
    public int Seed { get; init; } = 1;

    public int CheckConstant { get; init; } = DefaultCheckConstant;

    public ClientHeader ClientHeader { get; init; } = ClientHeader.Twelve;

    public uint WorldId { get; init; } = 1;

    /// <summary>The first role every account has on the sample world.</summary>
    public string RoleName { get; init; } = "Wanderer";

    /// <summary>
    /// How many roles the account's list holds, from 1 to <see cref="SampleRoles"/>' count + 1: the
    /// first is the sample role above, the others come from <see cref="SampleRoles"/>, each with the
    /// next 64-bit id. With one role the sample scripts log it in at once; with more they offer the
    /// list for role selection.
    /// </summary>
    public int RoleCount { get; init; } = 1;

    /// <summary>The further roles of the account after the first, in list order.</summary>
    public static IReadOnlyList<PeerRole> SampleRoles { get; } =
    [
        new("Sage", Career: 4, Gender: 2, Figure: SampleLooks.SecondOutfit),
        new("Ember", Career: 2, Gender: 1, Hair: SampleLooks.Bald),
        new("Quill", Career: 3, Gender: 2, Figure: SampleLooks.SecondOutfit, Hair: SampleLooks.Bald),
    ];

    public uint RoleLevel { get; init; } = 1;

    /// <summary>The role's career: the warrior unless a test asks for another.</summary>
    public int Career { get; init; } = 1;

    /// <summary>The role's 64-bit global id and its 32-bit id on the map.</summary>
    public ulong RoleId { get; init; } = 1001;

    public int RoleMemId { get; init; } = 1001;

    /// <summary>The map the role enters: the sample meadow (map 1 is the character-creation map, which has no files).</summary>
    public int MapId { get; init; } = 10;

    /// <summary>Where the role enters, in 1/100 map unit: the centre of the sample map, whose ground around it is walkable.</summary>
    public int EntryX { get; init; } = 2000;

    public int EntryY { get; init; } = 2000;

    /// <summary>The first move sequence number of the role.</summary>
    public int InitMoveSequence { get; init; } = 1;

    /// <summary>The own role's HP at the entry, of <see cref="PeerWorld.PlayerHp"/>: full unless a test needs it low.</summary>
    public uint OwnHp { get; init; } = PeerWorld.PlayerHp;

    /// <summary>Whether the own role has its pet beside it on the meadow.</summary>
    public bool Pet { get; init; } = true;

    /// <summary>
    /// Whether the own role's teammate walks its round near the entry. A window test that reads the
    /// ground or the own figure holds it away, since its round crosses the middle of the view.
    /// </summary>
    public bool Teammate { get; init; } = true;

    /// <summary>
    /// Whether the teammate stands at its home instead of walking its round: a window test that
    /// looks for its figure keeps it where the frame shows it, since its round passes behind the
    /// HUD's buttons.
    /// </summary>
    public bool TeammateStands { get; init; }

    /// <summary>How many players and monsters the server shows around the role.</summary>
    public int PlayersInView { get; init; } = 2;

    public int MonstersInView { get; init; } = 3;

    /// <summary>The HP of the meadow's training dummy: sturdy by default, low where a fight must end in a few blows.</summary>
    public uint DummyHp { get; init; } = MeadowCast.DummyHp;

    /// <summary>Whether the fight sandbox's boss stands on the meadow (the game server run by the scripts has it; tests ask for it).</summary>
    public bool SandboxBoss { get; init; }

    /// <summary>Movement speed of every role, in 1/100 map unit per second.</summary>
    public uint Speed { get; init; } = 200;
}

/// <summary>A role of the account's list: its name, career (1 to 4), model gender (1 male, 2 female) and the figure and hair of its base looks.</summary>
public sealed record PeerRole(string Name, int Career, int Gender, uint Figure = 0, uint Hair = SampleLooks.Hair);
