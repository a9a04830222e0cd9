using System.Globalization;
using System.Numerics;
using Protocol;

namespace GamePeer;

// The thrown side of the skills: a summon answered with its landing points around the role, and
// the boss held in bullet time for a while when the role strikes it.
public sealed partial class PeerWorld
{
    /// <summary>The summoning skill of the sample package.</summary>
    private const uint SummonSkill = 5003;

    /// <summary>The boss definitions that bullet time holds when struck: the roaming boss and the sandbox's.</summary>
    private static readonly int[] _bossKinds = [7001, SandboxCast.BossKind];

    /// <summary>How far (1/100 map unit) the summon's landing points lie from the role.</summary>
    private const float SummonReach = 250f;

    private static readonly TimeSpan _bulletTimeFor = TimeSpan.FromSeconds(5);

    /// <summary>The boss in bullet time and when the status ends, or none.</summary>
    private (int BossId, DateTimeOffset Until)? _bulletTime;

    /// <summary>A summoning skill was released: its three landing points, around where the server has the role.</summary>
    private void AnswerSummon(CsSkillAtkReq request)
    {
        if (request.skill_id != SummonSkill)
        {
            return;
        }

        var positions = new CsSkillCallMonPos { id = request.id, val1 = PackedSkill(request.skill_id) };
        for (var i = 0; i < 3; i++)
        {
            var angle = i * MathF.Tau / 3f;
            positions.pos.Add(Wire.Pack(OwnPosition + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * SummonReach)));
        }

        _send(CsMsgType.MSG_SKILL_CALL_MON_POS, positions);
    }

    /// <summary>A struck living boss not already held takes the bullet-time status.</summary>
    private void HoldStruckBoss(List<WorldRole> struck, DateTimeOffset now)
    {
        if (_bulletTime != null || struck.Find(t => _bossKinds.Contains(t.Kind) && !t.IsDead) is not { } boss)
        {
            return;
        }

        var seconds = (int)_bulletTimeFor.TotalSeconds;
        _send(CsMsgType.MSG_STATUS_INFO_CHG_RES, new CsStatusInfoChgRes
        {
            id = boss.Id,
            chgType = 1,
            statusType = 0,
            chgStatus = new CsRoleStatus { val1 = SampleContent.StatusValue(SampleContent.BulletTime), overlay = 1, time = seconds, last_time = (uint)seconds },
        });
        _bulletTime = (boss.Id, now + _bulletTimeFor);
        _sandboxNotes.Add(string.Create(CultureInfo.InvariantCulture, $"boss {boss.Id} held in bullet time for {seconds} s"));
    }

    /// <summary>When the bullet time is over, its status leaves the boss.</summary>
    private void EndBulletTime(DateTimeOffset now)
    {
        if (_bulletTime is not { } held || held.Until > now)
        {
            return;
        }

        _send(CsMsgType.MSG_STATUS_INFO_CHG_RES, new CsStatusInfoChgRes
        {
            id = held.BossId,
            chgType = 3,
            statusType = 0,
            removeid = SampleContent.StatusValue(SampleContent.BulletTime),
        });
        _bulletTime = null;
    }
}
