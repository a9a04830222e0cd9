/*
 * Checks how SkillProxy turns incoming skill messages into events and which break requests it
 * sends, without a network. A RecordingTransport replaces the current message transport, so tests
 * deliver messages straight to the registered handlers and read what was sent. The watched events
 * are recorded in dispatch order, and an unexpected one among them makes a comparison fail.
 * Transport and event listeners are shared state, so Dispose puts the earlier transport back and
 * removes the listeners.
 */
using Assets.Scripts.Skill;
using MVC.Event;
using NetModule;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Combat;

public sealed class SkillProxyTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces the current
    /// transport, so it holds the one to restore.
    /// </summary>
    private readonly IMessageTransport? _previous = IMessageTransport.Current;
    private readonly RecordingTransport _transport = new();
    private readonly Client.Tests.Script.FacadeComponents _components;
    private readonly RoleProxy _roleProxy = new();
    private readonly SkillProxy _proxy = new();
    private readonly List<(int Type, object? Data)> _events = [];
    /// <summary>
    /// The event types that reach _events; anything else the proxy dispatches goes unseen. A test
    /// that expects a further event has to add its type here.
    /// </summary>
    private readonly int[] _watched = [MEventType.HIT_RESPONSE, MEventType.ROLE_HURT, MEventType.USE_SKILL_FAIL, MEventType.CALL_MONSTER,
        MEventType.CLEAR_MONSTER_SKILL_TARGET, MEventType.ATTACK_RESPONSE, MEventType.PREPARE_RESPONSE];

    public SkillProxyTests()
    {
        IMessageTransport.Current = _transport;
        _components = new Client.Tests.Script.FacadeComponents().Add(_roleProxy).Add(_proxy);
        foreach (var type in _watched)
        {
            GameFacade.Instance.AddEventListener(type, Record, 0);
        }

        // Start comes after the transport and the components are in place, because it registers
        // the message handlers with the current transport.
        _proxy.Start();
    }

    public void Dispose()
    {
        foreach (var type in _watched)
        {
            GameFacade.Instance.RemoveEventListener(type, Record);
        }

        _components.Dispose();
        IMessageTransport.Current = _previous;
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The comparison covers order as well as content, so registering a further message or moving
    /// one breaks it.
    /// </summary>
    [Fact]
    public void Start_registers_the_six_skill_results()
    {
        Assert.Equal(
            new[] { CsMsgType.MSG_SKILL_HIT_RES, CsMsgType.MSG_SKILL_BALLISTIC_ATK_RES, CsMsgType.MSG_SKILL_BRK_RES, CsMsgType.MSG_SKILL_PREPARE_RES,
                CsMsgType.MSG_SKILL_MON_CLEAR_TARGETS, CsMsgType.MSG_SKILL_CALL_MON_POS },
            _transport.Registered);
    }

    /// <summary>
    /// The skill passed in replaces the val1 of the decoded message: 99 becomes 12 * 65536 + 3 =
    /// 786435. The role id and the position stay as decoded.
    /// </summary>
    [Theory]
    [InlineData(12, 3, 12u * 65536 + 3)]
    [InlineData(1001, 2, 1001u * 65536 + 2)]
    public void ClienSkillRes_hands_on_the_hit_result_with_the_packed_skill(int skillId, int skillLv, uint val1)
    {
        var body = ProtocolCodec.Encode(new CsSkillHitRes { id = 7, val1 = 99, atk_pos = 5 });

        _proxy.ClienSkillRes(body, skillId, skillLv);

        var hit = Assert.IsType<CsSkillHitRes>(Assert.Single(_events).Data);
        Assert.Equal((7, val1, 5u), (hit.id, hit.val1, hit.atk_pos));
    }

    /// <summary>
    /// The exception reaches the caller, and since decoding comes before any dispatch, no event has
    /// gone out by then.
    /// </summary>
    [Fact]
    public void ClienSkillRes_with_bytes_that_do_not_decode_throws_and_handles_nothing()
    {
        Assert.Throws<MessageDecodeException>(() => _proxy.ClienSkillRes([0xFF, 0xFF, 0xFF, 0xFF], 12, 3));
        Assert.Empty(_events);
    }

    [Fact]
    public void A_hit_on_the_own_role_by_another_role_raises_one_hurt_and_takes_its_move_sequence()
    {
        using var tables = new Roles.RoleTables();
        // The own role must exist in the role manager, as the proxy takes the move sequence over
        // for that role.
        _roleProxy.manager.AddPlayerData(1, (uint)PlayerData.CareerEnum.Warrior, (int)ModelData.GenderEnum.Male, null, isMyRole: true);
        var message = new CsSkillHitRes { id = 9, val1 = 1, atk_pos = 0 };
        // Three hits on the same target yield a single ROLE_HURT, followed by HIT_RESPONSE. The
        // last hit has move sequence 0, which does not overwrite the 4 from the hit before.
        message.hits.Add(Hit(1, moveSequence: 0, (int)CsHurtType.HURT_TYPE_HP));
        message.hits.Add(Hit(1, moveSequence: 4, (int)CsHurtType.HURT_TYPE_DMG));
        message.hits.Add(Hit(1, moveSequence: 0, (int)CsHurtType.HURT_TYPE_DMG));

        _transport.Deliver(CsMsgType.MSG_SKILL_HIT_RES, message);

        Assert.Equal([MEventType.ROLE_HURT, MEventType.HIT_RESPONSE], _events.Select(e => e.Type));
        Assert.Equal((9u, 1u, 0u), (MEventType.RoleHurt.attacker, MEventType.RoleHurt.target, MEventType.RoleHurt.owner));
        Assert.Equal(4, _roleProxy.MoveSequence);
    }

    /// <summary>
    /// The mapping from 5001 to 1001 applies to the own role, while the monster's request keeps
    /// 5001. SyncPosition uses the same break request with skill 0, so the skill id is what tells
    /// the two apart.
    /// </summary>
    [Fact]
    public void StopFight_sends_the_main_skill_of_the_own_role_and_SyncPosition_skill_0()
    {
        var own = new PlayerData { Id = 1, IsMyRole = true, Position = new(1.5f, 2, 2) };
        _proxy.manager.AddSkillMap(5001, 1001);

        _proxy.StopFight(own, 5001);
        _proxy.StopFight(new MonsterData { Id = 2 }, 5001);
        _proxy.SyncPosition(own);

        Assert.All(_transport.Sent, s => Assert.Equal(CsMsgType.MSG_SKILL_BRK_REQ, s.Type));
        var requests = _transport.Sent.Select(s => ProtocolCodec.Decode<CsSkillBrkReq>(s.Body)).ToList();
        Assert.Equal([1001u, 5001u, 0u], requests.Select(r => r.skill_id));
        Assert.Equal(Utils.VectorToUint(1.5f, 2), requests[0].role_pos);
    }

    [Fact]
    public void Break_summon_and_clear_results_are_handed_on_as_their_events()
    {
        // A break answer with skill 0 raises no event, which is why the list below begins with the
        // failure of skill 1001.
        _transport.Deliver(CsMsgType.MSG_SKILL_BRK_RES, new CsSkillBrkRes { id = 3, skill_id = 0, type = 19 });
        _transport.Deliver(CsMsgType.MSG_SKILL_BRK_RES, new CsSkillBrkRes { id = 3, skill_id = 1001, type = 19 });
        // The summoned monster's id and level are packed like a skill: 200 in the upper 16 bits
        // and 3 in the lower.
        var summon = new CsSkillCallMonPos { id = 4, val1 = 200 * 65536 + 3 };
        summon.pos.Add(Utils.VectorToUint(1, 2));
        _transport.Deliver(CsMsgType.MSG_SKILL_CALL_MON_POS, summon);
        _transport.Deliver(CsMsgType.MSG_SKILL_MON_CLEAR_TARGETS, new CsSkillMonClearTargets { mem_id = -1 });

        Assert.Equal([MEventType.USE_SKILL_FAIL, MEventType.CALL_MONSTER, MEventType.CLEAR_MONSTER_SKILL_TARGET], _events.Select(e => e.Type));
        // The event's values are read from static parameter objects on MEventType, not from the
        // recorded data.
        Assert.Equal((3u, 1001u, (CsSkillBrkType)19), (MEventType.SkillFail.roleId, MEventType.SkillFail.skillId, MEventType.SkillFail.type));
        var call = MEventType.CallMonsterParams;
        Assert.Equal((4u, 200u, 3u), (call.roleId, call.callMonsterId, call.callMonsterLevel));
        Assert.Equal([new System.Numerics.Vector2(1, 2)], call.position!);
        // A mem_id of -1 is handed on as an unsigned number with the same 32 bits, 4294967295.
        Assert.Equal(4294967295u, _events[2].Data);
    }

    /// <summary>
    /// Builds a hit with one hurt entry, so a test varies the target, the move sequence and the
    /// kind of hurt and nothing else.
    /// </summary>
    private static CsOneHit Hit(int targetId, int moveSequence, int hurtType)
    {
        var hit = new CsOneHit { id = targetId, hp = 10, move_seq = moveSequence };
        hit.hurts.Add(new CsHurt { hurt_type = hurtType });
        return hit;
    }

    private void Record(MEventArgs args) => _events.Add((args.Type, args.GetData<object>()));
}
