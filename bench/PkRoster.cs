namespace Bench;

/// <summary>The players and monsters of the target-search benchmarks: every PK mode and range, some red, some teamed, some in a clan.</summary>
internal static class PkRoster
{
    /// <summary>Player i of the roster, at level 60.</summary>
    public static PlayerData Player(int i, Random random)
    {
        var player = new PlayerData { Level = 60 };
        player.pkInfo.mode = (uint)(1 + (i / 2 % 7));
        player.pkInfo.range = (uint)(i / 14 % 8);
        player.pkInfo.value = (uint)random.Next(0, 100);
        player.teamData.id = i % 6 == 0 ? "t1" : string.Empty;
        player.clanInfo.id = i % 10 == 0 ? "c1" : null;
        return player;
    }

    /// <summary>Monster i of the roster, of the PK kinds, owned by one of three owners or none.</summary>
    public static MonsterData Monster(int i, Random random)
    {
        var monster = new MonsterData { type = RoleData.Type.Monster };
        monster.pkInfo.mode = (MonsterData.PKModeEnum)(i / 2 % 7);
        monster.pkInfo.ownerId = random.Next(0, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return monster;
    }
}
