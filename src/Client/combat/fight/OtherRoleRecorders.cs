using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Fight;

#pragma warning disable IDE1006, CA1051 // The fight code's own field names.

/// <summary>
/// The skill-pair recorders of other attacking roles, one per role id, reused from a pool: a
/// recording skill opens the attacker's window, its follow-up closes it, and a window that closes
/// by itself hands its recorder back to the pool.
/// </summary>
public sealed class OtherRoleRecorders(EffectMediator? effectMediator)
{
    /// <summary>Role id → that role's open recorder.</summary>
    public readonly Dictionary<uint, SkillRecorderOther> skillRecorderDic = [];

    /// <summary>Idle recorders kept for reuse.</summary>
    public readonly List<SkillRecorderOther> skillRecorderGarbage = [];

    /// <summary>Another role's attack answer: a follow-up closes the role's window, a recording skill opens one.</summary>
    public void OnAttack(Role attacker, SkillData skill)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skill);
        var roleId = attacker.roleData.Id;
        switch (skill.recordType)
        {
            case SkillData.RecordEnum.Return when skillRecorderDic.Remove(roleId, out var recorder):
                recorder.Return();
                skillRecorderGarbage.Add(recorder);
                break;
            case SkillData.RecordEnum.Record:
                if (!skillRecorderDic.TryGetValue(roleId, out var open))
                {
                    open = GetUnuseSkillRecorderOther();
                    skillRecorderDic[roleId] = open;
                }

                open.Record(attacker, skill);
                break;
        }
    }

    /// <summary>
    /// Another role's use of the skill failed at the server: the role's window of that skill closes
    /// without the follow-up (its checks stop before the recorder is pooled).
    /// </summary>
    public void OnUseSkillFail(uint roleId, uint skillId)
    {
        if (skillRecorderDic.TryGetValue(roleId, out var recorder) && recorder.Skill?.id == skillId)
        {
            recorder.RecordFail();
        }
    }

    /// <summary>The scene is left: every window closes and its recorder goes back to the pool.</summary>
    public void Clear()
    {
        foreach (var recorder in skillRecorderDic.Values)
        {
            recorder.Clear();
            skillRecorderGarbage.Add(recorder);
        }

        skillRecorderDic.Clear();
    }

    /// <summary>The first idle recorder, or a new one.</summary>
    public SkillRecorderOther GetUnuseSkillRecorderOther()
    {
        if (skillRecorderGarbage.Count == 0)
        {
            return new SkillRecorderOther(effectMediator, SkillRecorderFail);
        }

        var recorder = skillRecorderGarbage[0];
        skillRecorderGarbage.RemoveAt(0);
        return recorder;
    }

    /// <summary>A window closed without the follow-up: its recorder is forgotten and pooled (once).</summary>
    public void SkillRecorderFail(SkillRecorderOther recorder)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        if (recorder.Attacker is { } attacker && skillRecorderDic.TryGetValue(attacker.roleData.Id, out var kept) && kept == recorder)
        {
            skillRecorderDic.Remove(attacker.roleData.Id);
            skillRecorderGarbage.Add(recorder);
        }
    }
}
