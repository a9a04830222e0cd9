using Assets.Scripts.Buff;
using Assets.Scripts.Skill.Data;
using Engine;
using MVC.Event;
using MVC.Patterns;
using NetModule;
using ProtoBuf;
using Protocol;

namespace Assets.Scripts.Skill;

#pragma warning disable IDE1006, CA1051 // The combat subsystem's own field name, read by the scripts' bridge.

/// <summary>
/// The data side of skills: skill requests to the server and the server's skill results. Its
/// store of skill definitions is read when the proxy is made; it registers the six result
/// handlers, sends the prepare, attack, hit, break and position-sync requests, updates the hit
/// roles' records and hands each result on as its event.
/// </summary>
public partial class SkillProxy : Proxy
{
    /// <summary>The skill store.</summary>
    public readonly SkillManager manager = new();

    private RoleProxy? _roleProxy;
    private BuffProxy? _buffProxy;

    public SkillProxy()
        : base(nameof(SkillProxy))
    {
    }

    /// <summary>The skill store.</summary>
    public SkillManager Manager => manager;

    /// <summary>
    /// Looks up the role proxy, then registers the result handlers. Without a bound
    /// transport the game's network becomes the transport first.
    /// </summary>
    public override void Start()
    {
        IMessageTransport.Current ??= MNetwork.Instance;

        _roleProxy = RetrieveProxy<RoleProxy>();
        _buffProxy = RetrieveProxy<BuffProxy>();
        RegisterNetMessage();
    }

    /// <summary>Registers the handlers of the six skill results.</summary>
    public void RegisterNetMessage()
    {
        RegisterMessage<CsSkillHitRes>(CsMsgType.MSG_SKILL_HIT_RES, m => MsgSkillHitRes((CsSkillHitRes)m));
        RegisterMessage<CsSkillBallisticAtkRes>(CsMsgType.MSG_SKILL_BALLISTIC_ATK_RES, MsgAtkResponse);
        RegisterMessage<CsSkillBrkRes>(CsMsgType.MSG_SKILL_BRK_RES, MsgSkillBrkRes);
        RegisterMessage<CsSkillPreRes>(CsMsgType.MSG_SKILL_PREPARE_RES, m => DispatchEvent(MEventType.PREPARE_RESPONSE, m));
        RegisterMessage<CsSkillMonClearTargets>(CsMsgType.MSG_SKILL_MON_CLEAR_TARGETS, MsgSkillMonClearTargets);
        RegisterMessage<CsSkillCallMonPos>(CsMsgType.MSG_SKILL_CALL_MON_POS, MsgSkillCallMonPos);
    }

