using Protocol;

namespace GamePeer;

// Timed statuses given one at a time: each goes out as a single status change and is taken away
// by another when its time is up. A monster that strikes back taunts the role, at most once in a
// quiet time longer than the taunt, so the strikes a taunt forces never renew it; the role's
// recording dash trails a ghost while its way back is open; a form switch holds the role in its
// career form for a while, or until the role breaks the switch to leave the form; a rush runs until
// its rushing status is taken away.
public sealed partial class PeerWorld
{
    /// <summary>The recording dash of the sample skills.</summary>
    private const uint RecordingDash = 1051;

    /// <summary>A status that taunts its carrier towards the role that applied it.</summary>
    private const uint Taunted = 6107;

    /// <summary>A status that trails a ghost behind its carrier.</summary>
    private const uint Ghostly = 6108;

    private const int ChangeAdd = 1;
    private const int ChangeRemove = 3;
    private const int GoodList = 0;
    private const int BadList = 1;

    private static readonly TimeSpan _tauntedFor = TimeSpan.FromSeconds(3);

    /// <summary>How long after a taunt began no strike taunts the role again.</summary>
    private static readonly TimeSpan _tauntQuiet = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan _ghostlyFor = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan _transformedFor = TimeSpan.FromSeconds(10);

    /// <summary>How long a rush runs before its status, and with it the rush, ends.</summary>
    public static readonly TimeSpan RushingFor = TimeSpan.FromSeconds(2);

    private readonly List<TimedStatus> _timedStatuses = [];

    /// <summary>When a strike may taunt the role again.</summary>
    private DateTimeOffset _tauntAgainAt = DateTimeOffset.MinValue;

    /// <summary>
    /// The role is taunted by the monster for a while, unless a taunt began within the quiet time:
    /// a taunted role strikes its taunter by itself, and a taunt renewed by those strikes would hold
    /// it until the taunter falls.
    /// </summary>
    private void Taunt(WorldRole monster, DateTimeOffset now)
    {
        if (now < _tauntAgainAt)
        {
            return;
        }

        _tauntAgainAt = now + _tauntQuiet;
        Give(OwnId, Taunted, BadList, (uint)monster.Id, _tauntedFor, now);
    }

    /// <summary>A skill of the role that gives it a status: the recording dash trails a ghost, a form switch holds the role in its form, a rush runs while its status lasts.</summary>
    private void StatusOfSkill(uint skillId, DateTimeOffset now)
    {
        if (skillId == RecordingDash)
        {
            Give(OwnId, Ghostly, GoodList, (uint)OwnId, _ghostlyFor, now);
        }
        else if (SampleContent.FormSwitches.Contains(skillId))
        {
            Give(OwnId, SampleContent.Transformed, GoodList, (uint)OwnId, _transformedFor, now);
        }
        else if (skillId == SampleContent.Rush)
        {
            Give(OwnId, SampleContent.Rushing, GoodList, (uint)OwnId, RushingFor, now);
        }
    }

    /// <summary>The role broke a form switch, so it left its form: the form's status is taken away at once.</summary>
    private void EndFormOfBreak(uint skillId, DateTimeOffset now)
    {
        var index = _timedStatuses.FindIndex(s => s.RoleId == OwnId && s.StatusId == SampleContent.Transformed);
        if (index >= 0 && SampleContent.FormSwitches.Contains(skillId))
        {
            _timedStatuses[index] = _timedStatuses[index] with { Until = now };
            EndTimedStatuses(now);
        }
    }

    /// <summary>
    /// The role gains the status for the time given; a status it still carries has its time renewed
    /// without a second add.
    /// </summary>
    private void Give(int roleId, uint statusId, int list, uint applyId, TimeSpan lasting, DateTimeOffset now)
    {
        var index = _timedStatuses.FindIndex(s => s.RoleId == roleId && s.StatusId == statusId);
        if (index >= 0)
        {
            _timedStatuses[index] = _timedStatuses[index] with { Until = now + lasting };
            return;
        }

        _timedStatuses.Add(new TimedStatus(roleId, statusId, list, now + lasting));
        var seconds = (int)lasting.TotalSeconds;
        _send(CsMsgType.MSG_STATUS_INFO_CHG_RES, new CsStatusInfoChgRes
        {
            id = roleId,
            chgType = ChangeAdd,
            statusType = list,
            chgStatus = new CsRoleStatus { val1 = StatusValue(statusId), overlay = 1, time = seconds, last_time = (uint)seconds, apply_id = applyId },
        });
    }

    /// <summary>The statuses whose time is up are taken away, each by its own change.</summary>
    private void EndTimedStatuses(DateTimeOffset now)
    {
        for (var i = _timedStatuses.Count - 1; i >= 0; i--)
        {
            var status = _timedStatuses[i];
            if (status.Until <= now)
            {
                _timedStatuses.RemoveAt(i);
                _send(CsMsgType.MSG_STATUS_INFO_CHG_RES, new CsStatusInfoChgRes
                {
                    id = status.RoleId,
                    chgType = ChangeRemove,
                    statusType = status.List,
                    removeid = StatusValue(status.StatusId),
                });
            }
        }
    }

    private readonly record struct TimedStatus(int RoleId, uint StatusId, int List, DateTimeOffset Until);
}
