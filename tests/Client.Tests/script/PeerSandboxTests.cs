/*
 * Plays out strikes on the sandbox boss and the training dummy in a PeerWorld and reads the
 * outcome from the messages in _sent, the notes and the role's position. Strike builds a request
 * against one target, World builds a world without other players, random monsters or pet, and
 * StrikeDummy moves the clock before it strikes. Time is passed in by the tests through Tick and
 * Attack, so they must give it in rising order. A status message with chgType 1 is counted as the
 * start of a status, one with chgType 3 and its removeid as the end.
 */
using System.Numerics;
using GamePeer;
using Protocol;

namespace Client.Tests.Script;

/// <summary>The sample game server's fight sandbox: the boss on the meadow, its slam and bullet time, the sandbox skills provoking no taunt, and the pull followed.</summary>
public sealed class PeerSandboxTests
{
    private static readonly DateTimeOffset _start = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<(CsMsgType Type, ProtoBuf.IExtensible Body)> _sent = [];

    /// <summary>
    /// The setting and the map must both be right: the last row asks for the boss on map 1 and must
    /// not get it.
    /// </summary>
    [Theory]
    [InlineData(true, 10, true)]
    [InlineData(false, 10, false)]
    [InlineData(true, 1, false)]
    public void The_boss_stands_on_the_meadow_only_when_asked(bool asked, int map, bool stands)
    {
        var world = World(asked, map);

        Assert.Equal(stands, world.Roles.Any(r => r.Id == SandboxCast.BossId && r.Kind == ContentBuilder.FightSandboxContent.StormTusk));
    }

    [Fact]
    public void A_struck_boss_is_held_in_bullet_time_and_slams_at_the_strikers_feet()
    {
        var world = World(asked: true, MeadowCast.Map);

        world.Attack(Strike(ContentBuilder.CombatTablesContent.WarriorAttack, SandboxCast.BossId), _start);
        var notes = world.TakeSandboxNotes();

        var slam = _sent.Select(s => s.Body).OfType<CsSkillHitRes>().Single(r => r.id == SandboxCast.BossId);
        // The value holds the skill number above the low 16 bits and a 1 within them. A skill
        // number of 5 would give 5 * 65536 + 1 = 327681.
        Assert.Equal(((uint)ContentBuilder.FightSandboxContent.BossSlam << 16) | 1, slam.val1);
        Assert.Equal(world.OwnPosition, Wire.Unpack(slam.atk_pos));
        Assert.Equal(1001, Assert.Single(slam.hits).id);
        Assert.Contains(_sent, s => s.Body is CsStatusInfoChgRes { chgType: 1 } change && change.id == SandboxCast.BossId
            && change.chgStatus?.val1 == SampleContent.StatusValue(SampleContent.BulletTime));
        Assert.Equal([$"boss 3301 slams at ({world.OwnPosition.X}, {world.OwnPosition.Y})", "boss 3301 held in bullet time for 5 s"], notes);
        // Taking the notes also empties them, so the first result is kept in a variable and a
        // second call must return nothing.
        Assert.Empty(world.TakeSandboxNotes());
    }

    [Theory]
    [InlineData(SandboxCast.StormBolt, false)]
    [InlineData(SandboxCast.PawGrab, false)]
    [InlineData(ContentBuilder.CombatTablesContent.WarriorAttack, true)]
    public void Only_skills_outside_the_sandbox_provoke_the_struck_dummy_to_taunt(uint skill, bool taunts)
    {
        var world = World(asked: true, MeadowCast.Map);

        world.Attack(Strike(skill, MeadowCast.DummyId), _start);

        Assert.Equal(taunts, _sent.Any(s => s.Body is CsStatusInfoChgRes { chgType: 1 } change && change.chgStatus?.val1 == SampleContent.StatusValue(6107)));
    }

    /// <summary>The dummy is struck at once and again after <paramref name="second"/> seconds.</summary>
    [Theory]
    [InlineData(2.0, 1)] // the strike a taunt forces does not renew it
    [InlineData(5.0, 1)] // after the taunt, within its quiet time
    [InlineData(11.0, 2)] // after the quiet time
    public void A_strike_on_the_dummy_taunts_the_role_for_three_seconds_and_again_only_after_a_quiet_time(double second, int taunts)
    {
        // Built here and not through World, because this test needs a DummyHp of 5000, which that
        // helper does not set.
        var world = new PeerWorld(new GamePeerSettings { PlayersInView = 0, MonstersInView = 0, Pet = false, MapId = MeadowCast.Map, DummyHp = 5000 }, _start, (type, body) => _sent.Add((type, body)));
        var taunt = SampleContent.StatusValue(6107);

        StrikeDummy(world, 0);
        // The second strike goes before or after the tick at 3.5 s, so that time never runs
        // backwards. In the 2.0 case the tick must still find the taunt ended: had that strike
        // renewed it for three seconds, it would last until 5 s. The strikes at 5.0 and 11.0 come
        // after the tick and lead to one and two taunts in all.
        if (second < 3)
        {
            StrikeDummy(world, second);
        }

        world.Tick(_start + TimeSpan.FromSeconds(3.5));
        var endedAfterThreeSeconds = _sent.Any(s => s.Body is CsStatusInfoChgRes { chgType: 3 } change && change.removeid == taunt);
        if (second >= 3)
        {
            StrikeDummy(world, second);
        }

        Assert.True(endedAfterThreeSeconds);
        Assert.Equal(taunts, _sent.Count(s => s.Body is CsStatusInfoChgRes { chgType: 1 } change && change.chgStatus?.val1 == taunt));
    }

    [Theory]
    [InlineData(SandboxCast.PawGrab, 2500f, 1600f)]
    [InlineData(SandboxCast.FrostWeave, 2500f, 1600f)]
    [InlineData(SandboxCast.StormBolt, 2000f, 2000f)]
    public void The_server_has_the_role_stand_where_a_sandbox_move_ends(uint skill, float x, float y)
    {
        var world = World(asked: true, MeadowCast.Map);
        var strike = Strike(skill, MeadowCast.DummyId);
        // All three rows send the same move_pos. PawGrab and FrostWeave must make it the role's
        // position, while StormBolt must leave the role at (2000, 2000).
        strike.move_pos = Wire.Pack(new Vector2(2500, 1600));

        world.Attack(strike, _start);

        Assert.Equal(new Vector2(x, y), world.OwnPosition);
    }

    private static void StrikeDummy(PeerWorld world, double second)
    {
        var at = _start + TimeSpan.FromSeconds(second);
        // The tick comes first so that whatever has run out by this time is dealt with before the
        // strike is judged.
        world.Tick(at);
        world.Attack(Strike(ContentBuilder.CombatTablesContent.WarriorAttack, MeadowCast.DummyId), at);
    }

    private static CsSkillAtkReq Strike(uint skill, int target)
    {
        // 1001 is the id of the striking role, and the slam test expects to find it among those
        // the boss hits.
        var strike = new CsSkillAtkReq { id = 1001, skill_id = skill };
        strike.target_ids.Add(target);
        return strike;
    }

    private PeerWorld World(bool asked, int map) =>
        new(new GamePeerSettings { PlayersInView = 0, MonstersInView = 0, Pet = false, SandboxBoss = asked, MapId = map }, _start, (type, body) => _sent.Add((type, body)));
}
