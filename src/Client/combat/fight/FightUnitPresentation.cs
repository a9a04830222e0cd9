using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using MVC.Patterns;
using static Assets.Scripts.Skill.Data.ChildSkillData;

namespace Assets.Scripts.Fight;

/// <summary>
/// What a normal fight unit shows around its stages besides clips, moves and hits: the stage's
/// effects on the attacker and the target as a stage begins, is entered and ends, the finish effects
/// after the last stage, the effects a stop takes away, and a monster's skill speech.
/// </summary>
public sealed class FightUnitPresentation
{
    private readonly List<MonsterData.SkillSpeechData> _speechDataList = [];

    private static EffectMediator? Effects => Facade.Global.RetrieveMediator<EffectMediator>();

    /// <summary>A stage begins: the effects it keeps hidden while it runs go out of sight.</summary>
    public static void StageBegins(ChildSkillData stage, Role attacker) => Effects?.SetEffectVisible(attacker, stage.mutexEffect, false);

    /// <summary>The stage's own effect on the attacker as its clip is entered, unless a connection effect draws it.</summary>
    public static void AddAttackerEffect(ChildSkillData stage, Role attacker, Vector2 attackPosition, Vector2 positionAfterSkill, SkillData skill)
    {
        if (stage.connectionType == ConnectionEnum.None && stage.attackerEffect is { Length: > 0 })
        {
            Effects?.AddEffect(attacker, stage.attackerEffect, attackPosition, positionAfterSkill, skill.skillRange);
        }
    }

    /// <summary>The aim and target effects on the target and the return effect on the attacker, as the clip is entered.</summary>
    public static void AddTargetAndReturnEffects(ChildSkillData stage, Role attacker, Role? target)
    {
        if (target != null)
        {
            AddOn(target, stage.aimEffect);
            AddOn(target, stage.targetEffect);
        }

        AddOn(attacker, stage.returnEffect);
    }

    /// <summary>A stage ends, or a stop or blend takes its effects away: the hidden effects show again, the stage's own ones go.</summary>
    public static void StageEnds(ChildSkillData stage, Role attacker, Role? target)
    {
        var effects = Effects;
        effects?.SetEffectVisible(attacker, stage.mutexEffect, true);
        effects?.RemoveEffect(attacker, stage.removeEffect, false);
        effects?.RemoveEffect(target, stage.targetEffect, true);
    }

    /// <summary>At a stop: the effects of every stage leave the attacker and the target; true when a stage had an attack sound to stop.</summary>
    public static bool RemoveStageEffects(ChildSkillData[]? stages, Role attacker, Role? target)
    {
        var effects = Effects;
        var hadSound = false;
        foreach (var stage in stages ?? [])
        {
            effects?.RemoveEffect(attacker, stage.attackerEffect, false);
            effects?.RemoveEffect(attacker, stage.loopTriggeEffect, false);
            effects?.RemoveEffect(target, stage.aimEffect, false);
            hadSound |= stage.attackSound != 0;
        }

        return hadSound;
    }

    /// <summary>The last stage's finish effects, once every stage ran.</summary>
    public static void AddFinishEffect(ChildSkillData[]? stages, Role? attacker, int stagesRun)
    {
        if (stages is { Length: > 0 } && attacker != null && stagesRun == stages.Length)
        {
            AddOn(attacker, stages[^1].finishEffect);
        }
    }

    /// <summary>A monster's speech for the skill in that condition, each for the duration.</summary>
    public void Speak(Role attacker, SkillData skill, MonsterData.SkillSpeechCondition condition, float duration)
    {
        if (attacker.roleData is not MonsterData monster || monster.IsPlayer)
        {
            return;
        }

        monster.GetSkillSpeech(skill.id, condition, _speechDataList);
        foreach (var speech in _speechDataList)
        {
            RoleScriptNotices.MonsterSkillSpeech(attacker, speech, duration);
        }
    }

    private static void AddOn(Role role, uint[]? effectIds)
    {
        if (effectIds is { Length: > 0 })
        {
            Effects?.AddEffect(role, effectIds, Vector2.Zero, Vector2.Zero, null);
        }
    }
}
