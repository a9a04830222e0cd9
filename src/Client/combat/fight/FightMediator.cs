using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Assets.UI;
using Engine;
using MVC.Event;
using MVC.Patterns;
using Protocol;

namespace Assets.Scripts.Fight;

#pragma warning disable IDE1006, CA1051 // The fight code's own field names.

/// <summary>
/// Turns a role's use of a skill into a played fight. Local uses of my role and pets come in as
/// <see cref="InputParams"/>; the server's answers about every role come in as events, and for each
/// the mediator starts a unit, completes a running preparation, routes a hit result to the running
/// unit or lets the hit-result handler show it. It also stops fights on death, removal and moves,
/// starts the uses of summoned skill monsters and tracks the bullet monsters of the map.
/// </summary>
public class FightMediator : Mediator
{
    public const string NAME = nameof(FightMediator);

    private RoleMediator? _roleMediator;
    private SkillManager? _skillManager;
    private EffectMediator? _effectMediator;
    private Buff.BuffMediator? _buffMediator;

    public FightMediator()
        : base(NAME, null)
    {
    }

    /// <summary>The pool of fight units; made in <see cref="Start"/>.</summary>
    public FightScheduler? fightScheduler { get; private set; }

    /// <summary>The bullet monsters of the map; made with the first bullet monster.</summary>
    public BulletCollision? bulletCollision { get; private set; }

    /// <summary>The skill-pair recorders of other attacking roles; made in <see cref="Start"/>.</summary>
    public OtherRoleRecorders? otherRecorders { get; private set; }

    public override void Start()
    {
        _roleMediator = RetrieveMediator<RoleMediator>();
        _skillManager = RetrieveProxy<SkillProxy>()?.manager;
        _effectMediator = RetrieveMediator<EffectMediator>();
        _buffMediator = RetrieveMediator<Buff.BuffMediator>();
        fightScheduler = new FightScheduler(this);
        otherRecorders = new OtherRoleRecorders(_effectMediator);
        AddEventListener(MEventType.HIT_RESPONSE, OnHitResponse, 0);
        AddEventListener(MEventType.ATTACK_RESPONSE, OnAttackResponse, 0);
        AddEventListener(MEventType.USE_SKILL_FAIL, OnUseSkillFail, 0);
        AddEventListener(MEventType.ROLE_ADDED_TO_MAP, OnRoleAddedToMap, 0);
        AddEventListener(MEventType.REMOVE_ROLE_FROM_MAP, OnRemoveFromMap, 0);
        AddEventListener(MEventType.PREPARE_RESPONSE, OnPrepareResponse, 0);
        AddEventListener(MEventType.SKILL_BLEND, OnSkillBlend, 0);
        AddEventListener(MEventType.ROLE_MOVE, OnRoleMove, 0);
        AddEventListener(MEventType.CLEAR_MONSTER_SKILL_TARGET, OnClearMonsterSkillTarget, 0);
        AddEventListener(MEventType.ROLE_DEATH, OnRoleDeath, 0);
    }

    /// <summary>A local use of my role or pet.</summary>
    public void StartFight(InputParams inputParams)
    {
        ArgumentNullException.ThrowIfNull(inputParams);
        if (inputParams.attacker is { } attacker && inputParams.skillData is { } skill)
        {
            fightScheduler?.StartFight(inputParams.skillSequence, attacker, inputParams.target, inputParams.targetArray, skill,
                inputParams.positionAfterSkill, inputParams.attackPosition, null);
        }
    }

    /// <summary>The collect phase of a local use ends with the collected count.</summary>
    public void CollectEnd(InputParams inputParams)
    {
        ArgumentNullException.ThrowIfNull(inputParams);
        if (inputParams.attacker is { } attacker && inputParams.skillData is { } skill)
        {
            fightScheduler?.CollectEnd(inputParams.skillSequence, attacker, skill, inputParams.collectNum, inputParams.attackPosition,
                inputParams.positionAfterSkill);
        }
    }

    /// <summary>Interrupts the role's uses (of one skill, or of every skill with 0), as attacker or owner.</summary>
    public void StopFight(uint roleId, uint skillId) => fightScheduler?.StopFight(roleId, skillId);

    /// <summary>Ends the role's use of the skill normally.</summary>
    public void FightEnd(uint roleId, uint skillId) => fightScheduler?.FightEnd(roleId, skillId);

    /// <summary>The skill the role is playing now, or null.</summary>
    public SkillData? GetAttackerSKill(uint roleId) => fightScheduler?.GetAttackerSkill(roleId);

