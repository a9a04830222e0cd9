using System.Numerics;
using ContentBuilder;

namespace Bench;

/// <summary>The players and monsters of the target-search benchmarks: every PK mode and range, some red, some teamed, some in a clan.</summary>
internal static class PkRoster
{
    /// <summary>
    /// A role proxy with map and buff proxies in the facade, the own warrior (practice mode) at
    /// (50, 50) on a PK map and <paramref name="count"/> roles of the roster spread over 100 × 100,
    /// each burning; <paramref name="shape"/> may change each record before it is added.
    /// </summary>
    public static (RoleProxy Proxy, Assets.Scripts.Buff.Data.BuffManager Buffs, PlayerData Own) Build(int count, Action<RoleData, Random>? shape = null)
    {
        Config.loadConfig(PackageContent.TablePackBytes());
        var facade = Qelvar.Kernal.GameFacade.Instance;
        var proxy = new RoleProxy();
        var map = new Assets.Scripts.Map.MapProxy();
        var buffs = new Assets.Scripts.Buff.BuffProxy();
        facade.RegisterProxy(proxy);
        facade.RegisterProxy(map);
        facade.RegisterProxy(buffs);
        map.manager.current = new Assets.Scripts.Map.MapData { id = 9, pkInfo = new Assets.Scripts.Map.MapData.PkInfoClass { enable = true } };
        proxy.Start();
        var own = proxy.manager.AddPlayerData(1, (uint)PlayerData.CareerEnum.Warrior, (int)ModelData.GenderEnum.Male, null, isMyRole: true)!;
        (own.MaxHp, own.Hp, own.Position) = (100, 100, new Vector3(50, 50, 50));
        own.pkInfo.mode = (uint)PlayerData.PKModeEnum.Practice;
        var random = new Random(7);
        for (var i = 0; i < count; i++)
        {
            RoleData record = i % 2 == 0 ? Player(i, random) : Monster(i, random);
            (record.Id, record.MaxHp, record.Hp) = ((uint)(i + 10), 100, (uint)random.Next(1, 101));
            record.Position = new Vector3(random.NextSingle() * 100, random.NextSingle() * 100, 0);
            record.Model.Size = new Vector2(0.6f, 1f);
            shape?.Invoke(record, random);
            proxy.manager.RoleList.Add(record);
            var status = new Protocol.CsStatusInfo();
            status.bad_status_list.Add(new Protocol.CsRoleStatus { val1 = (uint)CombatTablesContent.Burning * 100 + 1 });
            buffs.manager.DecodeBuff(record.Id, status, out _, out _, out _);
        }

        return (proxy, buffs.manager, own);
    }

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
