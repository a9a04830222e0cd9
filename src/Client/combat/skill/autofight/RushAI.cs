/*
 * Each tick lets the base class refresh the seeker's target, then hands the angle toward it to the
 * fight mediator, until the attacker stops fighting.
 */
using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill.AutoFightAI;

/// <summary>Steers my role's running rush toward the seeker's target, once a second.</summary>
public sealed class RushAI : SeekerBehaviour
{
    private const float Interval = 1f;

    private readonly FightMediator _fightMediator;

    public RushAI(SeekTarget seekTarget, MapMediator mapMediator, FightMediator fightMediator)
        : base(seekTarget, mapMediator, Interval) => _fightMediator = fightMediator;

    protected override void OnTick(Role attacker, SkillData realSkill, SkillData checkSkill)
    {
        // Without a target no turn is issued; a target straight along positive y gives about 1.57
        // radians.
        if (TryAngleToTarget(attacker, realSkill, checkSkill, out var radians))
        {
            _fightMediator.Turn(radians);
        }
    }
}
