/*
 * Drives a PeerWorld with the requests a client makes about its pet and its puppets, without a
 * connection. The world hands each message to a callback that appends it to _sent, so the list
 * index is the order of sending. Tests compare these messages with the state left in Roles, Puppet
 * and OwnPosition. xunit builds the class anew for each case, so the world and the list start
 * fresh.
 */
using System.Numerics;
using GamePeer;
using Protocol;

namespace Client.Tests.Script;

/// <summary>The sample game server's answers about the own role's companions: the meadow's pet, its recalls and driven moves, and summoned puppets.</summary>
public sealed class PeerCompanionTests
{
    private static readonly DateTimeOffset _start = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<(CsMsgType Type, ProtoBuf.IExtensible Body)> _sent = [];
    private readonly PeerWorld _world;

    public PeerCompanionTests() => _world = new PeerWorld(new GamePeerSettings(), _start, (type, body) => _sent.Add((type, body)));

    /// <summary>
    /// The world is built from the same default settings, so the id read from a new instance is
    /// also the id of its own role.
    /// </summary>
    private int OwnId => new GamePeerSettings().RoleMemId;

    [Fact]
    public void The_meadows_pet_enters_beside_the_own_role_as_its_own_and_a_recall_places_it_anew()
    {
        _world.ShowRoles();
        var pet = ((CsEnterViewListRes)_sent[0].Body).enter_view.Single(v => v.id == PeerWorld.PetId);

        _world.Recall(new CsOtherCallbackReq { mem_id = PeerWorld.PetId, pos = new CsPoint { x = 1500, y = 1700 } });

        Assert.Equal(((uint)OwnId, (int)(_world.OwnPosition.X + PeerWorld.PetOffset.X)), (pet.@object!.monster!.owner_id, pet.x));
        // Index 0 is the view list from ShowRoles. The recall adds a leave and then an enter,
        // which puts the new entry at index 2.
        Assert.Equal([CsMsgType.MSG_LEAVE_VIEW, CsMsgType.MSG_ENTER_VIEW], _sent.Skip(1).Select(s => s.Type));
        var back = (CsEnterView)_sent[2].Body;
        Assert.Equal((PeerWorld.PetId, 1500, 1700), (back.id, back.x, back.y));
    }

    [Fact]
    public void A_driven_move_of_the_pet_is_followed_and_one_of_a_role_the_own_role_does_not_own_is_ignored()
    {
        var move = new CsMoveReq { data = new CsMoveData() };
        move.data.walk.Add(Wire.Pack(new Vector2(2300, 2100)));

        // Both requests carry the same move and differ only in mem_id. MoveDriven returns the
        // point reached for the pet and null for the dummy, which must stay at DummyAt.
        var pet = _world.MoveDriven(new CsOtherMoveReq { mem_id = PeerWorld.PetId, move = move });
        var dummy = _world.MoveDriven(new CsOtherMoveReq { mem_id = (uint)MeadowCast.DummyId, move = move });

        Assert.Equal((new Vector2(2300, 2100), (Vector2?)null), (pet, dummy));
        Assert.Equal(new Vector2(2300, 2100), _world.Roles.Single(r => r.Id == PeerWorld.PetId).Position);
        Assert.Equal(MeadowCast.DummyAt, _world.Roles.Single(r => r.Id == MeadowCast.DummyId).Position);
    }

    [Theory]
    [InlineData(8650u, 8660u)]
    [InlineData(3055u, 3056u)]
    public void A_holding_skill_summons_a_puppet_of_the_own_role_beside_it_that_a_second_summon_replaces_and_the_release_sends_away(uint hold, uint release)
    {
        _world.Attack(new CsSkillAtkReq { id = OwnId, skill_id = hold }, _start);
        var first = _world.Puppet!;
        _world.Attack(new CsSkillAtkReq { id = OwnId, skill_id = hold }, _start);
        var second = _world.Puppet!;
        _world.Attack(new CsSkillAtkReq { id = OwnId, skill_id = release }, _start);

        var entered = _sent.Where(s => s.Type == CsMsgType.MSG_ENTER_VIEW).Select(s => (CsEnterView)s.Body).ToList();
        Assert.Equal([first.Id, second.Id], entered.Select(v => v.id));
        Assert.All(entered, v => Assert.Equal((SampleContent.Puppet, (uint)OwnId, PeerWorld.PuppetLifeTime), (v.@object!.monster!.index, v.@object.monster.owner_id, v.@object.monster.life_end_time)));
        // Two summons and one release give two leaves: the first puppet goes when it is replaced,
        // the second on release.
        Assert.Equal([first.Id, second.Id], _sent.Where(s => s.Type == CsMsgType.MSG_LEAVE_VIEW).Select(s => ((CsLeaveView)s.Body).id));
        Assert.Null(_world.Puppet);
        Assert.DoesNotContain(_world.Roles, r => r.Kind == SampleContent.Puppet);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Only_the_priests_form_switch_summons_a_puppet_after_the_form_status(int career, bool summons)
    {
        // Careers count from 1 and the array from 0, so career 4 takes FormSwitches[3].
        _world.Attack(new CsSkillAtkReq { id = OwnId, skill_id = SampleContent.FormSwitches[career - 1] }, _start);

        var types = _sent.Select(s => s.Type).ToList();
        var status = types.IndexOf(CsMsgType.MSG_STATUS_INFO_CHG_RES);
        var entered = types.IndexOf(CsMsgType.MSG_ENTER_VIEW);
        Assert.Equal((summons, summons ? 1 : 0), (_world.Puppet != null, types.Count(t => t == CsMsgType.MSG_ENTER_VIEW)));
        // IndexOf gives -1 for a missing type, so the form status is required for each career. The
        // order is compared only where a puppet is due, since without an entry the test would be
        // status < -1.
        Assert.True(status >= 0 && (!summons || status < entered), $"The form's status at {status}, the puppet's entry at {entered}.");
    }
}
