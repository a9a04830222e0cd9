using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Fight;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using Protocol;
using static Assets.Scripts.Skill.Data.ChildSkillData;

namespace App;

/// <summary>
/// Runs the fight sandbox: pumps the frame scheduler, the motion scheduler and the asset loader as
/// the game's launcher does, and every few seconds starts the caster's next sample use on the
/// fight scheduler together with the hit result the game peer would answer it with (the dummy's
/// HP after each hurt): a warning area that fills where the use lands before its one hit, a curve
/// with two hits, a laser with three, a bolt that strikes where it lands. Each hurt the dummy takes
/// rises over it as a damage number. A round ends with the flag burning away; the next one raises
/// it again and heals the dummy.
/// </summary>
public sealed class FightDemo : Component
{
    public const float PhaseSeconds = 2.5f;
    public const int DummyHp = 100;
    public const string FlagTemplate = "Assets/Res/Character/Monster/255008.prefab";

    /// <summary>The package's rows the uses show: a burst on every hit, the warning disc, the straight bolt.</summary>
    public const uint HitBurst = 900002, WarningArea = 900110, StraightBolt = 900105;

    private const int Damage = (int)CsHurtType.HURT_TYPE_DMG;

    private static readonly uint[] _hitEffect = [HitBurst];

    private readonly (string Name, SkillData Skill, int Hurt)[] _moments =
    [
        ("a warning fills", Skill(9101, Stage(s => (s.warningEffect, s.hitTime) = (WarningArea, [1.4f])), ballisticTime: 1.4f), 15),
        ("a curve joins the roles", Skill(9102, Stage(s => (s.connectionType, s.attackerEffect, s.hitTime) = (ConnectionEnum.Bezier, [CompositeDemo.ConnectionStart, CompositeDemo.ConnectionLine, CompositeDemo.ConnectionEnd], [0.5f, 1f]))), 5),
        ("a laser strikes", Skill(9103, Stage(s => (s.connectionType, s.attackerEffect, s.hitTime) = (ConnectionEnum.Laser, [CompositeDemo.LaserStart, CompositeDemo.Laser, CompositeDemo.LaserEnd], [0.4f, 0.8f, 1.2f]))), 4),
        ("a bolt flies", Skill(9104, Stage(s => (s.remoteData, s.finishType) = ([Bolt()], FinishTypeEnum.ShootEnd))), 20),
    ];

    private FightScheduler? _fights;
    private Role? _caster;
    private Role? _dummy;
    private OccupyFlag? _flag;
    private FightDamageNumbers? _numbers;
    private float _untilPhase;
    private int _phase;
    private int _sequence;
    private uint _shownHp = DummyHp;

    public void Begin(EffectMediator effects, Role caster, Role dummy, OccupyFlag? flag, FightDamageNumbers? numbers)
    {
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(caster);
        ArgumentNullException.ThrowIfNull(dummy);
        (_caster, _dummy, _flag, _numbers) = (caster, dummy, flag, numbers);
        caster.roleData.Rotation = new Vector2(0f, 90f);
        dummy.roleData.Rotation = new Vector2(0f, 270f);
        _fights = new FightScheduler(effects);
        Log.Info($"FightDemo: {_moments.Length} uses a round, one every {PhaseSeconds} s; the flag {(flag != null ? "stands" : "is missing")}");
    }

    protected override void OnUpdate()
    {
        var dt = GameTime.DeltaTime;
        MotionScheduler.Instance.Update(dt);
        Scheduler.Instance.Update(dt);
        AssetsFactory.Instance.Update(dt);
        if (_fights == null || _caster == null || _dummy == null)
        {
            return;
        }

        ReportHp(_dummy);
        if ((_untilPhase -= dt) <= 0f)
        {
            _untilPhase = PhaseSeconds;
            NextMoment(_fights, _caster, _dummy);
        }
    }

    /// <summary>The round's next use; past the last one the flag burns, and the next round heals the dummy and raises the flag.</summary>
    private void NextMoment(FightScheduler fights, Role caster, Role dummy)
    {
        var index = _phase++ % (_moments.Length + 1);
        if (index == _moments.Length)
        {
            _flag?.Burn();
            Log.Info("FightDemo: the flag burns");
            return;
        }

        if (index == 0)
        {
            dummy.roleData.Hp = DummyHp;
            _flag?.Born();
        }

        var (name, skill, hurt) = _moments[index];
        _sequence++;
        var result = Result(caster, dummy, skill, hurt);
        fights.StartFight(_sequence, caster, dummy, null, skill, Vector2.Zero, dummy.Position, result);
        Log.Info("FightDemo: " + name);
    }

    /// <summary>What the peer answers: every hit frame's hurt, and the dummy's HP once all of them are taken.</summary>
    private CsSkillHitRes Result(Role caster, Role dummy, SkillData skill, int hurt)
    {
        var stage = skill.children![0];
        var hits = Math.Max(1, stage.hitTime?.Length ?? 0);
        var hit = new CsOneHit { id = (int)dummy.roleData.Id, hp = (uint)Math.Max(1, (int)dummy.roleData.Hp - (hits * hurt)) };
        hit.hurts.AddRange(Enumerable.Range(0, hits).Select(_ => new CsHurt { hurt_type = Damage, value = hurt }));
        var result = new CsSkillHitRes { id = (int)caster.roleData.Id, val1 = skill.id << 16 | 1, skill_seq = _sequence };
        result.hits.Add(hit);
        return result;
    }

    /// <summary>Logs the dummy's HP when it changed; a fall is one hurt shown, which rises as its number.</summary>
    private void ReportHp(Role dummy)
    {
        if (dummy.roleData.Hp != _shownHp)
        {
            if (dummy.roleData.Hp < _shownHp)
            {
                _numbers?.Show(dummy, (int)(_shownHp - dummy.roleData.Hp));
            }

            _shownHp = dummy.roleData.Hp;
            Log.Info($"FightDemo: the dummy has {_shownHp} HP");
        }
    }

    private static ChildSkillData Stage(Action<ChildSkillData> set)
    {
        var stage = new ChildSkillData { id = 1, actName = [1], finishType = FinishTypeEnum.HitTimesEnd, hurtEffect = _hitEffect };
        set(stage);
        return stage;
    }

    private static SkillData Skill(uint id, ChildSkillData stage, float ballisticTime = 0f)
    {
        var skill = new SkillData { id = id, children = [stage], monBallisticTime = ballisticTime };
        (skill.skillRange.distance, skill.skillRange.pvpDistance) = (4.4f, 4.4f);
        (skill.skillRange.rangeType, skill.skillRange.rangeValue) = ([SkillData.SkillRangeEnum.Circle], [new Vector2(1.2f, 0f)]);
        return skill;
    }

    /// <summary>A straight bolt at 6 units a second that strikes as its flight ends there.</summary>
    private static RemoteSkillData Bolt() => new()
    {
        effectId = [StraightBolt],
        remoteType = RemoteSkillData.RemoteTypeEnum.Straight,
        finishType = RemoteSkillData.FinishTypeEnum.MoveEnd,
        atkMoment = RemoteSkillData.AtkMomentEnum.Ending,
        force = new RemoteSkillData.ForceInfo { intensity = 6f },
    };
}