    /// <summary>Breaks the role's skill at the server: the (main) skill id and the role's packed position.</summary>
    public void StopFight(RoleData roleData, uint skillId)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        SendBreak(roleData, roleData.IsMyRole ? manager.RuneIdToMainId(skillId) : skillId);
    }

    /// <summary>Tells the server where the role stands: a break request with skill id 0.</summary>
    public void SyncPosition(RoleData roleData)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        SendBreak(roleData, 0);
    }

    /// <summary>
    /// A hit result made by the scripts: the bytes decode as <see cref="CsSkillHitRes"/>, whose
    /// packed skill becomes skillId × 65536 + skillLv. It is shown only: it raises the hurt and
    /// hit events as a server result would, but changes no move sequence and no buff, and nothing
    /// is sent. A body that does not decode throws and nothing is handled.
    /// </summary>
    public void ClienSkillRes(byte[] bytes, int skillId, int skillLv)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var message = ProtocolCodec.Decode<CsSkillHitRes>(bytes);
        message.val1 = unchecked((uint)(skillId * 65536 + skillLv));
        Log.Info("A hit result of skill " + skillId + " level " + skillLv + " made by the scripts is shown without changing any role.");
        HandleHitResult(message, fromServer: false);
    }

    /// <summary>
    /// The hit results of a skill: each hit target takes the time of its armour change, its buffs
    /// and, for a monster, its shield; the own move sequence follows the message and the own role's
    /// hits. The first hit, in list order, that hurts the player's role or pet, or that a monster
    /// the player owns makes, raises <see cref="MEventType.ROLE_HURT"/>; then the whole message
    /// goes out as <see cref="MEventType.HIT_RESPONSE"/>.
    /// </summary>
    public virtual void MsgSkillHitRes(CsSkillHitRes message)
    {
        ArgumentNullException.ThrowIfNull(message);
        HandleHitResult(message, fromServer: true);
    }

    /// <summary>Handles a hit result; one the scripts made (not from the server) changes no record.</summary>
    protected virtual void HandleHitResult(CsSkillHitRes message, bool fromServer)
    {
        var roles = _roleProxy?.manager;
        var myId = roles?.MyRoleData?.Id ?? 0;
        var petId = roles?.MyPetData?.Id ?? 0;
        var attackerId = unchecked((uint)message.id);
        if (fromServer && myId != 0 && attackerId == myId)
        {
            SetMoveSequence(message.move_seq);
        }

        var attacker = roles?.GetRoleData(attackerId);
        var hurtReported = false;
        foreach (var hit in message.hits)
        {
            var targetId = unchecked((uint)hit.id);
            if (roles?.GetRoleData(targetId) is not { } target)
            {
                continue;
            }

            uint owner = 0;
            bool concernsPlayer;
            if (fromServer)
            {
                TakeHitOnRecord(target, hit);
            }

            if (myId != 0 && targetId == myId)
            {
                concernsPlayer = true;
                if (fromServer)
                {
                    SetMoveSequence(hit.move_seq);
                }
            }
            else if (petId != 0 && targetId == petId)
            {
                concernsPlayer = true;
            }
            else
            {
                concernsPlayer = myId != 0 && attacker is MonsterData { IsPlayer: false } monster && monster.owner?.id == myId;
                owner = concernsPlayer ? myId : 0;
                if (fromServer)
                {
                    TakeShield(target, hit);
                }
            }

            if (concernsPlayer && !hurtReported && attackerId != myId && hit.hurts.Exists(IsDamage))
            {
                (MEventType.RoleHurt.attacker, MEventType.RoleHurt.target, MEventType.RoleHurt.owner) = (attackerId, targetId, owner);
                DispatchEvent(MEventType.ROLE_HURT, MEventType.RoleHurt);
                hurtReported = true;
            }
        }

        DispatchEvent(MEventType.HIT_RESPONSE, message);
    }

    /// <summary>A monster other than the player's pet takes the hit's shield when one of its hurts is a shield hurt.</summary>
    private static void TakeShield(RoleData target, CsOneHit hit)
    {
        if (target is MonsterData monster && hit.hurts.Exists(h => h.hurt_type == (int)CsHurtType.HURT_TYPE_SHIELD))
        {
            monster.Shield = unchecked((uint)hit.shield);
        }
    }

    /// <summary>The target's armour time stamp and its buffs (their effects wait for the hit handling).</summary>
    private void TakeHitOnRecord(RoleData target, CsOneHit hit)
    {
        target.ArmInCs = GameTime.RealTimeSinceStartup;
        _buffProxy?.DecodeBuff(target.Id, hit.status, false);
    }

    private static bool IsDamage(CsHurt hurt) =>
        hurt.hurt_type != (int)CsHurtType.HURT_TYPE_HP && hurt.hurt_type != (int)CsHurtType.HURT_TYPE_MP;

    private void SetMoveSequence(int moveSequence)
    {
        if (moveSequence != 0 && _roleProxy is not null)
        {
            _roleProxy.MoveSequence = moveSequence;
        }
    }

    private void SendBreak(RoleData roleData, uint skillId)
    {
        var request = new CsSkillBrkReq
        {
            role_pos = Utils.VectorToUint(roleData.Position.X, roleData.Position.Y),
            skill_id = skillId,
        };
        SendMessage(CsMsgType.MSG_SKILL_BRK_REQ, ProtocolCodec.Encode(request));
    }

    private void MsgAtkResponse(IExtensible body)
    {
        var message = (CsSkillBallisticAtkRes)body;
        if (message.move_seq != 0 && (uint)message.id == (_roleProxy?.manager.MyRoleData?.Id ?? 0))
        {
            SetMoveSequence(message.move_seq);
        }

        DispatchEvent(MEventType.ATTACK_RESPONSE, message);
        if (IsThrow(message))
        {
            DispatchEvent(MEventType.SKILL_EFFECT_MONSTER_SHOW, message);
        }
    }

    /// <summary>
    /// An attack answer that shows a thrown object: it names where the throw starts and no target,
    /// for a skill of the normal kind (a grab, rush, lightning or multi-tracker has a fight unit of
    /// its own, and no skill monster is made for those kinds).
    /// </summary>
    private bool IsThrow(CsSkillBallisticAtkRes message) =>
        message.self_pos_chg != 0 && message.target_ids.Count == 0
        && manager.GetPackedSkillData(message.val1, message.rune_transfered_id)?.childSkillType == SkillData.ChildSkillEnum.Normal;

    private void MsgSkillBrkRes(IExtensible body)
    {
        var message = (CsSkillBrkRes)body;
        if (message.skill_id == 0)
        {
            return;
        }

        var roleId = unchecked((uint)message.id);
        if (_roleProxy?.manager.MyRoleData is { } own && own.Id == roleId)
        {
            _roleProxy.CorrectServerTime(message.bench_time_ms);
        }

        RebaseSequence(roleId, (CsSkillBrkType)message.type, message.skill_seq);
        var fail = MEventType.SkillFail;
        (fail.roleId, fail.skillId, fail.type) = ((uint)message.id, unchecked((uint)message.skill_id), (CsSkillBrkType)message.type);
        DispatchEvent(MEventType.USE_SKILL_FAIL, fail);
    }

    /// <summary>A skill monster ended: the monster's skill targets are cleared, as the server's message does.</summary>
    public void SkillMonClearTargets(uint roleId) => DispatchEvent(MEventType.CLEAR_MONSTER_SKILL_TARGET, roleId);

    private void MsgSkillMonClearTargets(IExtensible body) =>
        DispatchEvent(MEventType.CLEAR_MONSTER_SKILL_TARGET, unchecked((uint)((CsSkillMonClearTargets)body).mem_id));

    private void MsgSkillCallMonPos(IExtensible body)
    {
        var message = (CsSkillCallMonPos)body;
        var call = MEventType.CallMonsterParams;
        call.roleId = (uint)message.id;
        call.callMonsterId = message.val1 >> 16;
        call.callMonsterLevel = message.val1 & 0xFFFF;
        call.position = message.pos.Select(Utils.UintToVector).ToArray();
        DispatchEvent(MEventType.CALL_MONSTER, call);
    }
}
