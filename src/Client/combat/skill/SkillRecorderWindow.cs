using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill;

#pragma warning disable IDE1006, CA1051 // The recorders' own field names (the effect field is spelled so).

/// <summary>
/// The window of a recorded skill pair: where the user stood when the recording skill was used,
/// checked every 0.2 s. The window closes without the follow-up when the user dies, waits longer
/// than the skill's combo time or walks farther than its return distance; the effects that mark
/// the way back are then removed from the user.
/// </summary>
public abstract class SkillRecorderWindow : SchedulerRegister
{
    private const float TickSeconds = 0.2f;

    /// <summary>Frame times add up with rounding; a window is not closed by less than this past its combo time.</summary>
    private const float RoundingSeconds = 0.001f;

    public EffectMediator? effectMediaotr;
    public Role? attacker;
    public SkillData? skill;
    public Vector2 position;
    public float elapse;

    protected SkillRecorderWindow(EffectMediator? effectMediator)
    {
        effectMediaotr = effectMediator;
    }

    /// <summary>The recording skill; none when nothing is recorded.</summary>
    public SkillData? Skill => skill;

    /// <summary>Seconds of waiting beyond the combo time that the window allows.</summary>
    protected abstract float ComboAllowance { get; }

    /// <summary>Remembers where the attacker stands now and opens a new window.</summary>
    public void Record(Role attacker, SkillData skill)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        (this.attacker, this.skill, position, elapse) = (attacker, skill, attacker.Position, 0f);
        CancelCallback(OnTick);
        RepeatCall(TickSeconds, OnTick);
    }

    /// <summary>The window closed without the follow-up.</summary>
    public abstract void RecordFail();

    /// <summary>Forgets the recorded skill and stops checking the window.</summary>
    protected void Close()
    {
        skill = null;
        CancelCallback(OnTick);
    }

    /// <summary>Removes the recorded skill's return effects (of its first stage for the attacker's pose) from the attacker at once.</summary>
    protected void RemoveReturnEffects()
    {
        var isTransformPose = attacker?.roleData is PlayerData { IsSecondaryType: true };
        if (skill?.GetChildren(isTransformPose) is [{ returnEffect: { } effects }, ..])
        {
            effectMediaotr?.RemoveEffect(attacker, effects, true);
        }
    }

    private void OnTick(float elapsed)
    {
        if (skill == null || attacker == null)
        {
            return;
        }

        elapse += elapsed;
        if (attacker.stateMachine.IsDead || elapse > skill.comboTime + ComboAllowance + RoundingSeconds || Vector2.Distance(position, attacker.Position) > skill.returnDistance)
        {
            RecordFail();
        }
    }
}