    /// <summary>Steers my running rush (radians, math orientation).</summary>
    public void Turn(float radian) => fightScheduler?.Turn(radian);

    /// <summary>The running use of the role and skill takes a new target.</summary>
    public void UpdateTarget(uint roleId, uint skillId, Role? target) => fightScheduler?.UpdateTarget(roleId, skillId, target);

    /// <summary>Damage of every kind but healing and mana.</summary>
    public static bool isAttackHurtType(int hurtType) => hurtType is not ((int)CsHurtType.HURT_TYPE_HP or (int)CsHurtType.HURT_TYPE_MP);

    /// <summary>The map is left: every use stops, the pool and the bullets are dropped, other roles' skill-pair windows close.</summary>
    public void ExitScene()
    {
        fightScheduler?.Clear();
        bulletCollision?.Clear();
        otherRecorders?.Clear();
    }

    /// <summary>A hit result of any role's use: hate, reflection, misses, chained lightning, then routing by whose use it is.</summary>
    private void OnHitResponse(MEventArgs args)
    {
        if (args.GetData<CsSkillHitRes>() is not { } result || Role(result.id) is not { } attacker || fightScheduler is not { } scheduler)
        {
            return;
        }

        AddHate(attacker, result);
        if (Resolve(result.val1, result.rune_transfered_id) is not { } skill || skill.GetChildren(false) == null)
        {
            ShowHitBuffs(result);
            return;
        }

        if (result.flag == 1)
        {
            scheduler.ReflectHurt(attacker, skill, result);
            return;
        }

        if (result.flag == 4)
        {
            CombatNotices.ShowMissEffect();
        }

        result.time = unchecked((uint)(long)(GameTime.RealTimeSinceStartup * 1000));
        var positionAfterSkill = result.self_pos_chg != 0 ? Utils.UintToVector(result.self_pos_chg) : Vector2.Zero;
        var target = result.hits.Count > 0 ? Role(result.hits[0].id) : null;
        if (skill.lightningType != SkillData.LightningEnum.None && result.from_id != 0 && result.from_id != result.id)
        {
            ChainLink(attacker, skill, target, result);
            return;
        }

        var attackPosition = Utils.UintToVector(result.atk_pos);
        if (IsMine(attacker.roleData))
        {
            if ((skill.misc & SkillData.MiscEnum.ItemSkill) == 0)
            {
                scheduler.HitResponse(result.skill_seq, attacker, target, skill, result);
                return;
            }

            var toward = attackPosition - attacker.Position;
            attacker.Rotation = new Vector3(0, Utils.Atan2(toward.Y, toward.X), 0);
            scheduler.StartFight(result.skill_seq, attacker, target, null, skill, positionAfterSkill, attackPosition, result);
        }
        else if (skill.hasHitTime)
        {
            scheduler.HitResponse(result.skill_seq, attacker, target, skill, result);
        }
        else
        {
            SetAttackerRotation(attacker, target, skill, attackPosition);
            if (skill.prepare != null)
            {
                scheduler.PrepareEnd(attacker, skill, attackPosition, positionAfterSkill, target, result);
            }
            else
            {
                scheduler.StartFight(result.skill_seq, attacker, target, null, skill, positionAfterSkill, attackPosition, result);
            }
        }
    }

    /// <summary>Another role's attack started: the end of its preparation, or a new use.</summary>
    private void OnAttackResponse(MEventArgs args)
    {
        if (args.GetData<CsSkillBallisticAtkRes>() is not { } answer || Role(answer.id) is not { } attacker || IsMine(attacker.roleData)
            || Resolve(answer.val1, answer.rune_transfered_id) is not { } skill || skill.GetChildren(false) == null || fightScheduler is not { } scheduler)
        {
            return;
        }

        otherRecorders?.OnAttack(attacker, skill);
        var positionAfterSkill = answer.self_pos_chg != 0 ? Utils.UintToVector(answer.self_pos_chg) : Vector2.Zero;
        var target = answer.target_ids.Count > 0 ? Role(answer.target_ids[0]) : null;
        var attackPosition = Utils.UintToVector(answer.atk_pos);
        SetAttackerRotation(attacker, target, skill, attackPosition);
        if (skill.prepare != null)
        {
            scheduler.PrepareEnd(attacker, skill, attackPosition, positionAfterSkill, target, null);
        }
        else
        {
            scheduler.StartFight(answer.skill_seq, attacker, target, answer.target_ids, skill, positionAfterSkill, attackPosition, null);
        }
    }

