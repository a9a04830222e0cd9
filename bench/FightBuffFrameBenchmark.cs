using System.Globalization;
using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Effect;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using Qelvar.Kernal;

namespace Bench;

/// <summary>
/// A second of headless frames with 200 roles in view: 20 of them fighting (a timed skill stage that
/// ends and starts again) with two buffs on each, a lasting aura and a periodic burst on the buff
/// timer, against the same 200 roles without fights or buffs (the baseline). The ratio column is
/// what the fights and buffs cost per frame; once the effect pools are warm neither allocates.
/// </summary>
[MemoryDiagnoser]
public class FightBuffFrameBenchmark
{
    private const int RoleCount = 200;
    private const int FighterCount = 20;
    private const float Frame = 1f / 60f;

    private readonly Role[] _roles = new Role[RoleCount];
    private readonly FightUnit[] _units = new FightUnit[FighterCount];
    private readonly FightScheduler.Params[] _fights = new FightScheduler.Params[FighterCount];
    private HeadlessHost _host = null!;
    private BuffMediator _buffs = null!;

    [Params(false, true)]
    public bool Fighting { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = EffectBenchWorld.NewHost();
        var (effects, roles, layer) = EffectBenchWorld.Start(_host, roleModels: true);
        _buffs = new BuffMediator();
        GameFacade.Instance.RegisterMediator(_buffs);
        _buffs.Start();
        for (var i = 0; i < RoleCount; i++)
        {
            _roles[i] = EffectBenchWorld.MakeModelRole(layer, (uint)(i + 1), new Vector2(i % 20, i / 20));
            roles.roleList.Add(_roles[i]);
        }

        for (var frame = 0; frame < 200 && Array.Exists(_roles, role => !role.Model.allAssetLoadDone); frame++)
        {
            StepFrame();
        }

        var handler = new FightScheduler(effects).hitResultHandler;
        // One timed stage: the body's rise clip as the attack, a streak on the attacker; it ends after 0.7 s.
        var stage = new ChildSkillData { id = 100, actName = [int.Parse(SampleFigures.Rise, CultureInfo.InvariantCulture)], attackerEffect = [(uint)EffectTablesContent.Streak], finishType = ChildSkillData.FinishTypeEnum.TimesUp, duration = 0.7f };
        var skill = new SkillData { id = 1, children = [stage] };
        for (var i = 0; i < FighterCount; i++)
        {
            _units[i] = new FightUnit(null, null, handler);
            _fights[i] = new FightScheduler.Params { attacker = _roles[i * 10], target = _roles[(i * 10) + 1], skillData = skill };
        }

        if (Fighting)
        {
            for (var i = 0; i < FighterCount; i++)
            {
                _buffs.AddBuff(_roles[i * 10].roleData.Id, [Buff(EffectTablesContent.Aura), Periodic(EffectTablesContent.Burst)], true);
            }
        }

        var started = 0;
        for (var warm = 0; warm < 3; warm++)
        {
            started += Second();
        }

        // A fight that never ends, or buffs that show nothing, would leave the two sides measuring the same frame.
        if (Fighting && (started < 2 * FighterCount || EffectView.AliveCount < 2 * FighterCount))
        {
            throw new InvalidOperationException($"Only {started} fights started and {EffectView.AliveCount} effects showing in the warm-up.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public int Second()
    {
        var started = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            if (Fighting)
            {
                started += StartIdleFights();
            }

            StepFrame();
        }

        return started;
    }

    /// <summary>One frame: the host's, then the scheduler and the loader as the game's launcher runs them.</summary>
    private void StepFrame()
    {
        _host.Step(Frame);
        Scheduler.Instance.Update(Frame);
        AssetsFactory.Instance.Update(Frame);
    }

    /// <summary>Starts a new fight for each fighter whose last one ended.</summary>
    private int StartIdleFights()
    {
        var started = 0;
        for (var i = 0; i < FighterCount; i++)
        {
            if (!_units[i].IsBusying)
            {
                _units[i].StartFight(_fights[i]);
                started++;
            }
        }

        return started;
    }

    /// <summary>A lasting buff showing one effect for as long as it is on.</summary>
    private static BuffData Buff(int effect) => new() { id = 1, level = 1, effectId = [(uint)effect], time = 1000f, totalTime = 1000f };

    /// <summary>A buff that shows its effect again on the buff timer every half second.</summary>
    private static BuffData Periodic(int effect) => new()
    {
        id = 2,
        level = 1,
        effectTrigger = new BuffData.EffectTriggerClass { interval = 0.5f, effectId = [(uint)effect] },
        time = 1000f,
        totalTime = 1000f,
    };
}
