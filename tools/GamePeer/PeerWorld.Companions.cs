using System.Numerics;
using Protocol;

namespace GamePeer;

// The own role's companions, which the client drives: the pet that stands beside the role on the
// meadow, and the puppet its holding or gunner skill (or the priest's form switch) summons and its
// release skills send away.
// The client sends their moves (380) and the pet's recalls (382); a recall places the pet anew.
// The puppet skills hit no one: the server answers them with the puppet's coming and going alone.
public sealed partial class PeerWorld
{
    public const int PetId = 5001;

    /// <summary>The first id of a summoned puppet; each summon takes the next.</summary>
    public const int FirstPuppetId = 5101;

    /// <summary>Where the pet and a new puppet stand from the own role, in 1/100 map unit.</summary>
    public static readonly Vector2 PetOffset = new(160, 0), PuppetOffset = new(50, 0);

    /// <summary>How long a summoned puppet lives, in seconds.</summary>
    public const int PuppetLifeTime = 60;

    /// <summary>The priest's career number: its form switch comes with a puppet.</summary>
    private const int PriestCareer = 4;

    private int _nextPuppetId = FirstPuppetId;
    private WorldRole? _puppet;

    /// <summary>The own puppet while one is summoned.</summary>
    public WorldRole? Puppet => _puppet;

    /// <summary>A move of a role the client drives (the own pet or puppet): the server takes where its walk ends, which it answers; none for a role the own role does not drive.</summary>
    public Vector2? MoveDriven(CsOtherMoveReq request)
    {
        if (Driven(request.mem_id) is not { } role || request.move is not { } move)
        {
            return null;
        }

        role.Position = move.data?.walk is { Count: > 0 } walk ? Wire.Unpack(walk[^1]) : Wire.Unpack(move.pos);
        return role.Position;
    }

    /// <summary>The client recalls its pet: the pet leaves the view and enters it again at the point asked.</summary>
    public void Recall(CsOtherCallbackReq request)
    {
        if (Driven(request.mem_id) is not { } role || request.pos is not { } point)
        {
            return;
        }

        role.Position = new Vector2(point.x, point.y);
        _send(CsMsgType.MSG_LEAVE_VIEW, new CsLeaveView { id = role.Id });
        _send(CsMsgType.MSG_ENTER_VIEW, EnterView(role));
    }

    private WorldRole OwnPet() => new()
    {
        Id = PetId,
        IsPlayer = false,
        Stands = true,
        Kind = SampleContent.Pet,
        OwnerId = OwnId,
        Home = OwnPosition + PetOffset,
        Position = OwnPosition + PetOffset,
        Reach = 0,
        MaxHp = 400,
        Hp = 400,
    };

    /// <summary>A holding or gunner skill summons a new puppet beside the own role; a release skill sends it away. False for any other skill.</summary>
    private bool AnswerPuppetSkill(uint skillId)
    {
        if (skillId is SampleContent.CarrierHold or SampleContent.GunnerTake)
        {
            SummonPuppet();
        }
        else if (skillId is SampleContent.CarrierRelease or SampleContent.GunnerRelease)
        {
            SendPuppetAway();
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>The priest's form switch summons the puppet its form links to, after the form's status went out.</summary>
    private void AnswerPriestForm(uint skillId)
    {
        if (skillId == SampleContent.FormSwitches[PriestCareer - 1])
        {
            SummonPuppet();
        }
    }

    /// <summary>A new puppet of the own role beside it, in place of one summoned before.</summary>
    private void SummonPuppet()
    {
        SendPuppetAway();
        _puppet = new WorldRole
        {
            Id = _nextPuppetId++,
            IsPlayer = false,
            Stands = true,
            Kind = SampleContent.Puppet,
            OwnerId = OwnId,
            LifeTime = PuppetLifeTime,
            Home = OwnPosition + PuppetOffset,
            Position = OwnPosition + PuppetOffset,
            Reach = 0,
            MaxHp = 400,
            Hp = 400,
        };
        _roles.Add(_puppet);
        _send(CsMsgType.MSG_ENTER_VIEW, EnterView(_puppet));
    }

    private void SendPuppetAway()
    {
        if (_puppet is not { } puppet)
        {
            return;
        }

        _roles.Remove(puppet);
        _puppet = null;
        _send(CsMsgType.MSG_LEAVE_VIEW, new CsLeaveView { id = puppet.Id });
    }

    private WorldRole? Driven(uint id) => _roles.Find(r => r.Id == id && r.OwnerId == OwnId);
}
