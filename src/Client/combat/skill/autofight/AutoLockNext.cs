using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill.AutoFightAI;

/// <summary>
/// Keeps a running skill on a target in reach: every 0.3 s a target that is no longer valid or in
/// reach is replaced by the nearest one in reach (or none), and the attacker's running fight units
/// of the skill are re-aimed at it.
/// </summary>
public sealed class AutoLockNext : SeekerBehaviour
{
    private const float Interval = 0.3f;

    private readonly FightMediator _fightMediator;

    public AutoLockNext(SeekTarget seekTarget, MapMediator mapMediator, FightMediator fightMediator)
        : base(seekTarget, mapMediator, Interval) => _fightMediator = fightMediator;

    protected override void OnTick(Role attacker, SkillData realSkill, SkillData checkSkill)
    {
        if (!SeekTarget.IsCurrentTargetValid(realSkill, checkSkill, false) || !InReach(attacker, SeekTarget.Target, realSkill))
        {
            var found = SeekTarget.GetNearestTarget(realSkill, checkSkill, false);
            SeekTarget.Target = found != null && InReach(attacker, found, realSkill) ? found : null;
            if (SeekTarget.Target is { } target)
            {
                SelectOnMap(attacker, target);
            }
        }

        _fightMediator.UpdateTarget(attacker.roleData.Id, realSkill.id, SeekTarget.Target);
    }

    private bool InReach(Role attacker, Role? target, SkillData realSkill) =>
        SeekTarget.CheckDistance(attacker, target, realSkill, false) == SeekTarget.DistanceEnum.Moderation;
}
