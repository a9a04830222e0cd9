using Protocol;

namespace GamePeer;

// The skills of the role: preparations, attacks and hits on the roles in view, breaks, and the
// statuses and HP changes they cause. A monster that survives a hit strikes back at the role and taunts it.
public sealed partial class PeerWorld
{
    private const int MonsterBlow = 30;

    /// <summary>The sample package's monster blow, so the client finds the skill and shows the hurt.</summary>
    private const uint MonsterBlowSkill = 8001;
    private const int HealAmount = 100;
    private static readonly TimeSpan _fallen = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan _hiddenFor = TimeSpan.FromSeconds(10);

    private DateTimeOffset? _hiddenUntil;

    /// <summary>The use whose hits are being answered, and how many of its hit results went out.</summary>
    private (int Attacker, int Sequence, int Hits) _slice;

    /// <summary>A skill with a preparation starts: the server answers with the preparation.</summary>
    public void Prepare(CsSkillPreReq request) =>
        _send(CsMsgType.MSG_SKILL_PREPARE_RES, new CsSkillPreRes { id = request.id, val1 = PackedSkill(request.skill_id), atk_pos = request.atk_pos });

    /// <summary>A skill is released: the attack answer, then, when it names targets, its hit results.</summary>
    public void Attack(CsSkillAtkReq request, DateTimeOffset now)
    {
        _send(CsMsgType.MSG_SKILL_BALLISTIC_ATK_RES, AttackAnswer(request));
        if (AnswerPuppetSkill(request.skill_id))
        {
            return;
        }

        StatusOfSkill(request.skill_id, now);
        FollowSandboxMove(request, now);
        AnswerPriestForm(request.skill_id);
        AnswerSummon(request);
        if (request.target_ids.Count > 0)
        {
            Hit(request.id, request.skill_id, request.skill_seq, request.atk_pos, request.target_ids, now);
        }
        else if (request.skill_id is SampleContent.Guard or SampleContent.Heal)
        {
            // A skill for the caster alone names no target, nor does a heal auto-fight gives a caster
            // low on health: it lands on the role itself.
            Hit(request.id, request.skill_id, request.skill_seq, request.atk_pos, [OwnId], now);
        }
    }

    /// <summary>
    /// The attack answer: the skill and its targets, or, for a thrown boomerang, where the throw
    /// starts (the role's place) and no target, so the client shows the throw with a skill monster.
    /// </summary>
    private static CsSkillBallisticAtkRes AttackAnswer(CsSkillAtkReq request)
    {
        var answer = new CsSkillBallisticAtkRes { id = request.id, val1 = PackedSkill(request.skill_id), atk_pos = request.atk_pos, skill_seq = request.skill_seq };
        if (request.skill_id == SampleContent.Boomerang)
        {
            answer.self_pos_chg = request.role_pos;
        }
        else
        {
            answer.target_ids.AddRange(request.target_ids);
        }

        return answer;
    }

    /// <summary>A hit frame found targets: the hit results.</summary>
    public void Hit(CsSkillHitReq request, DateTimeOffset now) =>
        Hit(request.id, request.skill_id, request.skill_seq, request.atk_pos, request.target_ids, now);

    /// <summary>
    /// The client broke its skill: the server confirms it as the client's own cancel; a broken form
    /// switch also ends the form's status. A position sync (skill 0) is not answered.
    /// </summary>
    public void Break(CsSkillBrkReq request, int lastSequence, DateTimeOffset now)
    {
        if (request.skill_id != 0)
        {
            EndFormOfBreak(request.skill_id, now);
            _send(CsMsgType.MSG_SKILL_BRK_RES, new CsSkillBrkRes
            {
                id = OwnId,
                skill_id = (int)request.skill_id,
                skill_seq = lastSequence,
                type = (int)CsSkillBrkType.SKILL_BRK_CLT_CANCEL,
            });
        }
    }

    private static uint PackedSkill(uint skillId) => (skillId << 16) | 1;

    /// <summary>
    /// The hit results of one use: each target in view loses HP (and shows its full status with the
    /// periodic-effect status added), the role itself is healed and hidden for a while. A chained
    /// lightning answers each target after the first in a result of its own, linked from the target
    /// before it. HP changes follow; a monster left without HP dies, one that survives strikes back.
    /// </summary>
    private void Hit(int attackerId, uint skillId, int sequence, uint attackPosition, List<int> targetIds, DateTimeOffset now)
    {
        var result = NewResult(attackerId, skillId, sequence, attackPosition, NextHitSequence(attackerId, sequence));
        var links = new List<CsSkillHitRes>();
        var struck = new List<WorldRole>();
        foreach (var targetId in targetIds)
        {
            if (targetId == OwnId)
            {
                result.hits.Add(HealOwnRole());
                continue;
            }

            if (_roles.Find(r => r.Id == targetId && !r.IsDead) is not { } target)
            {
                continue;
            }

            if (skillId == SampleContent.ChainLightning && struck.Count > 0)
            {
                var link = NewResult(attackerId, skillId, sequence, attackPosition, result.hit_seq);
                link.from_id = struck[^1].Id;
                link.hits.Add(Damage(target));
                links.Add(link);
            }
            else
            {
                result.hits.Add(Damage(target));
            }

            struck.Add(target);
        }

        _send(CsMsgType.MSG_SKILL_HIT_RES, result);
        foreach (var link in links)
        {
            _send(CsMsgType.MSG_SKILL_HIT_RES, link);
        }

        AfterHit(struck, targetIds.Contains(OwnId), !SandboxCast.Skills.Contains(skillId), now);
        HoldStruckBoss(struck, now);
    }

