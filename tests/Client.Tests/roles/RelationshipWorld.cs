using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.Map;
using Assets.Scripts.Skill.Data;
using Client.Tests.Script;

namespace Client.Tests.Roles;

/// <summary>
/// A role proxy with map and buff proxies in the facade and records put straight into its
/// registry: the world the relationship queries read. The own role is a warrior with id 1.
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

    public void Dispose()
    {
        _components.Dispose();
        _tables.Dispose();
    }

    private T Add<T>(T record, Vector2 at)
        where T : RoleData
    {
        (record.MaxHp, record.Hp, record.Position) = (100, 100, new Vector3(at, at.Y));
        Proxy.manager.RoleList.Add(record);
        return record;
    }
}
