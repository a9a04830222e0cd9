using System.Numerics;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Protocol;
using static Assets.Scripts.Skill.Data.ChildSkillData;

namespace Assets.Scripts.Fight;

/// <summary>
/// What a normal fight unit waits for before and within its stages besides clips and moves: the
/// preparation of stage 0 (a chant that my uses end after its time, a collect ended from outside,
/// another role's preparation ended by the server) and the guide hits a channelled stage counts
/// until the skill's number. A chant shows the casting bar and speech of a monster and the warning.
/// </summary>
public sealed class FightUnitPreparation : SchedulerRegister
{
    private readonly FightUnit _unit;
    private readonly FightUnitPresentation _presentation;
    private readonly FightUnitComposites _composites;
    private readonly SchedulerCallback _chantEnd;
    private int _guideTimes;

    public FightUnitPreparation(FightUnit unit, FightUnitPresentation presentation, FightUnitComposites composites)
    {
        _unit = unit ?? throw new ArgumentNullException(nameof(unit));
        _presentation = presentation ?? throw new ArgumentNullException(nameof(presentation));
        _composites = composites ?? throw new ArgumentNullException(nameof(composites));
        _chantEnd = ChantEnd;
    }

    /// <summary>The preparation is over (or there is none).</summary>
    public bool IsPrepareEnd { get; private set; } = true;

    /// <summary>The guide phase is over (or there is none).</summary>
    public bool IsGuideEnd { get; private set; } = true;

    /// <summary>The flags of an idle unit.</summary>
    public void SetEnded() => (IsPrepareEnd, IsGuideEnd, _guideTimes) = (true, true, 0);

    /// <summary>A stopped use's chant end no longer comes, so it cannot end a later use's preparation.</summary>
    public void Cancel() => CancelCallback(_chantEnd);

    /// <summary>A guide stage begins: its hits are counted from none.</summary>
    public void StartGuide() => (_guideTimes, IsGuideEnd) = (0, false);

    /// <summary>Stage 0 of a skill with a preparation waits for its end; a chant of mine ends after the preparation time.</summary>
    public void Enable(ChildSkillData stage, SkillData skill, Role attacker)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(attacker);
        if (skill.prepare is not { } prepare)
        {
            return;
        }

        IsPrepareEnd = false;
        if (stage.finishType != FinishTypeEnum.ChantEnd)
        {
            return;
        }

        if (!attacker.roleData.IsPlayer)
        {
            CombatNotices.ReadySkillNotify(attacker.roleData.Id, prepare.time, skill.name, prepare.uiStyle);
            _presentation.Speak(attacker, skill, MonsterData.SkillSpeechCondition.Chant, prepare.time);
        }

        _composites.AddWarning(stage, skill, attacker);
        if (_unit.IsMyAttack)
        {
            DelayCall(prepare.time, _chantEnd);
        }
    }

    /// <summary>
    /// The preparation ended: the positions are taken, my use sends its attack request (which may
    /// correct the attack point), and a chant or collect stage ends.
    /// </summary>
    public void PrepareEnd(int collectNum, Vector2 attackPosition, Vector2 positionAfterSkill)
    {
        if (IsPrepareEnd)
        {
            return;
        }

        IsPrepareEnd = true;
        (_unit.AttackPosition, _unit.PositionAfterSkill) = (attackPosition, positionAfterSkill);
        if (_unit.IsMyAttack && _unit.Attacker is { } attacker && _unit.Skill is { } skill)
        {
            _unit.AttackPosition = _unit.Calculator?.PrepareEnd(attacker, _unit.Target, skill, positionAfterSkill, attackPosition, collectNum) ?? attackPosition;
        }

        if (_unit.ChildData?.finishType is FinishTypeEnum.ChantEnd or FinishTypeEnum.CollectEnd)
        {
            _unit.EndStage();
        }
        else
        {
            _unit.PrepareEnded();
        }
    }

    /// <summary>Another role's preparation ended on the server: without hit frames its target and result come with it; a guide counts a hit.</summary>
    public void OtherPrepareEnd(Vector2 attackPosition, Vector2 positionAfterSkill, Role? target, CsSkillHitRes? hitResult)
    {
        (_unit.AttackPosition, _unit.PositionAfterSkill) = (attackPosition, positionAfterSkill);
        if (_unit.Skill is { hasHitTime: false })
        {
            _unit.TakeResult(target, hitResult);
        }

        PrepareEnd(0, attackPosition, positionAfterSkill);
        if (!IsGuideEnd)
        {
            GuideHit();
        }
    }

    /// <summary>One guide hit shows the result's first slice; the skill's number of them ends the guide (and a guide stage).</summary>
    public void GuideHit()
    {
        _guideTimes++;
        _unit.HitRoleHandler(0);
        if (_unit.Skill is { } skill && _guideTimes >= skill.monsterGuideTimes)
        {
            IsGuideEnd = true;
            if (_unit.ChildData?.finishType == FinishTypeEnum.GuideEnd)
            {
                _unit.EndStage();
            }
        }
    }

    private void ChantEnd(float dt) => PrepareEnd(0, _unit.AttackPosition, _unit.PositionAfterSkill);
}
