/*
 * Checks the requests SkillProxy sends for attacks, prepares and hits, and how break answers
 * change what it sends next. RoleProxyRig plays the server: tests call the proxy, take the frames
 * back in sending order and compare their type and fields. The constructor delivers a login answer
 * first, since it sets the server time that later requests carry. The proxy keeps a sequence
 * counter per role, so the own role and the pet are numbered independently.
 */
using System.Numerics;
using Assets.Scripts.Skill;
using Client.Tests.Roles;
using Protocol;

namespace Client.Tests.Combat;

public sealed class SkillProxyRequestTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleProxyRig _rig = new();
    private readonly Script.FacadeComponents _components;
    private readonly SkillProxy _proxy = new();
    private readonly PlayerData _own;
    /// <summary>
    /// A role other than the own one. Requests carry the X and Y of its position, here (4, 5).
    /// </summary>
    private readonly MonsterData _pet = new() { Id = 30, Position = new Vector3(4f, 5f, 5f) };

    public SkillProxyRequestTests()
    {
        _components = new Script.FacadeComponents().Add(_proxy);
        _proxy.Start();
        // Sets the server time to 40 s and 5 µs. The requests repeat these values in svr_time, and
        // the time correction test counts from them.
        _rig.ReceiveAndSettle(CsMsgType.MSG_ROLE_LOGIN_RES, new CsRoleLoginRes { result = 0, svr_time = new CsTime { bench_time_sec = 40, bench_time_usec = 5 } });
        _own = _rig.AddOwnRole(1);
        _own.Position = new Vector3(1.5f, 2f, 2f);
    }

    public void Dispose()
    {
        _components.Dispose();
        _rig.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The second argument decides the numbering: true counts a new use, giving 1 and then 2, while
    /// false repeats 2. The hit request that follows carries 2 as well. Rune 5001 goes out as its
    /// main skill 1001, and null targets become an empty list.
    /// </summary>
    [Fact]
    public void Attack_requests_count_new_skill_uses_and_a_hit_repeats_the_last_number()
    {
        _proxy.manager.AddSkillMap(5001, 1001);

        var numbers = new[]
        {
            _proxy.SkillAttackRequest(_own, true, 5001, new Vector2(2f, 2f), new Vector2(3f, 1f), 4, [7, 8]),
            _proxy.SkillAttackRequest(_own, true, 5001, Vector2.Zero, Vector2.Zero, 0, null),
            _proxy.SkillAttackRequest(_own, false, 5001, Vector2.Zero, Vector2.Zero, 0, null, 66),
        };
        _proxy.SkillHitRequest(_own, 5001, new Vector2(3f, 1f), [8]);

        Assert.Equal([1, 2, 2], numbers);
        // Frames come out in the order they were sent, so all three attacks must be taken before
        // the hit.
        var attacks = Enumerable.Range(0, 3).Select(_ => _rig.Take<CsSkillAtkReq>()).ToList();
        Assert.All(attacks, a => Assert.Equal((49, 1, 1001u), (a.Type, a.Body.id, a.Body.skill_id)));
        var first = attacks[0].Body;
        Assert.Equal((Utils.VectorToUint(1.5f, 2f), Utils.VectorToUint(2f, 2f), Utils.VectorToUint(3f, 1f)), (first.role_pos, first.move_pos, first.atk_pos));
        Assert.Equal([7, 8], first.target_ids);
        Assert.Equal((40, 5, 0, 0u, 0u), (first.svr_time!.bench_time_sec, first.svr_time.bench_time_usec, first.collect_power_num, first.flag, first.petid));
        Assert.Empty(attacks[1].Body.target_ids);
        Assert.Equal((0, 66), (attacks[1].Body.mon_id, attacks[2].Body.mon_id));
        var (hitType, hit) = _rig.Take<CsSkillHitReq>();
        Assert.Equal((51, 1, 1001u, 2, Utils.VectorToUint(3f, 1f)), (hitType, hit.id, hit.skill_id, hit.skill_seq, hit.atk_pos));
        Assert.Equal([8], hit.target_ids);
    }

    /// <summary>
    /// The flag belongs to the role and marks one attack per stay in PvP. The own role's first
    /// attack carries 1, the pet's attack between does not use it up or receive it, and the own
    /// role's second carries 0. An attack sent outside PvP carries 0 and lets the next one inside
    /// carry 1 again.
    /// </summary>
    [Fact]
    public void The_first_attack_of_a_role_after_it_entered_pvp_carries_the_flag_whatever_other_roles_sent_between()
    {
        _own.IsPvPState = true;
        _proxy.SkillAttackRequest(_own, true, 5001, Vector2.Zero, Vector2.Zero, 0, null);
        _proxy.SkillAttackRequest(_pet, true, 5001, Vector2.Zero, Vector2.Zero, 0, null);
        _proxy.SkillAttackRequest(_own, true, 5001, Vector2.Zero, Vector2.Zero, 0, null);
        _own.IsPvPState = false;
        _proxy.SkillAttackRequest(_own, true, 5001, Vector2.Zero, Vector2.Zero, 0, null);
        _own.IsPvPState = true;
        _proxy.SkillAttackRequest(_own, true, 5001, Vector2.Zero, Vector2.Zero, 0, null);

        Assert.Equal([1u, 0u, 0u, 0u, 1u], Enumerable.Range(0, 5).Select(_ => _rig.Take<CsSkillAtkReq>().Body.flag));
    }

    /// <summary>
    /// Two earlier attacks leave the pet's counter at 2, so the prepare takes 3. The attack passes
    /// false and therefore keeps 3, and both hits repeat it.
    /// </summary>
    [Fact]
    public void A_prepared_skill_keeps_the_prepare_number_through_its_attack_and_hits()
    {
        _proxy.SkillAttackRequest(_pet, true, 5001, Vector2.Zero, Vector2.Zero, 0, null);
        _proxy.SkillAttackRequest(_pet, true, 5001, Vector2.Zero, Vector2.Zero, 0, null);
        _proxy.manager.AddSkillMap(5001, 1001);

        var prepared = _proxy.PrepareRequest(_pet, 5001, new Vector2(6f, 7f));
        var attacked = _proxy.SkillAttackRequest(_pet, false, 5001, Vector2.Zero, Vector2.Zero, 0, null);
        _proxy.SkillHitRequest(_pet, 5001, Vector2.Zero, null);
        _proxy.SkillHitRequest(_pet, 5001, Vector2.Zero, null);

        Assert.Equal((3, 3), (prepared, attacked));
        // The two attacks sent before the prepare are still queued and have to be taken off first.
        _rig.Take<CsSkillAtkReq>();
        _rig.Take<CsSkillAtkReq>();
        var (prepareType, prepare) = _rig.Take<CsSkillPreReq>();
        // The prepare goes out with 5001 itself, although a mapping to 1001 was added before it.
        Assert.Equal((45, 30, 5001u, 3, Utils.VectorToUint(4f, 5f), Utils.VectorToUint(6f, 7f)), (prepareType, prepare.id, prepare.skill_id, prepare.skill_seq, prepare.pos, prepare.atk_pos));
        Assert.Equal(40, prepare.svr_time!.bench_time_sec);
        Assert.Equal(3, _rig.Take<CsSkillAtkReq>().Body.skill_seq);
        Assert.Equal([3, 3], new[] { _rig.Take<CsSkillHitReq>().Body.skill_seq, _rig.Take<CsSkillHitReq>().Body.skill_seq });
    }

    /// <summary>
    /// The prepare leaves the pet's counter at 1. A break of type 19 with sequence 7 moves it to 7,
    /// so the next prepare is 8. Type 3 is the client's own cancel and leaves it alone, so the next
    /// is 2.
    /// </summary>
    [Theory]
    [InlineData(19, 7, 8)]
    [InlineData(3, 7, 2)]
    public void A_break_answer_re_bases_a_held_counter_unless_it_is_the_clients_own_cancel(int type, int serverSequence, int nextPrepare)
    {
        _proxy.PrepareRequest(_pet, 1, Vector2.Zero);

        _rig.ReceiveAndSettle(CsMsgType.MSG_SKILL_BRK_RES, new CsSkillBrkRes { id = 30, skill_id = 1, type = type, skill_seq = serverSequence });
        // Role 31 has sent nothing and holds no counter. The answer must not create one, so its
        // first prepare is 1 and not 51.
        _rig.ReceiveAndSettle(CsMsgType.MSG_SKILL_BRK_RES, new CsSkillBrkRes { id = 31, skill_id = 1, type = 19, skill_seq = 50 });

        Assert.Equal(nextPrepare, _proxy.PrepareRequest(_pet, 1, Vector2.Zero));
        Assert.Equal(1, _proxy.PrepareRequest(new MonsterData { Id = 31 }, 1, Vector2.Zero));
    }

    [Fact]
    public void A_break_answer_for_the_own_role_corrects_the_server_time_and_one_with_skill_0_changes_nothing()
    {
        _rig.ReceiveAndSettle(CsMsgType.MSG_SKILL_BRK_RES, new CsSkillBrkRes { id = 1, skill_id = 0, type = 19, bench_time_ms = 5000 });
        // The correction is signed and in milliseconds: 40 s 5 µs less 1500 ms is 38 s 500005 µs.
        // The answer before it has skill 0, so its 5000 ms are ignored.
        _rig.ReceiveAndSettle(CsMsgType.MSG_SKILL_BRK_RES, new CsSkillBrkRes { id = 1, skill_id = 9, type = 19, bench_time_ms = -1500 });

        var estimate = _rig.Proxy.CalculateServerTime();
        Assert.Equal((38, 500_005), (estimate.bench_time_sec, estimate.bench_time_usec));
    }

    [Fact]
    public void A_hit_request_of_a_role_without_an_earlier_request_is_skipped_with_a_warning_and_sends_nothing()
    {
        _proxy.SkillHitRequest(new MonsterData { Id = 77 }, 1, Vector2.Zero, null);

        Assert.True(_rig.Log.Contains(Engine.LogLevel.Warning, "by role 77 is not sent"));
        // Nothing arriving within 100 ms is taken as proof that no request went out, so the
        // timeout is the expected result.
        Assert.Throws<TimeoutException>(() => _rig.Game.TakeFrame(TimeSpan.FromMilliseconds(100)));
    }
}