    private static CsSkillHitRes NewResult(int attackerId, uint skillId, int sequence, uint attackPosition, int hitSequence) =>
        new() { id = attackerId, val1 = PackedSkill(skillId), atk_pos = attackPosition, skill_seq = sequence, hit_seq = hitSequence };

    /// <summary>
    /// The number of hits of the use already answered: 0 for a use's first hit result, one more for
    /// each later hit frame of the same use, so the client plays only the hits still to come.
    /// </summary>
    private int NextHitSequence(int attackerId, int sequence)
    {
        _slice = _slice.Attacker == attackerId && _slice.Sequence == sequence ? _slice with { Hits = _slice.Hits + 1 } : (attackerId, sequence, 0);
        return _slice.Hits;
    }

    private CsOneHit HealOwnRole()
    {
        OwnHp = Math.Min(PlayerHp, OwnHp + HealAmount);
        var hit = new CsOneHit { id = OwnId, hp = OwnHp, hpRate = WorldRole.Rate(OwnHp) };
        hit.hurts.Add(new CsHurt { hurt_type = (int)CsHurtType.HURT_TYPE_HP, value = HealAmount });
        return hit;
    }

    private CsOneHit Damage(WorldRole target)
    {
        var damage = (uint)_random.Next(80, 161);
        target.Hp = target.Hp > damage ? target.Hp - damage : 0;
        var hit = new CsOneHit { id = target.Id, hp = target.Hp, hpRate = target.HpRate, status = new CsStatusInfo() };
        hit.status.bad_status_list.Add(new CsRoleStatus { val1 = StatusValue(SampleContent.Burning), overlay = 1, time = 5, last_time = 5 });
        hit.hurts.Add(new CsHurt { hurt_type = (int)CsHurtType.HURT_TYPE_DMG, value = (int)damage });
        return hit;
    }

    private void AfterHit(List<WorldRole> struck, bool healed, bool provokes, DateTimeOffset now)
    {
        foreach (var target in struck)
        {
            _send(CsMsgType.MSG_HP_CHG, new CsHpChg { id = target.Id, chg_hp = 1, curr_hp = target.Hp, curr_max_hp = target.MaxHp, hpRate = (int)target.HpRate });
            if (target.IsDead)
            {
                _send(CsMsgType.MSG_DIE_RES, new CsDieRes { id = (uint)target.Id });
                target.ReturnsAt = now + _fallen;
            }
        }

        if (struck.Find(t => !t.IsDead && !t.IsPlayer) is { } striker)
        {
            if (striker.Kind == SandboxCast.BossKind)
            {
                SlamBack(striker);
            }
            else
            {
                StrikeBack(striker);
            }

            if (provokes)
            {
                Taunt(striker, now);
            }
        }

        if (healed)
        {
            _send(CsMsgType.MSG_HP_CHG, new CsHpChg { id = OwnId, chg_hp = HealAmount, curr_hp = OwnHp, curr_max_hp = PlayerHp, chg_amr = 1, curr_amr = 60, hpRate = (int)WorldRole.Rate(OwnHp) });
            _send(CsMsgType.MSG_STATUS_INFO_CHG_RES, new CsStatusInfoChgRes
            {
                id = OwnId,
                chgType = 1,
                statusType = 0,
                chgStatus = new CsRoleStatus { val1 = StatusValue(SampleContent.Hidden), overlay = 1, time = (int)_hiddenFor.TotalSeconds, last_time = (uint)_hiddenFor.TotalSeconds },
            });
            _hiddenUntil = now + _hiddenFor;
        }
    }

    private void StrikeBack(WorldRole monster) => HitOwnRole(monster, MonsterBlowSkill, MonsterBlow);

    /// <summary>The striker's skill on the own role, landing at its feet and taking <paramref name="damage"/> HP (never the last): one result, then the HP change.</summary>
    private void HitOwnRole(WorldRole striker, uint skillId, int damage)
    {
        OwnHp = OwnHp > damage ? OwnHp - (uint)damage : 1;
        var blow = new CsSkillHitRes { id = striker.Id, val1 = PackedSkill(skillId), atk_pos = Wire.Pack(OwnPosition) };
        var hit = new CsOneHit { id = OwnId, hp = OwnHp, hpRate = WorldRole.Rate(OwnHp) };
        hit.hurts.Add(new CsHurt { hurt_type = (int)CsHurtType.HURT_TYPE_DMG, value = damage });
        blow.hits.Add(hit);
        _send(CsMsgType.MSG_SKILL_HIT_RES, blow);
        _send(CsMsgType.MSG_HP_CHG, new CsHpChg { id = OwnId, chg_hp = -damage, curr_hp = OwnHp, curr_max_hp = PlayerHp, hpRate = (int)WorldRole.Rate(OwnHp) });
    }

    /// <summary>When the hiding status ends, the role's full status goes out without it.</summary>
    private void EndStatuses(DateTimeOffset now)
    {
        if (_hiddenUntil is { } until && until <= now)
        {
            _hiddenUntil = null;
            _send(CsMsgType.MSG_STATUS_INFO_RES, new CsStatusInfoRes { id = OwnId, info = LoginReplies.EntryStatus() });
        }
    }
}
