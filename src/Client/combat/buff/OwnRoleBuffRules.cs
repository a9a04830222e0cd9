using System.Globalization;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.UI;

namespace Assets.Scripts.Buff;

/// <summary>
/// What buffs on the own role mean for its play: a counter skill to answer with, a taunt, fights
/// stopped by fear, skill buttons disabled and given back, and a cool-down refilled when a buff ends.
/// </summary>
internal sealed class OwnRoleBuffRules(BuffMediator mediator)
{
    /// <summary>Every skill button at once.</summary>
    private const int AllButtons = -1;

    public void Add(Role role, BuffData buff)
    {
        var skills = mediator.skillMediator;
        if (buff.GetResult(BuffData.ResultEnum.CounterSkill) is { } counter)
        {
            skills?.AddCounterSkill(unchecked((uint)counter.value[0]));
        }

        if (buff.HasResult(BuffData.ResultEnum.Taunt))
        {
            skills?.StartTaunt(buff.applyId);
        }

        if (buff.HasResult(BuffData.ResultEnum.Fear) || buff.HasResult(BuffData.ResultEnum.StopFight))
        {
            skills?.StopFight(role);
        }

        DisableButtons(buff.GetResult(BuffData.ResultEnum.DisableSkill), 1, 0);
        DisableButtons(buff.GetResult(BuffData.ResultEnum.DisableSkillExtra), 0, 1);
    }

    public void Remove(BuffData buff)
    {
        var skills = mediator.skillMediator;
        if (buff.HasResult(BuffData.ResultEnum.CounterSkill))
        {
            skills?.RemoveCounterSkill();
        }

        if (buff.HasResult(BuffData.ResultEnum.Taunt))
        {
            skills?.StopTaunt();
        }

        if (buff.GetResult(BuffData.ResultEnum.StartCD) is { } startCd)
        {
            CDManager.Instance.SetAmont(startCd.value[0].ToString(CultureInfo.InvariantCulture), 1f);
        }

        if (buff.HasResult(BuffData.ResultEnum.DisableSkill) || buff.HasResult(BuffData.ResultEnum.DisableSkillExtra))
        {
            CombatNotices.DisableSkill(AllButtons, false);
        }
    }

    /// <summary>
    /// Disables every button, then keeps one usable: the button numbered by the result's value at
    /// index (less offset), when that value is not 0.
    /// </summary>
    private static void DisableButtons(BuffData.ResultData? result, int index, int offset)
    {
        if (result == null)
        {
            return;
        }

        CombatNotices.DisableSkill(AllButtons, true);
        if (result.value[index] != 0)
        {
            CombatNotices.DisableSkill(result.value[index] - offset, false);
        }
    }
}
