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
        HitOwnRole(boss, SandboxCast.Slam, SlamBlow);
        _sandboxNotes.Add(string.Create(CultureInfo.InvariantCulture, $"boss {boss.Id} slams at ({OwnPosition.X}, {OwnPosition.Y})"));
    }
}
