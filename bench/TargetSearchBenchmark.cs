using System.Numerics;
using Assets.Scripts.Skill.Data;
using BenchmarkDotNet.Attributes;
using ContentBuilder;

namespace Bench;

/// <summary>
/// The target searches over 1,000 roles around the own role, half players of every PK mode and
/// range (some red, some teamed), half monsters of the PK kinds, against a bare box test over the
/// same records. The goal is a small multiple of the bare loop and no allocation per call.
/// </summary>
[MemoryDiagnoser]
public class TargetSearchBenchmark
{
    private const int RoleCount = 1_000;
    private const float Box = 10f;

    private readonly List<RoleData> _found = [];
    private RoleProxy _proxy = null!;
    private PlayerData _own = null!;
    private SkillData _skill = null!;

    [GlobalSetup]
    public void Setup()
    {
        Config.loadConfig(PackageContent.TablePackBytes());
        var facade = Qelvar.Kernal.GameFacade.Instance;
        _proxy = new RoleProxy();
        var map = new Assets.Scripts.Map.MapProxy();
        var buffs = new Assets.Scripts.Buff.BuffProxy();
        facade.RegisterProxy(_proxy);
        facade.RegisterProxy(map);
        facade.RegisterProxy(buffs);
        map.manager.current = new Assets.Scripts.Map.MapData { id = 9, pkInfo = new Assets.Scripts.Map.MapData.PkInfoClass { enable = true } };
        _proxy.Start();
        _own = _proxy.manager.AddPlayerData(1, (uint)PlayerData.CareerEnum.Warrior, (int)ModelData.GenderEnum.Male, null, isMyRole: true)!;
        (_own.MaxHp, _own.Hp, _own.Position) = (100, 100, new Vector3(50, 50, 50));
        _own.pkInfo.mode = (uint)PlayerData.PKModeEnum.Practice;
        var random = new Random(7);
        for (var i = 0; i < RoleCount; i++)
        {
            RoleData record = i % 2 == 0 ? PkRoster.Player(i, random) : PkRoster.Monster(i, random);
            (record.Id, record.MaxHp, record.Hp) = ((uint)(i + 10), 100, (uint)random.Next(1, 101));
            record.Position = new Vector3(random.NextSingle() * 100, random.NextSingle() * 100, 0);
            record.Model.Size = new Vector2(0.6f, 1f);
            _proxy.manager.RoleList.Add(record);
            var status = new Protocol.CsStatusInfo();
            status.bad_status_list.Add(new Protocol.CsRoleStatus { val1 = (uint)CombatTablesContent.Burning * 100 + 1 });
            buffs.manager.DecodeBuff(record.Id, status, out _, out _, out _);
        }

        _skill = new SkillData { target = new SkillData.TargetClass { type = SkillData.TargetType.HostilityMonster | SkillData.TargetType.HostilityPlayer } };
        _skill.skillRange.SetDistance(300, 300);
    }

    [Benchmark(Baseline = true)]
    public int BareBoxLoop()
    {
        var count = 0;
        foreach (var role in _proxy.manager.RoleList)
        {
            if (MathF.Abs(role.Position.X - _own.Position.X) < Box && MathF.Abs(role.Position.Y - _own.Position.Y) < Box)
            {
                count++;
            }
        }

        return count;
    }

    [Benchmark]
    public int GetAllEnemy()
    {
        _found.Clear();
        _proxy.GetAllEnemy(_own, _skill, Box, Box, _found);
        return _found.Count;
    }

    [Benchmark]
    public RoleData? GetNearestEnemy() => _proxy.GetNearestEnemy(_skill, _own, _own.Position.X, _own.Position.Y, Box, Box, null);
}