    /// <summary>Another role started a skill with a preparation.</summary>
    private void OnPrepareResponse(MEventArgs args)
    {
        if (args.GetData<CsSkillPreRes>() is not { } answer || Role(answer.id) is not { } attacker || IsMine(attacker.roleData)
            || Resolve(answer.val1, answer.rune_transfered_id) is not { } skill)
        {
            return;
        }

        var attackPosition = Utils.UintToVector(answer.atk_pos);
        var target = attacker.roleData.IsPlayer ? null : Role(answer.atkee_id);
        SetAttackerRotation(attacker, target, skill, attackPosition);
        fightScheduler?.StartFight(0, attacker, target, null, skill, Vector2.Zero, attackPosition, null);
    }

    /// <summary>A use was refused or broken at the server.</summary>
    private void OnUseSkillFail(MEventArgs args)
    {
        if (args.GetData<MEventType.SkillFailClass>() is not { } fail)
        {
            return;
        }

        var own = _roleMediator?.myRole;
        if (own == null || own.roleData.Id != fail.roleId)
        {
            fightScheduler?.StopFight(fail.roleId, fail.skillId);
            otherRecorders?.OnUseSkillFail(fail.roleId, fail.skillId);
            return;
        }

        if (fail.type == CsSkillBrkType.SKILL_BRK_CLT_CANCEL || _skillManager?.GetSkillData(fail.skillId, 1) is not { } skill)
        {
            return;
        }

        Log.Info("技能释放失败 " + fail.type + " skillId: " + fail.skillId);
        if (skill.category == SkillData.CategoryEnum.TransformSwitch)
        {
            own.Recovery(true);
        }
        else if ((skill.misc & SkillData.MiscEnum.TransformSub) != 0)
        {
            own.ExitSubState();
        }

        CombatNotices.OnSkillResult(fail.skillId, false);
        CDManager.Instance.SetAmont(fail.skillId.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        fightScheduler?.StopFight(fail.roleId, fail.skillId);
    }

    /// <summary>A summoned skill monster plays its own use; a bullet monster is tracked.</summary>
    private void OnRoleAddedToMap(MEventArgs args)
    {
        if (args.GetData<Role>() is not { roleData: MonsterData monster } role)
        {
            return;
        }

        switch (monster.subType)
        {
            case MonsterData.SubTypeEnum.Skill1 or MonsterData.SubTypeEnum.Skill2 or MonsterData.SubTypeEnum.Skill4:
                if (_roleMediator?.GetRole(monster.Owner.id) is { } owner && monster.aiSkill.Count > 0
                    && _skillManager?.GetSkillData(monster.aiSkill[0].id, (uint)monster.aiSkill[0].level) is { } skill)
                {
                    fightScheduler?.StartFight(0, role, owner, skill);
                }

                break;
            case MonsterData.SubTypeEnum.Bullet when _roleMediator != null:
                bulletCollision ??= new BulletCollision(_roleMediator, RetrieveProxy<SkillProxy>());
                bulletCollision.AddBullet(role);
                break;
        }
    }

    private void OnRemoveFromMap(MEventArgs args)
    {
        if (args.GetData<MEventType.RemoveRoleParamsClass>() is { } removed)
        {
            fightScheduler?.RmeoveRole(removed.roleId);
            bulletCollision?.RemoveBullet(removed.roleId);
        }
    }

    private void OnRoleDeath(MEventArgs args) => fightScheduler?.StopFight(args.GetData<uint>(), 0);

    private void OnClearMonsterSkillTarget(MEventArgs args) => fightScheduler?.ClearMonsterSkillTarget(args.GetData<uint>());

    /// <summary>A role that moves during its attack: a player blends its last use out, anyone else stops, unless the skill lets it move.</summary>
    private void OnRoleMove(MEventArgs args)
    {
        if (args.GetData<MEventType.RoleMoveParamsClass>() is not { moveType: not CsMoveType.MOVE_TURN } move
            || _roleMediator?.GetRole(move.roleId) is not { stateMachine.IsFighting: true } role || role.roleData.EnableAttackMove || fightScheduler is not { } scheduler)
        {
            return;
        }

        if (role.roleData.IsPlayer)
        {
            if (scheduler.othersLastSkill.TryGetValue(move.roleId, out var last))
            {
                scheduler.Blend(move.roleId, last);
            }
        }
        else
        {
            scheduler.StopFight(move.roleId, 0);
        }
    }

    private void OnSkillBlend(MEventArgs args)
    {
        if (args.GetData<SkillData>() is { } skill && _roleMediator?.ctrlRole is { } controlled)
        {
            fightScheduler?.Blend(controlled.roleData.Id, skill);
        }
    }

    /// <summary>
    /// A hit on my role adds to its hate list only a player in killing mode: the attacker itself,
    /// or the owner of the monster that hit.
    /// </summary>
    private void AddHate(Role attacker, CsSkillHitRes result)
    {
        if (_roleMediator?.myRole is not { } own)
        {
            return;
        }

        foreach (var hit in result.hits)
        {
            if (hit.hurts.Count == 0 || unchecked((uint)hit.id) != own.roleData.Id || !isAttackHurtType(hit.hurts[0].hurt_type) || hit.hurts[0].value < 1)
            {
                continue;
            }

            var hater = attacker.roleData is MonsterData { owner.id: not 0 } monster ? _roleMediator.GetRole(monster.owner.id)?.roleData : attacker.roleData;
            if (hater is PlayerData { pkInfo.mode: (uint)PlayerData.PKModeEnum.Killing })
            {
                own.roleData.AddHateRole(unchecked((int)hater.Id));
            }
        }
    }

    /// <summary>One link of a chained lightning: a ball is the lightning unit's, a line draws its bolt from the link before and shows the result at once.</summary>
    private void ChainLink(Role attacker, SkillData skill, Role? target, CsSkillHitRes result)
    {
        if (Role(result.from_id) is not { } previous || target == null)
        {
            return;
        }

        if (skill.lightningType == SkillData.LightningEnum.Ball)
        {
            fightScheduler?.LightningHitResult(skill, attacker, previous, target, result);
        }
        else if (FightScheduler.StagesOf(attacker, skill) is { Length: > 0 } stages)
        {
            RetrieveMediator<EffectMediator>()?.AddLightningEffect(previous, target, skill, false);
            fightScheduler?.hitResultHandler.HandleResult(attacker, skill, stages[0], result, 0, 0);
        }
    }

    /// <summary>Turns a role that is not mine toward the point its skill aims at, unless its kind or its skill keeps its facing.</summary>
    private void SetAttackerRotation(Role attacker, Role? target, SkillData skill, Vector2 attackPosition)
    {
        if (attacker.roleData is MonsterData monster)
        {
            if (monster.ignoreRotation.HasFlag(MonsterData.IgnoreRotationEnum.IgnoreAttackRotation)
                || Vector2.DistanceSquared(attacker.Position, attackPosition) < 1e-10f)
            {
                return;
            }

            if (attackPosition == Vector2.Zero)
            {
                if (target == null)
                {
                    return;
                }

                attackPosition = target.Position;
            }
        }
        else if (attacker.roleData.IsPlayer && !attacker.IsStatic
            && (skill.EnableMove(0, attacker.roleData is PlayerData { IsSecondaryType: true }) || skill.enablePrepareMove))
        {
            return;
        }

        if ((skill.target.type & SkillData.TargetType.Self) != 0 || IsMine(attacker.roleData))
        {
            return;
        }

        var record = attacker.roleData.Position;
        attacker.Rotation = new Vector3(0, Utils.Atan2(attackPosition.Y - record.Y, attackPosition.X - record.X), 0);
    }

    /// <summary>A hit result that plays no use still shows the buffs its hits brought.</summary>
    private void ShowHitBuffs(CsSkillHitRes result)
    {
        foreach (var hit in result.hits)
        {
            if (hit.status != null)
            {
                _buffMediator?.TriggerBufferEffect(unchecked((uint)hit.id));
            }
        }
    }

    private SkillData? Resolve(uint val1, uint runeTransferedId) => _skillManager?.GetPackedSkillData(val1, runeTransferedId);

    private Role? Role(int id) => id == 0 ? null : _roleMediator?.GetRole(unchecked((uint)id));

    private static bool IsMine(RoleData record) => record.IsMyRole || record.IsMyPet || record.IsMyPuppet;

    /// <summary>One skill-use request of the skill or pet mediator; copied out at once.</summary>
    public sealed class InputParams
    {
        public int skillSequence;
        public Role? attacker;
        public Role? target;
        public List<int>? targetArray;
        public SkillData? skillData;
        public Vector2 positionAfterSkill;
        public Vector2 attackPosition;
        public int collectNum;
    }
}
