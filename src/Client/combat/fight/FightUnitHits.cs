using System.Numerics;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using static Assets.Scripts.Skill.Data.ChildSkillData;

namespace Assets.Scripts.Fight;

/// <summary>
/// The hit frames of a normal fight unit's stage: the per-frame hit clock over the stage's hit
/// times, each frame's slice of the server result or, for my hit-frame skills, the client hit test,
/// and the contact test my summoned monsters make every frame.
/// </summary>
public sealed class FightUnitHits : SchedulerRegister
{
    /// <summary>A summoned monster of mine tests for contact every frame, as if its hits never ran out.</summary>
    private const int MonsterContactFrames = 1000000;

    private readonly FightUnit _unit;
    private readonly HitResultHandler _hitResultHandler;
    private readonly List<uint> _hitRoleList = [];
    private readonly SchedulerCallback _onTick;
    private float _elapse;

    public FightUnitHits(FightUnit unit, HitResultHandler hitResultHandler) => (_unit, _hitResultHandler, _onTick) = (unit, hitResultHandler, OnTick);

    /// <summary>Hit frames still to come in this stage.</summary>
    public int HitTimes { get; private set; }

    /// <summary>The stage's number of hit times.</summary>
    public int StageHitCount => _unit.ChildData?.hitTime?.Length ?? 0;

    /// <summary>No frames left (an idle unit, a stop).</summary>
    public void Clear() => HitTimes = 0;

    /// <summary>A new use: no frames, no roles hit.</summary>
    public void Reset()
    {
        HitTimes = 0;
        _hitRoleList.Clear();
    }

    /// <summary>The roles a summoned monster already hit are forgotten.</summary>
    public void ClearMonsterSkillTarget() => _hitRoleList.Clear();

    /// <summary>
    /// Shows one slice of the result through the hit-result handler; the attacker's clip slows for
    /// the hit. A line lightning's bolt joins the attacker and the target at every hit, result or not.
    /// </summary>
    public void ShowSlice(int hurtIndex)
    {
        if (_unit.Attacker is not { } attacker || _unit.Skill is not { } skill)
        {
            return;
        }

        if (skill.lightningType == SkillData.LightningEnum.Line)
        {
            _unit.Effects?.AddLightningEffect(attacker, _unit.Target, skill, true);
        }

        if (_unit.HitResultData is not { } result)
        {
            return;
        }

        var stage = _unit.ChildData;
        if (result.hits.Count > 0 && stage?.actionSpeed is { } speed)
        {
            attacker.Model.Animation.ChangeActionSpeed(speed.interval, speed.rate);
        }

        _hitResultHandler.HandleResult(attacker, skill, stage, result, hurtIndex, 0);
    }

    /// <summary>Stops the hit clock.</summary>
    public void Cancel() => CancelCallback(_onTick);

    /// <summary>
    /// Starts the stage's hit frames when its animation is entered: all of them, or only those a
    /// result for a use already under way has not done; a single hit shorter than a frame at once.
    /// </summary>
    public void EnableHitFrame(ChildSkillData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        _elapse = 0;
        if (_unit.Owner is { } owner)
        {
            if (owner.roleData.IsMyRole)
            {
                _unit.Attacker?.Clips.CancelAnimationEndCallback();
                HitTimes = MonsterContactFrames;
                _unit.ActionEndedForContact();
                RepeatCall(0f, _onTick);
            }

            return;
        }

        if (stage.hitTime is not { Length: > 0 } times)
        {
            return;
        }

        HitTimes = _unit.HitResultData is { } result ? Math.Max(1, times.Length - result.hit_seq) : times.Length;
        if (HitTimes == 1 && times[0] < Config.timePerFrame)
        {
            HitFrame();
        }
        else
        {
            RepeatCall(0f, _onTick);
        }
    }

    /// <summary>A result that arrives after some hit frames passed catches them up at once; false when none had passed.</summary>
    public bool CatchUp(bool animationEntered)
    {
        if (StageHitCount == 0 || !animationEntered || HitTimes == StageHitCount)
        {
            return false;
        }

        var passed = StageHitCount - HitTimes;
        HitTimes = StageHitCount;
        for (var i = 0; i < passed; i++)
        {
            HitFrame();
        }

        return true;
    }

    /// <summary>Runs every frame still to come at once (a blend of my use makes all its client hit tests).</summary>
    public void RunRemaining()
    {
        while (HitTimes > 0)
        {
            HitFrame();
        }
    }

