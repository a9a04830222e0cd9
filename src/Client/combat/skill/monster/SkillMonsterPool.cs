using MVC.Event;
using MVC.Patterns;
using Protocol;

namespace Assets.Scripts.Skill;

#pragma warning disable IDE1006, CA1051 // The pool keeps the field names of the skill mediator it belongs to.

/// <summary>
/// The skill mediator's skill-summoned objects: a ballistic attack answer takes a free pooled
/// skill monster of the skill's child type, or makes a new boomerang, and has it show the throw.
/// The pool only grows; its one parameter record is refilled for each throw.
/// </summary>
public sealed class SkillMonsterPool(Mediator owner)
{
    public readonly List<SkillMonsterBase> skillMonsterBasePool = [];
    public readonly SkillMonsterParams skillMonsterParams = new();

    /// <summary>Listens to <see cref="MEventType.SKILL_EFFECT_MONSTER_SHOW"/> for the owning mediator.</summary>
    public void Listen() => owner.AddEventListener(MEventType.SKILL_EFFECT_MONSTER_SHOW, OnSkillEffectMonsterShow, 0);

    /// <summary>A thrown skill (data: the ballistic attack answer) shown by a skill monster.</summary>
    public void OnSkillEffectMonsterShow(MEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.GetData<CsSkillBallisticAtkRes>() is not { } answer)
        {
            return;
        }

        var skillId = answer.rune_transfered_id != 0 ? answer.rune_transfered_id : answer.val1 >> 16;
        var skill = owner.RetrieveProxy<SkillProxy>()?.manager.GetSkillData(skillId, answer.val1 & 0xFFFF);
        var monster = skillMonsterBasePool.Find(m => !m.IsBusying && m.Skill?.childSkillType == skill?.childSkillType);
        if (monster == null)
        {
            monster = new SkillMonsterBoomerange(owner);
            skillMonsterBasePool.Add(monster);
        }

        skillMonsterParams.Clear();
        (skillMonsterParams.skillId, skillMonsterParams.ownerId) = (skillId, unchecked((uint)answer.id));
        skillMonsterParams.beginPos = Utils.UintToVector(answer.self_pos_chg);
        skillMonsterParams.targetPos = Utils.UintToVector(answer.atk_pos);
        monster.ShowSkillMonster(skillMonsterParams);
    }
}
