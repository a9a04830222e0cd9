using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Fight;

/// <summary>
/// The repeated loop effects of a normal fight unit's stage: the first after the trigger's delay,
/// then again at its interval until its count is reached, all ids at once or one by one.
/// </summary>
public sealed class FightUnitLoopEffects : SchedulerRegister
{
    private readonly FightUnit _unit;
    private readonly SchedulerCallback _addLoopEffect;
    private readonly SchedulerCallback _delayAddLoopEffect;
    private uint _effectIndex;
    private bool _isDelayAddLoopEffect;

    public FightUnitLoopEffects(FightUnit unit) => (_unit, _addLoopEffect, _delayAddLoopEffect) = (unit, AddLoopEffect, DelayAddLoopEffect);

    /// <summary>True while repetitions are still to come.</summary>
    public bool IsAddLoopEffect { get; private set; }

    /// <summary>Starts the stage's loop effects: at once without a delay, else after it.</summary>
    public void Start(ChildSkillData.EffectTriggerInfo trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        if (trigger.delay == 0)
        {
            DelayAddLoopEffect(0f);
        }
        else
        {
            _isDelayAddLoopEffect = true;
            DelayCall(trigger.delay, _delayAddLoopEffect);
        }
    }

    /// <summary>No more repetitions, and no pending first one.</summary>
    public void Cancel()
    {
        IsAddLoopEffect = false;
        CancelCallback(_addLoopEffect);
        if (_isDelayAddLoopEffect)
        {
            _isDelayAddLoopEffect = false;
            CancelCallback(_delayAddLoopEffect);
        }
    }

    /// <summary>A new use: nothing pending.</summary>
    public void Reset() => (_isDelayAddLoopEffect, IsAddLoopEffect) = (false, false);

    private void DelayAddLoopEffect(float dt)
    {
        _isDelayAddLoopEffect = false;
        if (_unit.ChildData is not { effectTrigger: { } trigger } stage || _unit.Attacker is not { } attacker)
        {
            return;
        }

        _unit.Effects?.AddEffect(attacker, stage.loopTriggeEffect, _unit.AttackPosition, _unit.PositionAfterSkill, null);
        if (trigger.times >= 2)
        {
            (_effectIndex, IsAddLoopEffect) = (0, true);
            RepeatCall(trigger.interval, trigger.times - 1, _addLoopEffect);
        }
    }

    private void AddLoopEffect(float dt)
    {
        if (_unit.ChildData is not { effectTrigger: { } trigger, loopTriggeEffect: { Length: > 0 } ids } || _unit.Attacker is not { } attacker)
        {
            return;
        }

        _effectIndex++;
        if (_effectIndex >= trigger.times - 1)
        {
            IsAddLoopEffect = false;
        }

        if (trigger.isOneByOne)
        {
            _unit.Effects?.AddEffect(attacker, ids[_effectIndex % ids.Length]);
        }
        else
        {
            _unit.Effects?.AddEffect(attacker, ids, _unit.AttackPosition, _unit.PositionAfterSkill, null);
        }
    }
}
