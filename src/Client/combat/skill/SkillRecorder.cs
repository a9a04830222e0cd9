using System.Globalization;
using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.UI;

namespace Assets.Scripts.Skill;

/// <summary>
/// The own player's recorder of a skill pair: the recording skill remembers the point, the
/// follow-up takes it back. When the window closes without the follow-up the scripts hear that
/// the follow-up failed and the recording skill's cool-down mask is refilled.
/// </summary>
public sealed class SkillRecorder(EffectMediator? effectMediator) : SkillRecorderWindow(effectMediator)
{
    /// <summary>The own window stays open one check longer than the combo time.</summary>
    protected override float ComboAllowance => 0.2f;

    /// <summary>The recorded point (true), closing the window with the return effects kept; false and the zero vector with nothing recorded.</summary>
    public bool Return(out Vector2 pos)
    {
        pos = Vector2.Zero;
        if (skill == null)
        {
            return false;
        }

        Close();
        pos = position;
        return true;
    }

    /// <summary>Closes the window without the follow-up; nothing when nothing is recorded.</summary>
    public override void RecordFail()
    {
        if (skill is not { } recorded)
        {
            return;
        }

        RemoveReturnEffects();
        if (recorded.nextSkill is [var followUp, ..])
        {
            CombatNotices.OnSkillResult(followUp, false);
        }

        CDManager.Instance.SetAmont(recorded.id.ToString(CultureInfo.InvariantCulture), 1f);
        Close();
    }
}
