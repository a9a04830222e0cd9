using Assets.Scripts.Buff.Data;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Skill.Data;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The auto-fight search over 1,000 roles around the own role (half players of every PK mode and
/// range, half monsters of the PK kinds with attack priorities): one pass of the enemy search over
/// the whole map into the reused candidate list, then the player and monster picks chosen by
/// distance; against a plain loop making the same tests on the same records and picking in the
/// same pass. The goal is at most 1.5 times the plain loop and no allocation per search.
/// </summary>
[MemoryDiagnoser]
public class AutoFightSearchBenchmark
{
    private const int RoleCount = 1_000;
    private const MonsterData.ClientMiscEnum NotASearchTarget =
        MonsterData.ClientMiscEnum.DontAsSamrtSkillTarget | MonsterData.ClientMiscEnum.DisableSelect;

    private RoleProxy _proxy = null!;
    private BuffManager _buffs = null!;
    private Role _own = null!;
    private SkillData _skill = null!;
    private AutoFightSearchAI _rules = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_proxy, _buffs, var own) = PkRoster.Build(RoleCount, static (record, random) =>
        {
            if (record is MonsterData monster)
            {
                monster.attackPriority = random.Next(0, 4);
            }
        });
        var roles = new RoleMediator([null, null]);
        _own = new Role(own, 0, null, null, null, 0);
        (roles.myRole, roles.ctrlRole) = (_own, _own);
        _rules = new AutoFightSearchAI(_proxy, roles) { SelectPriority = (int)AutoFightSearchAI.SelectPriorityEnum.Distance };
        _skill = new SkillData { target = new SkillData.TargetClass { type = SkillData.TargetType.HostilityMonster | SkillData.TargetType.HostilityPlayer } };
        _skill.skillRange.SetDistance(300, 300);
    }

    [Benchmark(Baseline = true)]
    public RoleData? PlainLoop()
    {
        var own = _own.roleData;
        var from = _own.Position;
        RoleData? player = null;
        MonsterData? monster = null;
        var (playerSquared, monsterSquared, priority) = (float.MaxValue, float.MaxValue, -1);
        foreach (var role in _proxy.manager.RoleList)
        {
            var halfWidth = role.Model.Size.X * 0.5f;
            if (MathF.Abs(role.Position.X - own.Position.X) - halfWidth >= float.MaxValue
                || MathF.Abs(role.Position.Y - own.Position.Y) - halfWidth >= float.MaxValue
                || IsSkippedBySearch(role)
                || _buffs.HasBuff(role.Id, BuffData.ResultEnum.Invincible)
                || !_proxy.CheckAttackable(_skill, own, role))
            {
                continue;
            }

            var (dx, dy) = (role.Position.X - from.X, role.Position.Y - from.Y);
            var squared = (dx * dx) + (dy * dy);
            if (role.IsPlayer && squared < playerSquared)
            {
                (player, playerSquared) = (role, squared);
            }
            else if (role is MonsterData candidate && candidate.attackPriority >= priority && (candidate.attackPriority > priority || squared < monsterSquared))
            {
                (monster, monsterSquared, priority) = (candidate, squared, candidate.attackPriority);
            }
        }

        return monster != null && (player == null || monsterSquared < playerSquared) ? monster : player;
    }

    [Benchmark]
    public RoleData? Search() => _rules.Search(_own, _skill, _skill, 8, 8);

    private static bool IsSkippedBySearch(RoleData role) => role.IsHideInGrass || role switch
    {
        PlayerData player => player.InMachine,
        MonsterData monster => (monster.clientMisc & NotASearchTarget) != 0 || monster.IsBornState,
        _ => false,
    };
}
