using MVC.Event;
using MVC.Patterns;
using NetModule;
using ProtoBuf;
using Protocol;

namespace Assets.Scripts.Skill;

#pragma warning disable IDE1006, CA1051 // The combat subsystem's own field name, read by the scripts' bridge.

/// <summary>
/// The data side of skills: skill requests to the server and the server's skill results. What it
/// does now: it registers the six result handlers, sends the prepare, attack, hit, break and
/// position-sync requests, and hands each result on as its event. Hit results do not decode buffs
/// yet.
/// </summary>
public partial class SkillProxy : Proxy
{
    /// <summary>The skill store.</summary>
    public readonly SkillManager manager = new();

    private RoleProxy? _roleProxy;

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
    /// packed skill becomes skillId × 65536 + skillLv, and it is handled as the server's. A body
    /// that does not decode throws and nothing is handled.
    /// </summary>
    public void ClienSkillRes(byte[] bytes, int skillId, int skillLv)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var message = ProtocolCodec.Decode<CsSkillHitRes>(bytes);
        message.val1 = unchecked((uint)(skillId * 65536 + skillLv));
        MsgSkillHitRes(message);
    }

    /// <summary>
    /// The hit results of a skill: the own move sequence follows the message and the own role's
    /// hits; the first hit, in list order, that hurts the own role made by another role raises
    /// <see cref="MEventType.ROLE_HURT"/>; then the whole message goes out as
    /// <see cref="MEventType.HIT_RESPONSE"/>.
    /// </summary>
    public virtual void MsgSkillHitRes(CsSkillHitRes message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var roles = _roleProxy?.manager;
        var myId = roles?.MyRoleData?.Id ?? 0;
        if (myId != 0 && (uint)message.id == myId)
        {
            SetMoveSequence(message.move_seq);
        }

        var hurtReported = false;
        foreach (var hit in message.hits)
        {
            if (roles?.GetRoleData((uint)hit.id) is not { } target || !target.IsMyRole)
            {
                continue;
            }

            SetMoveSequence(hit.move_seq);
            if (!hurtReported && (uint)message.id != myId && hit.hurts.Exists(IsDamage))
            {
                (MEventType.RoleHurt.attacker, MEventType.RoleHurt.target, MEventType.RoleHurt.owner) = ((uint)message.id, (uint)hit.id, 0);
                DispatchEvent(MEventType.ROLE_HURT, MEventType.RoleHurt);
                hurtReported = true;
            }
        }

        DispatchEvent(MEventType.HIT_RESPONSE, message);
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
    }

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
