/*
 * Feeds hit results to SkillProxy and checks what changes in the role records, the statuses and
 * the ROLE_HURT events. The constructor makes a recording transport the current one, adds and
 * starts the proxies so that their handlers are registered with it, and fills the role manager.
 * Deliver then calls the registered handler directly, while ClienSkillRes takes the encoded bytes
 * of a result made by the scripts. RecordHurt gathers the raised events in _hurts.
 */
using Assets.Scripts.Buff;
using Assets.Scripts.Skill;
using Client.Tests.Roles;
using ContentBuilder;
using MVC.Event;
using NetModule;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Combat;

/// <summary>Hit results of the server on the records of the roles they hit, and the one hurt notice they may raise.</summary>
public sealed class SkillHitResultTests : IDisposable
{
    /// <summary>
    /// Ids of roles with different ties to the player: the player, the player's pet, another
    /// player, a monster the player owns and one without an owner.
    /// </summary>
    private const uint Own = 1;
    private const uint Pet = 2;
    private const uint Stranger = 3;
    private const uint OwnedMonster = 4;
    private const uint Wild = 5;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleTables _tables = new();
    /// <summary>
    /// Read while the fields are set up, before the constructor body puts the recorder in its
    /// place, so Dispose can restore it.
    /// </summary>
    private readonly IMessageTransport? _previous = IMessageTransport.Current;
    private readonly RecordingTransport _transport = new();
    private readonly Script.FacadeComponents _components;
    private readonly RoleProxy _roleProxy = new();
    private readonly BuffProxy _buffProxy = new();
    private readonly SkillProxy _proxy = new();
    private readonly List<(uint Attacker, uint Target, uint Owner)> _hurts = [];

    public SkillHitResultTests()
    {
        // Has to come before the proxies are added and started, because they register their
        // handlers with the current transport.
        IMessageTransport.Current = _transport;
        _components = new Script.FacadeComponents().Add(_roleProxy).Add(_buffProxy).Add(_proxy);
        _buffProxy.Start();
        _proxy.Start();
        var roles = _roleProxy.manager;
        roles.AddPlayerData(Own, (uint)PlayerData.CareerEnum.Warrior, (int)ModelData.GenderEnum.Male, null, isMyRole: true);
        var pet = new MonsterData { Id = Pet, type = RoleData.Type.Pet, IsMyPet = true };
        roles.RoleList.Add(pet);
        roles.MyPetData = pet;
        roles.RoleList.Add(new PlayerData { Id = Stranger });
        roles.RoleList.Add(new MonsterData { Id = OwnedMonster, type = RoleData.Type.Monster, owner = new MonsterData.OwnerClass { id = Own } });
        roles.RoleList.Add(new MonsterData { Id = Wild, type = RoleData.Type.Monster });
        GameFacade.Instance.AddEventListener(MEventType.ROLE_HURT, RecordHurt, 0);
    }

