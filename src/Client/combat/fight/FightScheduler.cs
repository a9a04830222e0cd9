using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using MVC.Event;
using MVC.Patterns;
using Protocol;

namespace Assets.Scripts.Fight;

#pragma warning disable IDE1006, CA1051 // The fight code's own field names.

/// <summary>
/// The pool of fight units and the routing of every fight operation to the right one: it starts a
/// use on an idle unit of the skill's kind, finds the running unit of a role and skill (and, for my
/// own results, the skill sequence) for hit results, preparation ends, blends, stops and targets,
/// and lets the hit-result handler show a result no unit plays. It remembers the last skill each
/// other role started, so that its next use, move or attack can blend the previous one out.
/// </summary>
public sealed class FightScheduler
{
    /// <summary>The last skill each role other than my own started.</summary>
    public readonly Dictionary<uint, SkillData> othersLastSkill = [];

    /// <summary>The pool; it only grows until <see cref="Clear"/>.</summary>
    public readonly List<FightUnitBase> fightUnitArray = [];

    private readonly Params _fightInput = new();
    private readonly Mediator _mediator;
    private readonly FightCalculator? _fightCalculator;

    public FightScheduler(Mediator mediator)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        _mediator = mediator;
        var facade = Facade.Global;
        if (facade.RetrieveMediator<RoleMediator>() is { } roles && facade.RetrieveProxy<SkillProxy>() is { } skills
            && facade.RetrieveProxy<RoleProxy>() is { } roleProxy)
        {
            _fightCalculator = new FightCalculator(roles, skills, roleProxy);
        }

