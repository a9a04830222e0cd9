using System.Numerics;

namespace GamePeer;

/// <summary>
/// The fixed roles of the sample meadow, beside the walking ones: a teammate of the own role near
/// the entry, a monster standing still in each of two grass patches (hidden from the own player
/// until the own role steps into the patch), an NPC by the entry, the fly zone's launcher and a training dummy. Positions are in 1/100 map unit.
/// </summary>
public static class MeadowCast
{
    /// <summary>The map the cast stands on: the sample meadow.</summary>
    public const int Map = 10;

    /// <summary>The team the own role and the teammate share.</summary>
    public const string TeamId = "sample-team";

    public const string TeamName = "Meadow Walkers";

    public const int TeammateId = 2101;

    /// <summary>The monsters in grass: one in the patch of grass group 1 (lower left), one in that of group 2 (right).</summary>
    public static readonly (int Id, Vector2 At)[] MonstersInGrass = [(3101, new(448, 448)), (3102, new(3520, 1088))];

    public const int NpcId = 4001;

    /// <summary>The launcher of the fly zone in the meadow's lower right, standing beside its start square.</summary>
    public const int LauncherId = 4002;

    public static readonly Vector2 LauncherAt = new(3300, 190);

    /// <summary>The training dummy: a sturdy monster standing below and right of the entry, out of the first view, that strikes back when hit.</summary>
    public const int DummyId = 3201;

    public static readonly Vector2 DummyAt = new(2600, 1500);

    public const uint DummyHp = 5000;

    /// <summary>Where the NPC stands: 3 units left of the default entry and 2.5 units on.</summary>
    public static readonly Vector2 NpcAt = new(1700, 2250);

    /// <summary>
    /// The cast for the map entered: none but on the meadow; the dummy with the given HP, the
    /// teammate when asked, walking its round or, with <paramref name="teammateStands"/>, standing at its home.
    /// </summary>
    public static IEnumerable<WorldRole> For(int mapId, DateTimeOffset now, uint dummyHp = DummyHp, bool teammate = true, bool teammateStands = false)
    {
        if (mapId != Map)
        {
            yield break;
        }

        if (teammate)
        {
            yield return Teammate(now, teammateStands);
        }

        foreach (var (id, at) in MonstersInGrass)
        {
            yield return Standing(id, SampleContent.Monsters[0], at, isNpc: false);
        }

        yield return Standing(NpcId, SampleContent.Npc, NpcAt, isNpc: true);
        yield return Standing(LauncherId, SampleContent.JumpLauncher, LauncherAt, isNpc: true);
        yield return Standing(DummyId, SampleContent.Monsters[0], DummyAt, isNpc: false, dummyHp);
    }

    /// <summary>The teammate, walking its small round about its home right of the entry, or standing there.</summary>
    private static WorldRole Teammate(DateTimeOffset now, bool stands) => new()
    {
        Id = TeammateId,
        IsPlayer = true,
        Stands = stands,
        Kind = 2,
        TeamId = TeamId,
        Home = new(2300, 1800),
        Position = new(2300, 1800),
        Reach = 150,
        RestUntil = now,
        MaxHp = PeerWorld.PlayerHp,
        Hp = PeerWorld.PlayerHp,
    };

    /// <summary>A role that keeps its place at the point.</summary>
    internal static WorldRole Standing(int id, int kind, Vector2 at, bool isNpc, uint hp = 400) => new()
    {
        Id = id,
        IsPlayer = false,
        IsNpc = isNpc,
        Stands = true,
        Kind = kind,
        Home = at,
        Position = at,
        Reach = 0,
        MaxHp = hp,
        Hp = hp,
    };
}
