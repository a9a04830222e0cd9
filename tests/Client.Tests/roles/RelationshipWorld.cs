using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Map;
using Assets.Scripts.Skill.Data;
using Client.Tests.Core.Tables;
using Client.Tests.Script;
using NConfig;
using Protocol;
using TablePack;

namespace Client.Tests.Roles;

/// <summary>
/// A role proxy with map and buff proxies in the facade and records put straight into its
/// registry: the world the relationship queries read. The own role is a warrior with id 1. The
/// status table holds one status for each blessing result, so a role can be given either.
/// </summary>
internal sealed class RelationshipWorld : IDisposable
{
    private readonly RoleTables _tables = new();
    private readonly FacadeComponents _components;

    public RelationshipWorld()
    {
        _components = new FacadeComponents().Add(Proxy).Add(MapProxy).Add(BuffProxy);
        Proxy.Start();
        BuffProxy.Start();
        MapProxy.manager.current = new MapData { id = 9, pkInfo = new MapData.PkInfoClass { enable = true } };
        Own = Proxy.manager.AddPlayerData(1, (uint)PlayerData.CareerEnum.Warrior, (int)ModelData.GenderEnum.Male, null, isMyRole: true)
            ?? throw new InvalidOperationException("the sample tables have no warrior");
        (Own.MaxHp, Own.Hp, Own.Level) = (100, 100, 50);
        Own.pkInfo.mode = (uint)PlayerData.PKModeEnum.Peace;
        LoadBlessingStatuses();
    }

    public RoleProxy Proxy { get; } = new();

    public MapProxy MapProxy { get; } = new();

    public BuffProxy BuffProxy { get; } = new();

    public PlayerData Own { get; }

    public MapData Map => MapProxy.manager.current!;

    /// <summary>A skill that hits the given kinds, reaching 3 map units.</summary>
    public static SkillData Skill(SkillData.TargetType kinds, bool normal = false)
    {
        var skill = new SkillData { isNormal = normal, target = new SkillData.TargetClass { type = kinds } };
        skill.skillRange.SetDistance(300, 300);
        return skill;
    }

    /// <summary>A living player at the point, in no camp, team or clan, in peace mode.</summary>
    public PlayerData Player(uint id, Vector2 at) =>
        Add(new PlayerData { Id = id, Level = 50, pkInfo = new PlayerData.PKInfoClass { mode = (uint)PlayerData.PKModeEnum.Peace } }, at);

    /// <summary>A living monster at the point.</summary>
    public MonsterData Monster(uint id, Vector2 at) => Add(new MonsterData { Id = id, type = RoleData.Type.Monster }, at);

    /// <summary>Gives the role the status whose one result is the blessing.</summary>
    public void Bless(RoleData role, BuffData.ResultEnum blessing)
    {
        var status = new CsRoleStatus { val1 = (uint)blessing * 100 + 1, overlay = 1 };
        Assert.True(BuffProxy.manager.AddBuff(role.Id, status, 0, out var added) && added.Count == 1);
    }

    public void Dispose()
    {
        _components.Dispose();
        _tables.Dispose();
    }

    /// <summary>Statuses numbered after the blessing results they carry, each at level 1.</summary>
    private static void LoadBlessingStatuses()
    {
        var columns = ColumnSchema.Of(new X_statusdef()).Columns;
        BuffData.ResultEnum[] blessings = [BuffData.ResultEnum.GodBlessingBonus, BuffData.ResultEnum.GodBlessingActivity];
        var rows = blessings.Select((result, i) => columns.Select(c => c.Name switch
        {
            "id" => i + 1,
            "StatusID" => (int)result,
            "Level" => 1,
            "Result_hiia" => "[[" + (int)result + "]]",
            _ => c.Kind == typeof(string) ? null : (object)0,
        }).ToList());
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("X_statusdef", 1, rows).ToBytes()));
    }

    private T Add<T>(T record, Vector2 at)
        where T : RoleData
    {
        (record.MaxHp, record.Hp, record.Position) = (100, 100, new Vector3(at, at.Y));
        Proxy.manager.RoleList.Add(record);
        return record;
    }
}
