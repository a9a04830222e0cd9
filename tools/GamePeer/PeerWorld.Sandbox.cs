using System.Globalization;
using Protocol;

namespace GamePeer;

// The fight sandbox's answers: a caster that a sandbox skill moves stands where the move ends, and
// the boss slams whoever strikes it, at the striker's feet.
public sealed partial class PeerWorld
{
    private const int SlamBlow = 40;

    private readonly List<string> _sandboxNotes = [];

    /// <summary>What the sandbox's answers did since the last call, one line each, for the server's log.</summary>
    public IReadOnlyList<string> TakeSandboxNotes()
    {
        var notes = _sandboxNotes.ToArray();
        _sandboxNotes.Clear();
        return notes;
    }

    /// <summary>A sandbox skill that moves its caster (a pull, a dash): the server follows the caster to where the client says the move ends.</summary>
    private void FollowSandboxMove(CsSkillAtkReq request, DateTimeOffset now)
    {
        if (request.id == OwnId && request.move_pos != 0 && request.skill_id is SandboxCast.PawGrab or SandboxCast.FrostWeave)
        {
            _ownWalk = new OwnWalk(Wire.Unpack(request.move_pos), [], _settings.Speed, now);
            _sandboxNotes.Add(string.Create(CultureInfo.InvariantCulture, $"own role moved by skill {request.skill_id} to ({OwnPosition.X}, {OwnPosition.Y})"));
        }
    }

    /// <summary>The boss's slam on the role, landing at the role's feet: one result, which the client plays as the whole use, then the HP change.</summary>
    private void SlamBack(WorldRole boss)
    {
        OwnHp = OwnHp > SlamBlow ? OwnHp - SlamBlow : 1;
        var slam = new CsSkillHitRes { id = boss.Id, val1 = PackedSkill(SandboxCast.Slam), atk_pos = Wire.Pack(OwnPosition) };
        var hit = new CsOneHit { id = OwnId, hp = OwnHp, hpRate = WorldRole.Rate(OwnHp) };
        hit.hurts.Add(new CsHurt { hurt_type = (int)CsHurtType.HURT_TYPE_DMG, value = SlamBlow });
        slam.hits.Add(hit);
        _send(CsMsgType.MSG_SKILL_HIT_RES, slam);
        _send(CsMsgType.MSG_HP_CHG, new CsHpChg { id = OwnId, chg_hp = -SlamBlow, curr_hp = OwnHp, curr_max_hp = PlayerHp, hpRate = (int)WorldRole.Rate(OwnHp) });
        _sandboxNotes.Add(string.Create(CultureInfo.InvariantCulture, $"boss {boss.Id} slams at ({OwnPosition.X}, {OwnPosition.Y})"));
    }
}
