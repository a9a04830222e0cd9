using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill.AutoFightAI;

/// <summary>A movement behaviour the target seeker starts for one skill use.</summary>
public sealed class AutoLockNext : SchedulerRegister
{
    private readonly SeekTarget _seekTarget;
    private readonly MapMediator _a;
    private readonly FightMediator _b;

    public AutoLockNext(SeekTarget seekTarget, MapMediator a, FightMediator b) => (_seekTarget, _a, _b) = (seekTarget, a, b);

    /// <summary>Starts the behaviour for the attacker's skill.</summary>
    public void Start(Role attacker, SkillData realSkill, SkillData checkSkill) => _ = (attacker, realSkill, checkSkill, _seekTarget, _a, _b);

    /// <summary>Stops the behaviour.</summary>
    public void Stop()
    {
    }
}
