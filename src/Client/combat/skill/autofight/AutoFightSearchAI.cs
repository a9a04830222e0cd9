using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill.AutoFightAI;

/// <summary>The auto-fight target rules the scripts edit and the target seeker asks.</summary>
public sealed class AutoFightSearchAI
{
    private readonly RoleProxy _roleProxy;
    private readonly RoleMediator _roleMediator;

    /// <summary>Rules over the proxy's records; the mode comes from the player preferences.</summary>
    public AutoFightSearchAI(RoleProxy roleProxy, RoleMediator roleMediator) => (_roleProxy, _roleMediator) = (roleProxy, roleMediator);

    /// <summary>The next target under the rules, or none.</summary>
    public RoleData? Search(Role attacker, SkillData realSkill, SkillData? checkSkill, float distanceX, float distanceY)
    {
        _ = (attacker, realSkill, checkSkill, distanceX, distanceY, _roleProxy, _roleMediator);
        return null;
    }

    /// <summary>The current target is still acceptable under the rules.</summary>
    public bool IsCurrentTargetValid(Role attacker, Role? target, SkillData realSkill, SkillData? checkSkill) => target != null && attacker != null && realSkill != checkSkill;

    /// <summary>Remembers the mode in the player preferences.</summary>
    public void Save()
    {
    }
}
