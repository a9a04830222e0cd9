using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Engine;
using MVC.Patterns;
using Protocol;

namespace Assets.Scripts.Fight;

#pragma warning disable IDE1006, CA1051 // The fight code's own field names.

/// <summary>
/// The only place where the server's hit results change the HP of roles on the client. At each hit
/// frame it applies one slice of a result: HP, HP rate, armour and carrier HP of every target (and of
/// a role bearing part of the damage), the damage numbers the scripts draw, the hit reactions and the
/// deaths; and it sums the damage of my skills that ask for a total, shown 0.3 s after the use ended.
/// Local arithmetic only runs ahead of the server for display and never takes a living role to 0.
/// </summary>
public sealed class HitResultHandler
{
    /// <summary>Real seconds between a use's end (or its last damage) and its total.</summary>
    public const float ShowTotalHurtDelay = 0.3f;

    private const float TickSeconds = 0.1f;
    private const uint TimerHpFlag = (uint)CsHitFlag.HIT_FLAG_TIMER_HP;

    /// <summary>The damage sums of my skills by skill id.</summary>
    public readonly Dictionary<uint, SkillTotalHurt> skillTotalHurtDic = [];

    private readonly RoleMediator? _roleMediator;
    private readonly SkillMediator? _skillMediator;
    private readonly MapMediator? _mapMediator;
    private readonly Buff.BuffMediator? _buffMediator;
    private readonly HitReactions _reactions;

    public HitResultHandler(FightScheduler fightScheduler)
    {
        ArgumentNullException.ThrowIfNull(fightScheduler);
        var facade = Facade.Global;
        _roleMediator = facade.RetrieveMediator<RoleMediator>();
        _skillMediator = facade.RetrieveMediator<SkillMediator>();
        _mapMediator = facade.RetrieveMediator<MapMediator>();
        _buffMediator = facade.RetrieveMediator<Buff.BuffMediator>();
        _reactions = new HitReactions(fightScheduler, _roleMediator);
        Scheduler.Instance.RepeatCall(TickSeconds, OnTick);
    }

    /// <summary>
    /// Applies hit frame <paramref name="hurtIndex"/> (from 0) of the result for the stage: to every
    /// target, or only to <paramref name="targetId"/> when it is not 0. At the stage's last hit frame
    /// every hurt left in a target's list is applied.
    /// </summary>
    public void HandleResult(Role attacker, SkillData skillData, ChildSkillData? childSkillData, CsSkillHitRes hitResult, int hurtIndex, uint targetId)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        ArgumentNullException.ThrowIfNull(hitResult);
        if (attacker.roleData.GrassGroupId != 0 && hitResult.hits.Count > 0 && SkillManager.IsNormalSkill(skillData) && !skillData.isNoHurt)
        {
            _mapMediator?.RoleGrid.BattleGrass?.LightBattleGrass(attacker);
        }