    public void Dispose()
    {
        // Without this, hurts raised in later tests would still land in this instance's list.
        GameFacade.Instance.RemoveEventListener(MEventType.ROLE_HURT, RecordHurt);
        _components.Dispose();
        IMessageTransport.Current = _previous;
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>attacker, then (target, hurt type) per hit → the one hurt raised (attacker, target, owner), or none.</summary>
    public static TheoryData<uint, (uint Target, int Hurt)[], (uint, uint, uint)?> Hurts => new()
    {
        { Wild, [(Own, 4), (Own, 0)], (Wild, Own, 0) },
        { Wild, [(Own, 5)], null },
        { Own, [(Own, 0)], null },
        { Wild, [(Pet, 0), (Own, 0)], (Wild, Pet, 0) },
        { OwnedMonster, [(Stranger, 0)], (OwnedMonster, Stranger, Own) },
        { Wild, [(Stranger, 0), (99, 0)], null },
        { 77, [(Own, 1)], (77, Own, 0) },
    };

    /// <summary>
    /// A hurt on the player or the pet counts when someone else deals it. One on the stranger
    /// counts only if the attacker belongs to the player, who is then given as owner. Type 5 raises
    /// nothing. In the fourth row the pet is hit first, so the hit on the player is left out.
    /// Attacker 77 has no record, and the hurt is still raised.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hurts))]
    public void At_most_one_hurt_is_raised_for_the_first_hit_that_concerns_the_player(uint attacker, (uint Target, int Hurt)[] hits, (uint, uint, uint)? hurt)
    {
        var message = new CsSkillHitRes { id = (int)attacker, val1 = 1 };
        foreach (var (target, type) in hits)
        {
            var hit = new CsOneHit { id = (int)target };
            hit.hurts.Add(new CsHurt { hurt_type = type });
            message.hits.Add(hit);
        }

        _transport.Deliver(CsMsgType.MSG_SKILL_HIT_RES, message);

        // A null expectation becomes an empty list, so an unwanted or second event fails the test
        // as well.
        Assert.Equal(hurt is { } one ? [one] : [], _hurts);
    }

    [Fact]
    public void A_hit_stamps_the_armour_time_takes_the_targets_statuses_and_a_shield_hurt_sets_a_monsters_shield()
    {
        var message = new CsSkillHitRes { id = (int)Stranger, val1 = 1 };
        var hit = new CsOneHit { id = (int)Wild, shield = 40, status = new CsStatusInfo() };
        // The status travels as its id times 100 plus 1, and the check below expects the plain id
        // back.
        hit.status.bad_status_list.Add(new CsRoleStatus { val1 = (uint)CombatTablesContent.Burning * 100 + 1, time = 5 });
        hit.hurts.Add(new CsHurt { hurt_type = (int)CsHurtType.HURT_TYPE_DMG });
        hit.hurts.Add(new CsHurt { hurt_type = (int)CsHurtType.HURT_TYPE_SHIELD });
        message.hits.Add(hit);
        // Carries a shield of 9 but no shield hurt, so this monster's Shield has to stay 0.
        var plain = new CsOneHit { id = (int)OwnedMonster, shield = 9 };
        plain.hurts.Add(new CsHurt { hurt_type = (int)CsHurtType.HURT_TYPE_DMG });
        message.hits.Add(plain);
        // Read here and again after the delivery, the clock brackets the stamp, and no exact time
        // is needed.
        var before = Engine.GameTime.RealTimeSinceStartup;

        _transport.Deliver(CsMsgType.MSG_SKILL_HIT_RES, message);

        var wild = (MonsterData)_roleProxy.manager.GetRoleData(Wild)!;
        Assert.Equal((40u, 0u), (wild.Shield, ((MonsterData)_roleProxy.manager.GetRoleData(OwnedMonster)!).Shield));
        Assert.InRange(wild.ArmInCs, before, Engine.GameTime.RealTimeSinceStartup);
        // The bad status ends up in the list at index 1, not yet marked as having triggered its
        // effect.
        Assert.Equal((uint)CombatTablesContent.Burning, Assert.Single(_buffProxy.manager.GetRoleBuff(Wild)![1]).Id);
        Assert.False(_buffProxy.manager.GetRoleBuff(Wild)![1][0].IsEffectTriggered);
    }

    [Fact]
    public void A_hit_result_the_scripts_make_is_shown_without_changing_records_or_the_move_sequence()
    {
        var message = new CsSkillHitRes { id = (int)Wild, move_seq = 0 };
        // The hit carries sequence 12, a status and a damage hurt. Handled like a server result,
        // it would change the statuses and the armour time, so the checks below can tell the two
        // paths apart.
        var hit = new CsOneHit { id = (int)Own, move_seq = 12, status = new CsStatusInfo() };
        hit.status.bad_status_list.Add(new CsRoleStatus { val1 = (uint)CombatTablesContent.Burning * 100 + 1 });
        hit.hurts.Add(new CsHurt { hurt_type = (int)CsHurtType.HURT_TYPE_DMG });
        message.hits.Add(hit);
        _roleProxy.MoveSequence = 3;

        _proxy.ClienSkillRes(ProtocolCodec.Encode(message), 1001, 1);

        Assert.Equal(3, _roleProxy.MoveSequence);
        Assert.Null(_buffProxy.manager.GetRoleBuff(Own));
        Assert.Equal(0f, _roleProxy.manager.GetRoleData(Own)!.ArmInCs);
        Assert.Equal([(Wild, Own, 0u)], _hurts);
    }

    /// <summary>
    /// The values are read from MEventType.RoleHurt and not from the arguments, so they are copied
    /// while the event runs, before a later hurt can overwrite them.
    /// </summary>
    private void RecordHurt(MEventArgs args) =>
        _hurts.Add((MEventType.RoleHurt.attacker, MEventType.RoleHurt.target, MEventType.RoleHurt.owner));
}