        hitResultHandler = new HitResultHandler(this);
    }

    /// <summary>The one hit-result handler every unit shows results through.</summary>
    public HitResultHandler hitResultHandler { get; }

    /// <summary>The shared client hit test, when the role mediator and the proxies exist.</summary>
    public FightCalculator? FightCalculator => _fightCalculator;

    /// <summary>An idle unit of the skill kind; a new one joins the pool when none is idle.</summary>
    public FightUnitBase GetFreeFightUnit(SkillData.ChildSkillEnum childType)
    {
        foreach (var unit in fightUnitArray)
        {
            if (!unit.IsBusying && unit.Skill?.childSkillType == childType)
            {
                return unit;
            }
        }

        FightUnitBase created = childType switch
        {
            SkillData.ChildSkillEnum.MultiTracker => new FightUnitMultiTracker(FightEnd, hitResultHandler),
            SkillData.ChildSkillEnum.Grab => new FightUnitGrab(FightEnd, hitResultHandler),
            SkillData.ChildSkillEnum.Rush => new FightUnitRush(_fightCalculator, FightEnd, hitResultHandler),
            SkillData.ChildSkillEnum.Lightning => new FightUnitLightning(_mediator, _fightCalculator, FightEnd, hitResultHandler),
            _ => new FightUnit(_fightCalculator, FightEnd, hitResultHandler),
        };
        fightUnitArray.Add(created);
        return created;
    }

    /// <summary>
    /// Starts a use. A use that shows nothing only shows its result; another role's use blends its
    /// running previous use out and becomes its last skill; a player's use without an action is
    /// only routed as a hit result.
    /// </summary>
    public void StartFight(int skillSequence, Role attacker, Role? target, List<int>? targetIdArray, SkillData skillData, Vector2 positionAfterSkill,
        Vector2 attackPosition, CsSkillHitRes? hitResultData)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        if (skillData.GetChildren(false) == null)
        {
            return;
        }

        if ((skillData.misc & SkillData.MiscEnum.CancelTarget) != 0)
        {
            Facade.Global.RetrieveMediator<MapMediator>()?.CancelTarget(attacker);
        }

        var first = FirstStage(attacker, skillData);
        if (!IsVisible(first))
        {
            if (hitResultData != null && first != null)
            {
                hitResultHandler.HandleResult(attacker, skillData, first, hitResultData, 0, 0);
            }

            return;
        }

        if (!attacker.roleData.IsMyRole && !RemembersAndBlends(skillSequence, attacker, target, skillData, first!, hitResultData))
        {
            return;
        }

        var unit = GetFreeFightUnit(skillData.childSkillType);
        _fightInput.Clear();
        (_fightInput.skillSequence, _fightInput.attacker, _fightInput.target, _fightInput.targetIdArray, _fightInput.skillData) =
            (skillSequence, attacker, target, targetIdArray, skillData);
        (_fightInput.positionAfterSkill, _fightInput.attackPosition, _fightInput.hitResultData) = (positionAfterSkill, attackPosition, hitResultData);
        unit.StartFight(_fightInput);
    }

    /// <summary>A summoned skill monster plays its own use for its owner.</summary>
    public void StartFight(int skillSequence, Role attacker, Role owner, SkillData skillData)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        var unit = GetFreeFightUnit(skillData.childSkillType);
        _fightInput.Clear();
        (_fightInput.skillSequence, _fightInput.attacker, _fightInput.owner, _fightInput.skillData) = (skillSequence, attacker, owner, skillData);
        unit.StartFight(_fightInput);
    }

    /// <summary>The server ended another role's preparation: its running normal unit goes on, else the result is shown.</summary>
    public void PrepareEnd(Role attacker, SkillData skillData, Vector2 attackPosition, Vector2 positionAfterSkill, Role? target, CsSkillHitRes? hitResultData)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        foreach (var unit in fightUnitArray)
        {
            if (unit.Skill?.childSkillType == SkillData.ChildSkillEnum.Normal && unit.IsBusying && Plays(unit, attacker.roleData.Id, skillData.id))
            {
                unit.OtherPrepareEnd(attackPosition, positionAfterSkill, target, hitResultData);
                return;
            }
        }

        if (hitResultData != null && FirstStage(attacker, skillData) is { } first)
        {
            hitResultHandler.HandleResult(attacker, skillData, first, hitResultData, 0, 0);
        }
    }

    /// <summary>The collect phase of the matching running use ends.</summary>
    public void CollectEnd(int skillSequence, Role attacker, SkillData skillData, int collectNum, Vector2 attackPosition, Vector2 positionAfterSkill)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        foreach (var unit in fightUnitArray)
        {
            if (unit.IsBusying && unit.SkillSequence == skillSequence && Plays(unit, attacker.roleData.Id, skillData.id))
            {
                unit.PrepareEnd(collectNum, attackPosition, positionAfterSkill);
                return;
            }
        }
    }

    /// <summary>
    /// A hit result goes to its running unit: a summoned monster's by owner and skill, any other by
    /// attacker, skill and sequence. Without one the handler shows it: at once for a skill with hit
    /// frames, hurt index by hurt index otherwise.
    /// </summary>
    public void HitResponse(int skillSequence, Role attacker, Role? target, SkillData skillData, CsSkillHitRes hitResultData)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        ArgumentNullException.ThrowIfNull(hitResultData);
        var attackerId = attacker.roleData.Id;
        foreach (var unit in fightUnitArray)
        {
            if (!unit.IsBusying || unit.Skill?.id != skillData.id)
            {
                continue;
            }

            var matches = unit.Owner is { } owner ? owner.roleData.Id == attackerId : unit.Attacker?.roleData.Id == attackerId && unit.SkillSequence == skillSequence;
            if (matches)
            {
                unit.HitResult(target, hitResultData);
                return;
            }
        }

        var last = LastStage(attacker, skillData);
        if (skillData.hasHitTime)
        {
            hitResultHandler.HandleResult(attacker, skillData, last, hitResultData, 0, 0);
        }
        else
        {
            ShowEveryHurt(attacker, skillData, last, hitResultData);
        }
    }

    /// <summary>Reflected damage: every hurt index of the first hit at the skill's last stage.</summary>
    public void ReflectHurt(Role attacker, SkillData skillData, CsSkillHitRes hitResultData)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        ArgumentNullException.ThrowIfNull(hitResultData);
        var stages = skillData.GetChildren(false);
        ShowEveryHurt(attacker, skillData, stages is { Length: > 0 } ? stages[^1] : null, hitResultData);
    }

    /// <summary>One jump of a chained lightning goes to the owner's lightning unit; without one its hurts are shown.</summary>
    public void LightningHitResult(SkillData skillData, Role owner, Role current, Role? next, CsSkillHitRes hitResultData)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(hitResultData);
        foreach (var unit in fightUnitArray)
        {
            if (unit is FightUnitLightning lightning && Plays(unit, owner.roleData.Id, skillData.id))
            {
                lightning.HitResult(current, next, hitResultData);
                return;
            }
        }

        ShowEveryHurt(owner, skillData, LastStage(owner, skillData), hitResultData);
    }

    /// <summary>Shows the result at hurt index 0 for the stage.</summary>
    public void ShowFightResult(Role attacker, SkillData skillData, ChildSkillData? childSkillData, CsSkillHitRes hitResultData) =>
        hitResultHandler.HandleResult(attacker, skillData, childSkillData, hitResultData, 0, 0);

    /// <summary>Blends out the role's running uses of the skill (not summoned monsters' uses).</summary>
    public void Blend(uint roleId, SkillData skillData)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        foreach (var unit in fightUnitArray)
        {
            if (unit.IsBusying && !unit.IsBlended && unit.Owner == null && Plays(unit, roleId, skillData.id))
            {
                unit.Blend();
            }
        }
    }

    /// <summary>Blends out the role's last skill, when it has one.</summary>
    public void Blend(uint roleId)
    {
        if (othersLastSkill.TryGetValue(roleId, out var last))
        {
            Blend(roleId, last);
        }
    }

    /// <summary>
    /// Interrupts the running uses of the role, as attacker or as owner of a summoned monster: of
    /// the one skill (the first match), or with skill id 0 of every skill.
    /// </summary>
    public void StopFight(uint roleId, uint skillId)
    {
        foreach (var unit in fightUnitArray)
        {
            if (!unit.IsBusying || (skillId != 0 && unit.Skill?.id != skillId)
                || (unit.Attacker?.roleData.Id != roleId && unit.Owner?.roleData.Id != roleId))
            {
                continue;
            }

            unit.StopFight();
            if (skillId != 0)
            {
                return;
            }
        }
    }

    /// <summary>Ends the role's running use of the skill normally.</summary>
    public void FightEnd(uint roleId, uint skillId)
    {
        foreach (var unit in fightUnitArray)
        {
            if (unit.IsBusying && Plays(unit, roleId, skillId))
            {
                unit.FightEnd();
                return;
            }
        }
    }

    /// <summary>The units' end callback: the end of a use of my role or my puppet is announced.</summary>
    public void FightEnd(FightUnitBase unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.Attacker?.roleData is { } record && (record.IsMyRole || record.IsMyPuppet))
        {
            _mediator.DispatchEvent(MEventType.SKILL_COMPLETED);
        }
    }

    /// <summary>Stops every running use and drops the pool (the map is left).</summary>
    public void Clear()
    {
        foreach (var unit in fightUnitArray)
        {
            if (unit.IsBusying)
            {
                unit.StopFight();
            }

            unit.Clear();
        }

        fightUnitArray.Clear();
        othersLastSkill.Clear();
        _fightInput.Clear();
    }

    /// <summary>A role leaves the map: its uses stop and its last skill is forgotten.</summary>
    public void RmeoveRole(uint roleId)
    {
        StopFight(roleId, 0);
        othersLastSkill.Remove(roleId);
    }

    /// <summary>The skill the role is playing now, or null.</summary>
    public SkillData? GetAttackerSkill(uint roleId)
    {
        foreach (var unit in fightUnitArray)
        {
            if (unit.IsBusying && unit.Attacker?.roleData.Id == roleId)
            {
                return unit.Skill;
            }
        }

        return null;
    }

    /// <summary>The role's running summoned-monster use forgets whom it hit.</summary>
    public void ClearMonsterSkillTarget(uint roleId)
    {
        foreach (var unit in fightUnitArray)
        {
            if (unit.IsBusying && unit.Attacker?.roleData.Id == roleId)
            {
                unit.ClearMonsterSkillTarget();
                return;
            }
        }
    }

    /// <summary>Steers the running rush of my role.</summary>
    public void Turn(float radian)
    {
        foreach (var unit in fightUnitArray)
        {
            if (unit is FightUnitRush rush && unit.IsBusying && unit.Attacker?.roleData.IsMyRole == true)
            {
                rush.Turn(radian);
                return;
            }
        }
    }

    /// <summary>Every running normal use of the role and skill takes the new target.</summary>
    public void UpdateTarget(uint roleId, uint skillId, Role? target)
    {
        foreach (var unit in fightUnitArray)
        {
            if (unit is FightUnit fightUnit && unit.IsBusying && Plays(unit, roleId, skillId))
            {
                fightUnit.Target = target;
            }
        }
    }

    /// <summary>The stages of the attacker's pose: transformed for a player in its second form.</summary>
    public static ChildSkillData[]? StagesOf(Role attacker, SkillData skillData)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        return skillData.GetChildren(attacker.roleData is PlayerData { IsSecondaryType: true });
    }

    private static ChildSkillData? FirstStage(Role attacker, SkillData skillData) => StagesOf(attacker, skillData) is { Length: > 0 } s ? s[0] : null;

    private static ChildSkillData? LastStage(Role attacker, SkillData skillData) => StagesOf(attacker, skillData) is { Length: > 0 } s ? s[^1] : null;

    /// <summary>A use shows something when its first stage acts, moves, fires, hits or chants.</summary>
    private static bool IsVisible(ChildSkillData? first) =>
        first != null && (first.ActName != 0 || first.attackerMove != null || first.remoteData is { Length: > 0 } || first.hitTime is { Length: > 0 }
            || first.finishType == ChildSkillData.FinishTypeEnum.ChantEnd);

    private static bool Plays(FightUnitBase unit, uint roleId, uint skillId) => unit.Attacker?.roleData.Id == roleId && unit.Skill?.id == skillId;

    /// <summary>Another role's new use: false when only its result is routed; else its previous use blends out and the skill is remembered.</summary>
    private bool RemembersAndBlends(int skillSequence, Role attacker, Role? target, SkillData skillData, ChildSkillData first, CsSkillHitRes? hitResultData)
    {
        var roleId = attacker.roleData.Id;
        othersLastSkill.TryGetValue(roleId, out var last);
        if (attacker.roleData.IsPlayer && first.ActName == 0)
        {
            if (hitResultData != null)
            {
                HitResponse(skillSequence, attacker, target, skillData, hitResultData);
            }

            return false;
        }

        if (last != null && attacker.stateMachine.IsFighting)
        {
            Blend(roleId, last);
        }

        othersLastSkill[roleId] = skillData;
        return true;
    }

    private void ShowEveryHurt(Role attacker, SkillData skillData, ChildSkillData? stage, CsSkillHitRes hitResultData)
    {
        if (hitResultData.hits.Count == 0)
        {
            return;
        }

        // The handler's last hit frame of the stage shows every hurt left, so the frames stop there:
        // each hurt is shown once.
        var frames = Math.Min(hitResultData.hits[0].hurts.Count, Math.Max(1, stage?.hitTime?.Length ?? 0));
        for (var i = 0; i < frames; i++)
        {
            hitResultHandler.HandleResult(attacker, skillData, stage, hitResultData, i, 0);
        }
    }

    /// <summary>The start record of a use, one per scheduler, refilled for every start: a unit copies what it needs.</summary>
    public sealed class Params
    {
        public int skillSequence;
        public Role? attacker;
        public Role? target;
        public Role? owner;
        public List<int>? targetIdArray;
        public SkillData? skillData;
        public Vector2 positionAfterSkill;
        public Vector2 attackPosition;
        public CsSkillHitRes? hitResultData;

        public void Clear()
        {
            (skillSequence, attacker, target, owner, targetIdArray, skillData) = (0, null, null, null, null, null);
            (positionAfterSkill, attackPosition, hitResultData) = (Vector2.Zero, Vector2.Zero, null);
        }
    }
}
