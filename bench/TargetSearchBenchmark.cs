using Assets.Scripts.Skill.Data;
using BenchmarkDotNet.Attributes;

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
        (_proxy, _, _own) = PkRoster.Build(RoleCount);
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