    /// <summary>
    /// At a stop of another role's use, the unshown rest of its result: every hit frame still to come
    /// (only the hurts not shown yet: the frames already passed showed theirs), or every projectile
    /// hit still to come after the <paramref name="shotsHit"/> that landed.
    /// </summary>
    public void ShowUnshownRest(ChildSkillData stage, bool animationEntered, int shotsHit)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (StageHitCount > 0 && (!animationEntered || HitTimes > 0))
        {
            ShowSlices(stage, animationEntered ? StageHitCount - HitTimes : 0, StageHitCount);
        }
        else if (stage.remoteData is { Length: > 0 })
        {
            ShowSlices(stage, shotsHit, stage.RemoteAttackTimes);
        }
    }

    /// <summary>One hit frame: a slice of the server result, or for my hit-frame skills the client hit test.</summary>
    public void HitFrame()
    {
        if (_unit.ChildData is not { } stage || _unit.Skill is not { } skill || _unit.Attacker is not { } attacker)
        {
            return;
        }

        HitTimes--;
        var hurtIndex = StageHitCount - HitTimes - 1;
        if (!_unit.IsMyAttack)
        {
            if (_unit.Owner == null)
            {
                _unit.CameraTrigger(stage, CameraData.Trigger.HitFrame);
                if (!skill.hasHitTime)
                {
                    ShowSlice(hurtIndex);
                }
            }
        }
        else if (_unit.Owner is { } owner)
        {
            if (MonsterContact(stage, skill, attacker, owner))
            {
                return;
            }
        }
        else
        {
            _unit.CameraTrigger(stage, CameraData.Trigger.HitFrame);
            if (!skill.hasHitTime)
            {
                ShowSlice(hurtIndex);
                if (_unit.HitResultData is { hits.Count: > 0 })
                {
                    _unit.CameraTrigger(stage, CameraData.Trigger.Hit);
                }
            }
            else if (!ClientHitTest(stage, skill, attacker))
            {
                HitTimes = 0;
            }
        }

        if (HitTimes <= 0)
        {
            HitTimes = 0;
            Cancel();
            _unit.StageEndCheck();
        }
    }

    /// <summary>The per-frame hit clock of the stage.</summary>
    private void OnTick(float dt)
    {
        if (_unit.Owner?.roleData.IsMyRole == true)
        {
            HitFrame();
            return;
        }

        if (HitTimes == 0)
        {
            Cancel();
            _unit.StageEndCheck();
            return;
        }

        _elapse += dt;
        if (_unit.ChildData?.hitTime is not { } times || _unit.Skill is not { } skill)
        {
            return;
        }

        var hitTime = times[times.Length - HitTimes];
        if (HitTimes == times.Length && ((skill.prepare?.time ?? 0) > 0 || skill.monBallisticTime > 0))
        {
            hitTime = skill.monBallisticTime > 0 ? skill.monBallisticTime + 0.1f : 0.6f;
        }

        if (_elapse >= hitTime)
        {
            HitFrame();
        }
    }

    /// <summary>My hit-frame skill tests its range; false when nothing was hit and the skill ends its hits then.</summary>
    private bool ClientHitTest(ChildSkillData stage, SkillData skill, Role attacker)
    {
        if (_unit.Calculator is not { } calculator)
        {
            return true;
        }

        if (stage.attackRangeIndex != 0)
        {
            _unit.Target = null;
            _unit.TargetIdArray.Clear();
            _unit.AttackPosition = AttackRangeChecker.GetAttackPosition(attacker, null, skill, stage, 0.1f);
        }
        else if (!stage.noMoveHit && _unit.MovesOrTurns(stage, skill))
        {
            _unit.AttackPosition = AttackRangeChecker.GetAttackPosition(attacker, _unit.Target, skill, stage, 0);
        }

        var range = skill.skillRange;
        var chosen = range.GetType(stage.attackRangeIndex) == SkillData.SkillRangeEnum.Circle && range.GetValue(stage.attackRangeIndex).Y != 0;
        var hit = chosen
            ? calculator.Calculate(attacker, _unit.TargetIdArray, skill, stage, _unit.AttackPosition)
            : calculator.Calculate(skill, stage, attacker, _unit.Target, _unit.AttackPosition, false);
        if (hit)
        {
            _unit.CameraTrigger(stage, CameraData.Trigger.Hit);
            return true;
        }

        if ((skill.misc & SkillData.MiscEnum.FinishHitIfNoTarget) == 0)
        {
            return true;
        }

        if (!chosen)
        {
            CombatNotices.SkillBreak(skill.id);
        }

        if (skill.guideTime > 0 && attacker.roleData.IsMyRole)
        {
            CombatNotices.SkillBreak(skill.id);
            CombatNotices.StopGuide();
        }

        return false;
    }

    /// <summary>My summoned monster touched someone; a first-kind summon disappears at its first contact. True when the use ended.</summary>
    private bool MonsterContact(ChildSkillData stage, SkillData skill, Role monster, Role owner)
    {
        if (_unit.Calculator?.Calculate(monster, owner, skill, stage, _hitRoleList) != true
            || monster.roleData is not MonsterData { subType: MonsterData.SubTypeEnum.Skill1 } record)
        {
            return false;
        }

        if (record.deadEffect is { Length: > 0 })
        {
            _unit.Effects?.AddEffect(monster, record.deadEffect, Vector2.Zero, Vector2.Zero, null);
        }

        monster.Model.Hide(true);
        HitTimes = 0;
        Cancel();
        _unit.FightEnd();
        return true;
    }

    private void ShowSlices(ChildSkillData stage, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            _unit.CameraTrigger(stage, CameraData.Trigger.Hit);
            ShowSlice(i);
        }
    }
}
