/*
 * Compares two ways of testing 50 player attackers against 200 monsters: AttackRangeChecker called
 * directly, and the whole FightCalculator. Setup loads the tables, registers the proxies, sets a
 * current map and scatters the roles, with no host or frames involved. Both benchmarks then read
 * the same attackers, role list and skill and use the same aim point, so a change to one side's
 * inputs must be made on the other for the ratio to keep its meaning.
 */
using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using BenchmarkDotNet.Attributes;
using ContentBuilder;

namespace Bench;

/// <summary>
/// One frame of 50 running uses, each testing its hit against the 200 roles of the map with the
/// fight calculator (attackability and a circle range, up to 200 targets), against the same range
/// tests in a bare loop. The goal is a small multiple of the bare loop and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class FightHitTestBenchmark
{
    private const int UnitCount = 50;
    private const int RoleCount = 200;

    private readonly List<Role> _attackers = [];
    private RoleMediator _roles = null!;
    private FightCalculator _calculator = null!;
    private SkillData _skill = null!;

    [GlobalSetup]
    public void Setup()
    {
        Config.loadConfig(PackageContent.TablePackBytes());
        var facade = Qelvar.Kernal.GameFacade.Instance;
        var roleProxy = new RoleProxy();
        var map = new Assets.Scripts.Map.MapProxy();
        var skills = new SkillProxy();
        facade.RegisterProxy(roleProxy);
        facade.RegisterProxy(map);
        facade.RegisterProxy(new Assets.Scripts.Buff.BuffProxy());
        facade.RegisterProxy(skills);
        map.manager.current = new Assets.Scripts.Map.MapData { id = 9 };
        roleProxy.Start();
        _roles = new RoleMediator([null, null]);
        // The fixed seed gives the same layout in each run. View draws from it in turn, so
        // changing the number or order of draws moves the roles and may change the hit counts.
        var random = new Random(5);
        for (var i = 0; i < RoleCount; i++)
        {
            // Monsters take ids 10 to 209 and the players below 1000 to 1049, so no two roles
            // share one.
            _roles.roleList.Add(View(new MonsterData { Id = (uint)(i + 10), type = RoleData.Type.Monster }, random));
        }

        for (var i = 0; i < UnitCount; i++)
        {
            _attackers.Add(View(new PlayerData { Id = (uint)(i + 1000), type = RoleData.Type.Player }, random));
        }

        _calculator = new FightCalculator(_roles, skills, roleProxy);
        // The target limit equals the number of monsters, so it cannot cut a result short.
        _skill = new SkillData { target = new SkillData.TargetClass { type = SkillData.TargetType.HostilityMonster, maxCount = RoleCount } };
        _skill.skillRange.rangeType = [SkillData.SkillRangeEnum.Circle];
        _skill.skillRange.rangeValue = [new Vector2(4, 0)];
        _skill.skillRange.SetDistance(400, 400);
    }

    [Benchmark(Baseline = true)]
    public int BareRangeLoop()
    {
        var hits = 0;
        foreach (var attacker in _attackers)
        {
            // The aim point lies one Direction vector ahead of the attacker. The loop makes 50 x
            // 200 = 10,000 range checks per call.
            var point = attacker.Position + attacker.Direction;
            foreach (var role in _roles.roleList)
            {
                if (AttackRangeChecker.IsInRange(point, attacker, role, _skill, null))
                {
                    hits++;
                }
            }
        }

        return hits;
    }

    [Benchmark]
    public int CalculatorFrame()
    {
        var hits = 0;
        foreach (var attacker in _attackers)
        {
            _calculator.Calculate(_skill, null, attacker, null, attacker.Position + attacker.Direction, false);
            // The count is read from the shared calculator straight after its call, before the
            // next attacker's calculation.
            hits += _calculator.targetList.Count;
        }

        return hits;
    }

    /// <summary>
    /// Fills in the record before the role is built on it, with a whole-number rotation from 0 to
    /// 359 and a position inside a 40 by 40 square.
    /// </summary>
    private static Role View(RoleData record, Random random)
    {
        (record.MaxHp, record.Hp) = (100, 100);
        record.Rotation = new Vector2(0, random.Next(360));
        var at = new Vector2(random.NextSingle() * 40, random.NextSingle() * 40);
        record.Model.Size = new Vector2(0.6f, 1f);
        return new Role(record, 0, null, null, null, 0) { Position = at };
    }
}
