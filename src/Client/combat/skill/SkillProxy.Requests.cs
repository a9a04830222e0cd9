using System.Numerics;
using Engine;
using Protocol;

namespace Assets.Scripts.Skill;

/// <summary>
/// The prepare, attack and hit requests. Every role whose skills the client requests has a skill
/// sequence counter, created at 0 with its first prepare or attack request, and the number its
/// last such request carried, which its hit requests repeat. For the own role a rune skill id is
/// sent as its main skill id.
/// </summary>
public partial class SkillProxy
{
    private readonly Dictionary<uint, int> _skillSequence = [];
    private readonly Dictionary<uint, int> _atkReqSequence = [];
    private readonly Dictionary<uint, bool> _lastPVPState = [];

    /// <summary>A skill with a preparation phase starts: one more skill use of the role; returns its number.</summary>
    public int PrepareRequest(RoleData roleData, uint skillId, Vector2 attackPosition)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        var sequence = NextSequence(roleData.Id, true);
        var request = new CsSkillPreReq
        {
            skill_seq = sequence,
            skill_id = MainSkill(roleData, skillId),
            pos = RolePos(roleData),
            atk_pos = Utils.VectorToUint(attackPosition),
            svr_time = ServerTime(),
            id = unchecked((int)roleData.Id),
        };
        SendMessage(CsMsgType.MSG_SKILL_PREPARE_REQ, ProtocolCodec.Encode(request));
        return sequence;
    }

    /// <summary>The skill is released; a new skill use when incSequence is true. Returns the number sent.</summary>
    public int SkillAttackRequest(RoleData roleData, bool incSequence, uint skillId, Vector2 positionAfterSkill, Vector2 attackPosition,
        int collectNum, List<int>? targets) =>
        SkillAttackRequest(roleData, incSequence, skillId, positionAfterSkill, attackPosition, collectNum, targets, 0);

    /// <summary>
    /// The same for a summoned skill monster hitting for its owner: the monster's id goes into
    /// <c>mon_id</c>. The collect count is not sent.
    /// </summary>
    public int SkillAttackRequest(RoleData roleData, bool incSequence, uint skillId, Vector2 positionAfterSkill, Vector2 attackPosition,
        int collectNum, List<int>? targets, int monsterId)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        _ = collectNum;
        var sequence = NextSequence(roleData.Id, incSequence);
        var request = new CsSkillAtkReq
        {
            id = unchecked((int)roleData.Id),
            skill_id = MainSkill(roleData, skillId),
            skill_seq = sequence,
            role_pos = RolePos(roleData),
            atk_pos = Utils.VectorToUint(attackPosition),
            svr_time = ServerTime(),
            mon_id = monsterId,
            move_pos = Utils.VectorToUint(positionAfterSkill),
            flag = PvpFlag(roleData),
        };
        request.target_ids.AddRange(targets ?? []);
        SendMessage(CsMsgType.MSG_SKILL_ATK_REQ, ProtocolCodec.Encode(request));
        return sequence;
    }

    /// <summary>
    /// The targets a hit of the skill found, with the number of the role's last prepare or attack
    /// request. A role that never sent one has no number to repeat: the hit is not sent, with a warning.
    /// </summary>
    public void SkillHitRequest(RoleData roleData, uint skillId, Vector2 attackPosition, List<int>? targets)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        if (!_atkReqSequence.TryGetValue(roleData.Id, out var sequence))
        {
            Log.Warning("A hit of skill " + skillId + " by role " + roleData.Id + " is not sent: the role made no prepare or attack request.");
            return;
        }

        var request = new CsSkillHitReq
        {
            id = unchecked((int)roleData.Id),
            skill_id = MainSkill(roleData, skillId),
            skill_seq = sequence,
            role_pos = RolePos(roleData),
            atk_pos = Utils.VectorToUint(attackPosition),
            svr_time = ServerTime(),
        };
        request.target_ids.AddRange(targets ?? []);
        SendMessage(CsMsgType.MSG_SKILL_HIT_REQ, ProtocolCodec.Encode(request));
    }

    /// <summary>A break answer that is not the client's own cancel re-bases a counter the role already has.</summary>
    private void RebaseSequence(uint roleId, CsSkillBrkType type, int skillSequence)
    {
        if (type != CsSkillBrkType.SKILL_BRK_CLT_CANCEL && _skillSequence.ContainsKey(roleId))
        {
            _skillSequence[roleId] = skillSequence;
        }
    }

    private static uint RolePos(RoleData roleData) => Utils.VectorToUint(roleData.Position.X, roleData.Position.Y);

    private uint MainSkill(RoleData roleData, uint skillId) => roleData.IsMyRole ? manager.RuneIdToMainId(skillId) : skillId;

    private CsTime ServerTime() =>
        (_roleProxy ?? throw new InvalidOperationException("The skill proxy has no role proxy for the server time; it has not started.")).CalculateServerTime();

    /// <summary>
    /// 1 for the first attack request of a role after it entered PvP state. The previous state is
    /// kept per role, so the requests of a pet or a summoned monster do not hide the own role's entry.
    /// </summary>
    private uint PvpFlag(RoleData roleData)
    {
        var isInPvp = roleData.IsPvPState;
        var flag = isInPvp && !_lastPVPState.GetValueOrDefault(roleData.Id) ? 1u : 0u;
        _lastPVPState[roleData.Id] = isInPvp;
        return flag;
    }

    private int NextSequence(uint roleId, bool increment)
    {
        var sequence = _skillSequence.GetValueOrDefault(roleId) + (increment ? 1 : 0);
        _skillSequence[roleId] = sequence;
        _atkReqSequence[roleId] = sequence;
        return sequence;
    }
}