        for (var i = 0; i < hitResult.hits.Count; i++)
        {
            var hit = hitResult.hits[i];
            if ((hit.hurts.Count > 0 && hurtIndex >= hit.hurts.Count) || (targetId != 0 && (hit.id < 0 || (uint)hit.id != targetId)))
            {
                continue;
            }

            if (Target(hit) is not { } role || !IsCurrent(role, hitResult))
            {
                continue;
            }

            if (hit.status != null)
            {
                _buffMediator?.TriggerBufferEffect(role.roleData.Id);
            }

            HandleHit(attacker, skillData, childSkillData, hit, hurtIndex, role, i == 0);
        }
    }

    /// <summary>The use of the skill ended: its damage sum, when it keeps one, is shown after the delay.</summary>
    public void FightEnd(Role attacker, SkillData skillData)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        if (CountsTotal(skillData) && IsMine(attacker.roleData) && skillTotalHurtDic.TryGetValue(skillData.id, out var total))
        {
            total.isFightEnd = true;
            total.refreshTime = GameTime.RealTimeSinceStartup;
            skillTotalHurtDic[skillData.id] = total;
        }
    }

    /// <summary>Shows at most one finished damage sum whose last change lies more than the delay in the past.</summary>
    public void OnTick(float dt)
    {
        var now = GameTime.RealTimeSinceStartup;
        foreach (var (skillId, total) in skillTotalHurtDic)
        {
            if (total.isFightEnd && now - total.refreshTime > ShowTotalHurtDelay)
            {
                skillTotalHurtDic.Remove(skillId);
                CombatNotices.ShowSkillTotalHurt(total.skillData, total.hurtValue);
                return;
            }
        }
    }

    /// <summary>
    /// The active role of the entry, else its view still fading out of the map. A fading view takes
    /// the entry while its record is already empty, or while it lives and the server leaves it HP;
    /// otherwise this is its last hit: it dies at HP 0, its bar goes, and the entry is done.
    /// </summary>
    private Role? Target(CsOneHit hit)
    {
        var id = unchecked((uint)hit.id);
        if (_roleMediator?.GetRole(id) is { } active)
        {
            return active;
        }

        if (_roleMediator?.GetRoleFromDisabledRoleList(id) is not { } fading)
        {
            return null;
        }

        var record = fading.roleData;
        if ((record.Hp == 0 && record.HpRate == 0) || (!fading.stateMachine.IsDead && (hit.hp != 0 || hit.hpRate != 0)))
        {
            return fading;
        }

        fading.Life.UpdateHp(0);
        RoleNotices.RemoveBar(id);
        return null;
    }

    /// <summary>A role revived after the result was stamped, or a dead one or a ghost, takes nothing of it.</summary>
    private static bool IsCurrent(Role role, CsSkillHitRes hitResult) =>
        role.Life.reviveTime < hitResult.time || (!role.stateMachine.IsDead && (role.roleData.State & CsStateFlag.STATE_GHOST) == 0);

    private void HandleHit(Role attacker, SkillData skillData, ChildSkillData? stage, CsOneHit hit, int hurtIndex, Role role, bool isFirst)
    {
        if (hit.hurts.Count > 0 && !ApplyHurts(attacker, skillData, stage, hit, hurtIndex, role))
        {
            _reactions.GoodEffect(attacker, role, stage);
            return;
        }

        _reactions.HitEffect(attacker, role, stage);
        _reactions.MonsterSpeech(attacker, skillData, role);
        if (isFirst)
        {
            _reactions.HurtSound(role, stage);
        }

        if (role.roleData.Hp == 0 && role.roleData.HpRate == 0 && !role.roleData.IsPlayer)
        {
            _reactions.Killed(attacker, role, stage);
        }
        else if (stage?.targetMove != null)
        {
            _reactions.HitMove(role, stage, hit.hit_back_pos, attacker.roleData.IsPlayer ? hit.hurts.Count : HitCount(stage));
        }
        else if (stage != null && stage.hurtName != 0 && !role.stateMachine.IsWalking)
        {
            role.stateMachine.Hurt(stage.hurtName);
        }
    }

    /// <summary>Applies the hurts of this frame (the rest of the list at the stage's last frame); true when one harmed or a bearer shares them.</summary>
    private bool ApplyHurts(Role attacker, SkillData skillData, ChildSkillData? stage, CsOneHit hit, int hurtIndex, Role role)
    {
        var last = hurtIndex + 1 >= HitCount(stage);
        var end = last ? hit.hurts.Count - 1 : hurtIndex;
        var bearer = hit.bear_id != 0 ? _roleMediator?.GetRole(unchecked((uint)hit.bear_id)) : null;
        var harmful = false;
        for (var k = hurtIndex; k <= end; k++)
        {
            HurtValueHandler(attacker, role, skillData, hit.hp, hit.hpRate, hit.carrier_hp, hit.hurts, k, hit.amr, hit.flag);
            if (bearer != null && k < hit.bear_hurts.Count)
            {
                HurtValueHandler(attacker, bearer, skillData, hit.bear_hp, bearer.roleData.HpRate, hit.bear_carrier_hp, hit.bear_hurts, k,
                    bearer.roleData.Arm, hit.flag);
            }

            harmful |= IsHarmful(hit.hurts[k].hurt_type);
        }

        return harmful || hit.bear_id != 0;
    }

    /// <summary>
    /// One hurt of a target: death at the first frame of a result that ends it, armour, HP and
    /// carrier HP, the damage number, and my damage sum.
    /// </summary>
    private void HurtValueHandler(Role attacker, Role target, SkillData skillData, uint serverHP, uint serverHPRate, uint serverCarrierHP,
        List<CsHurt> hurtDatas, int hurtIndex, uint arm, uint hitflag)
    {
        var hurt = hurtDatas[hurtIndex];
        var record = target.roleData;
        if (serverHP == 0 && serverHPRate == 0 && hurtIndex == 0)
        {
            Die(target);
        }

        if (hurtIndex == 0 && record.ArmInLua < record.ArmInCs)
        {
            record.Arm = arm;
        }

        var timer = (hitflag & TimerHpFlag) != 0;
        var carrier = record is PlayerData { carrierData.id: not 0 } player ? player.carrierData : null;
        if (serverHP == 0 && serverHPRate == 0 && hurtIndex == hurtDatas.Count - 1)
        {
            if (!timer)
            {
                (record.Hp, record.HpRate) = (0, 0);
            }

            carrier?.hp = serverCarrierHP;
        }
        else if (record.Hp != 0)
        {
            ApplyToHp(target, hurt, serverHP, serverHPRate, timer, carrier);
        }

        var fromId = FromId(attacker);
        CombatNotices.ShowHurtInfo(fromId, record.Id, hurt, skillData.uiSpecialBloodNum, skillData.elementType, skillData.shortcutIndex == 15);
        CountTotal(attacker, skillData, fromId, hurt);
    }

    /// <summary>
    /// Local HP for display: harm and healing while the server's HP rate is the one the record
    /// shows, the server's HP and rate when it changed; never above the maximum, never 0 by itself.
    /// </summary>
    private static void ApplyToHp(Role target, CsHurt hurt, uint serverHP, uint serverHPRate, bool timer, PlayerData.CarrierClass? carrier)
    {
        var record = target.roleData;
        var losesLocally = record is not MonsterData { isSpecialLoseBlood: true };
        var sameRate = serverHPRate == record.HpRate;
        if (IsHarmful(hurt.hurt_type))
        {
            if (sameRate)
            {
                if (hurt.value < 0 || hurt.value <= record.Hp)
                {
                    if (!timer && losesLocally)
                    {
                        var left = Math.Min((long)record.Hp - hurt.value, record.MaxHp);
                        record.Hp = left == 0 ? serverHP : (uint)left;
                    }
                }
                else if (!timer)
                {
                    record.Hp = target.stateMachine.IsDead ? 0u : 1u;
                }
            }
            else if (losesLocally)
            {
                (record.Hp, record.HpRate) = (serverHP, serverHPRate);
            }

            if (carrier != null)
            {
                carrier.hp = hurt.carrier_value < 0 || hurt.carrier_value <= carrier.hp
                    ? (uint)Math.Min((long)carrier.hp - hurt.carrier_value, carrier.maxHp)
                    : target.stateMachine.IsDead ? 0u : 1u;
            }
        }
        else if (hurt.hurt_type == (int)CsHurtType.HURT_TYPE_HP)
        {
            if (!sameRate)
            {
                (record.Hp, record.HpRate) = (serverHP, serverHPRate);
            }
            else if (!timer)
            {
                record.Hp = (uint)Math.Clamp((long)record.Hp + hurt.value, 1, record.MaxHp);
            }

            if (carrier != null)
            {
                carrier.hp = (uint)Math.Clamp((long)carrier.hp + hurt.carrier_value, 0, carrier.maxHp);
            }
        }
    }

    /// <summary>The result ends the target at its first frame: its running skill stops and it dies.</summary>
    private void Die(Role target)
    {
        if (target.stateMachine.IsFighting && target.roleData is not MonsterData { isSkillOnDeath: true })
        {
            _skillMediator?.StopFight(target);
        }

        target.Life.Death(false);
    }

    private void CountTotal(Role attacker, SkillData skillData, uint fromId, CsHurt hurt)
    {
        var mine = (_roleMediator?.myRole is { } me && fromId == me.roleData.Id) || attacker.roleData.IsMyPet || attacker.roleData.IsMyPuppet;
        if (!mine || !CountsTotal(skillData))
        {
            return;
        }

        if (!skillTotalHurtDic.TryGetValue(skillData.id, out var total))
        {
            total = new SkillTotalHurt { skillData = skillData };
        }

        total.hurtValue += hurt.carrier_value + hurt.value;
        total.refreshTime = GameTime.RealTimeSinceStartup;
        skillTotalHurtDic[skillData.id] = total;
    }

    /// <summary>The attacker, or the owner of a summoned monster.</summary>
    private static uint FromId(Role attacker) =>
        attacker.roleData is MonsterData { IsPlayer: false, owner.id: not 0 } monster ? monster.owner.id : attacker.roleData.Id;

    /// <summary>The stage's hit frames, or its projectile hits when it has no hit times.</summary>
    private static int HitCount(ChildSkillData? stage) =>
        stage == null ? 0 : stage.hitTime is { Length: > 0 } times ? times.Length : stage.RemoteAttackTimes;

    private static bool CountsTotal(SkillData skillData) => (skillData.misc & SkillData.MiscEnum.CalculateTotalHurt) != 0;

    private static bool IsMine(RoleData record) => record.IsMyRole || record.IsMyPet || record.IsMyPuppet;

    private static bool IsHarmful(int hurtType) => hurtType is (int)CsHurtType.HURT_TYPE_DMG or (int)CsHurtType.HURT_TYPE_HEAVY_DMG
        or (int)CsHurtType.HURT_TYPE_HITDEAD;
}
