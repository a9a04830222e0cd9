using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.Skill;

/// <summary>
/// The recorder of a skill pair used by another role, driven by that role's attack answers. When
/// its window closes without the follow-up, the owner's fail handler is told (it forgets and pools
/// the recorder).
/// </summary>
public sealed class SkillRecorderOther(EffectMediator? effectMediator, Action<SkillRecorderOther>? failCallback) : SkillRecorderWindow(effectMediator)
{
#pragma warning disable IDE1006, CA1051 // The recorders' own field name.
    public Action<SkillRecorderOther>? failCallback = failCallback;
#pragma warning restore IDE1006, CA1051

    /// <summary>The user of the recording skill.</summary>
    public Role? Attacker => attacker;

    protected override float ComboAllowance => 0f;

    /// <summary>The follow-up was used: the window closes, the return effects stay.</summary>
    public void Return() => Close();

    /// <summary>Closes the window without the follow-up and tells the fail handler; nothing when nothing is recorded.</summary>
    public override void RecordFail()
    {
        if (skill == null)
        {
            return;
        }

        RemoveReturnEffects();
        Close();
        failCallback?.Invoke(this);
    }

    /// <summary>Stops checking (a window is checked only while a skill is recorded); a recorded skill's return effects go, and the recorder forgets the skill and the attacker.</summary>
    public void Clear()
    {
        if (skill == null)
        {
            return;
        }

        RemoveReturnEffects();
        Close();
        attacker = null;
    }
}
