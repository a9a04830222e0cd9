using MVC.Event;
using static MVC.Event.MEventType;

namespace Client.Tests.Core.Settings;

/// <summary>
/// Each event's listeners, registered as the game registers them at start-up, run in the listed
/// order. The registration follows the game's set-up: mediators are made in their fixed order
/// (the map mediator and the bullet-time mediator listen already in their constructors), then
/// each one starts in the same order (the role mediator's move handler listens first, then the
/// role mediator itself); lightning fight units listen as they are made, after start-up.
/// </summary>
public sealed class EventListenerOrderTests
{
    /// <summary>
    /// The test framework makes a new instance for each case, so every row starts with an empty
    /// list and a freshly filled bus.
    /// </summary>
    private readonly List<string> _calls = [];
    private readonly EventDispatcher _bus = new();

    public EventListenerOrderTests()
    {
        Construct();
        StartAll();
        // Registered last but at priority 0, so both units still run before RoleMediator, which
        // listens to this event at -100.
        Mediator("FightUnitLightning#1").Listen(REMOVE_ROLE_FROM_MAP, "OnRemoveRole");
        Mediator("FightUnitLightning#2").Listen(REMOVE_ROLE_FROM_MAP, "OnRemoveRole");
    }

    /// <summary>
    /// A higher priority runs first, but equal priorities do not simply keep their order of
    /// registration. ROLE_DEATH is registered by the map, role and fight mediators, all at 0, and
    /// runs fight, map, role; FIGHT_POSE_CHANGED is registered role, pet and runs pet, role.
    /// REMOVE_ROLE_FROM_MAP, with more listeners, does keep the sequence among its zeros. The rows
    /// record this behaviour exactly, so a change to how the dispatcher sorts shows up here.
    /// </summary>
    public static TheoryData<string, string> Orders => new()
    {
        { nameof(ENTER_SCENE), "RoleMediator.OnEnterScene EffectMediator.OnEnterScene MapMediator.OnEnterScene SkillMediator.OnEnterScene" },
        { nameof(EXIT_SCENE), "SoundMediator.OnExitScene MapMediator.OnExitScene RoleMediator.OnExitScene" },
        { nameof(CLEAR_ALL_ROLE), "RoleMediator.OnExitScene" },
        { nameof(HIT_RESPONSE), "FightMediator.OnHitResponse" },
        { nameof(PREPARE_RESPONSE), "FightMediator.OnPrepareResponse" },
        { nameof(ATTACK_RESPONSE), "FightMediator.OnAttackResponse" },
        { nameof(USE_SKILL_FAIL), "FightMediator.OnUseSkillFail SkillMediator.OnUseSkillFail" },
        { nameof(SKILL_COMPLETED), "SkillMediator.OnSkillCompleted" },
        { nameof(SKILL_EFFECT_MONSTER_SHOW), "SkillMediator.OnSkillEffectMonsterShow" },
        { nameof(FIGHT_POSE_CHANGED), "PetMediator.OnFightPoseChanged RoleMediator.OnFightPoseChanged" },
        { nameof(SKILL_BLEND), "FightMediator.OnSkillBlend" },
        { nameof(CLEAR_MONSTER_SKILL_TARGET), "FightMediator.OnClearMonsterSkillTarget" },
        { nameof(ESCAPE_FIGHT), "MapMediator.OnEscapeFight" },
        { nameof(MARK_CHANGED), "BuffMediator.OnAddMarkEffect" },
        { nameof(REMOVE_ALL_BUFF), "BuffMediator.OnRemoveAllBuff" },
        { nameof(ADD_BUFF_EFFECT), "BuffMediator.OnAddBuff" },
        { nameof(REMOVE_BUFF_EFFECT), "BuffMediator.OnRemoveBuff" },
        { nameof(CALL_MONSTER), "EffectMediator.OnCallMonster" },
        { nameof(ADD_ROLE_TO_MAP), "RoleMediator.OnAddRoleToMap" },
        {
            nameof(REMOVE_ROLE_FROM_MAP),
            "MapMediator.OnRemoveRoleFromMap BulletTimeMediator.OnRemoveRoleFromMap EffectMediator.OnRemoveRoleFromMap " +
            "PetMediator.OnRemoveRoleFrommap FightMediator.OnRemoveFromMap FightUnitLightning#1.OnRemoveRole " +
            "FightUnitLightning#2.OnRemoveRole RoleMediator.OnRemoveRoleFromMap"
        },
        { nameof(REMOVE_ROLE_FROM_MAP_NEW), "RoleMediator.OnRemoveRoleFromMapNew" },
        { nameof(ROLE_ADDED_TO_MAP), "FightMediator.OnRoleAddedToMap PetMediator.OnRoleAddedToMap" },
        { nameof(ROLE_DEATH), "FightMediator.OnRoleDeath MapMediator.OnRoleDeath RoleMediator.OnRoleDeath" },
        { nameof(ROLE_DEATH_NEW), "RoleMediator.OnRoleDeathNew MapMediator.OnRoleDeathNew" },
        { nameof(ROLE_MOVE), "FightMediator.OnRoleMove MoveRoleHandler.OnRoleMove" },
        { nameof(ROLE_POSITION_CHANGE), "MoveRoleHandler.OnRolePositionChange" },
        { nameof(ROLE_MOVE_NEW), "MoveRoleHandler.OnRoleMoveNew" },
        { nameof(BULLET_MOVE), "MoveRoleHandler.OnBulletMove" },
        { nameof(STOP_MOVE), "MoveRoleHandler.OnStopMove MapMediator.OnStopMove" },
        { nameof(STOP_MOVE_NEW), "MoveRoleHandler.OnStopMoveNew" },
        { nameof(ROLE_HURT), "PetMediator.OnRoleHurt SkillMediator.OnRoleHurt" },
        { nameof(CHANGE_CAREER), "RoleMediator.OnChangeCareer" },
        { nameof(RECONNECT), "MiniWorldMediator.OnReconnect MapMediator.OnReconnect RoleMediator.OnReconnect" },
        { nameof(BOMO), "RoleMediator.OnBomb" },
        { nameof(FLAYINFO), "MapMediator.OnFlyInfo" },
        { nameof(AIM_LINE), "EffectMediator.OnAimLine" },
        { nameof(EVENT_TRANSITION), string.Empty },
        { nameof(ADDED_TO_STAGE), string.Empty },
        { nameof(REMOVED_FROM_STATE), string.Empty },
        { nameof(LAUNCH_COMPLETE), string.Empty },
        { nameof(ENTER_SCENE_TMP2), string.Empty },
        { nameof(LOAD_SCENE), string.Empty },
        { nameof(USE_SKILL_SUCCESS), string.Empty },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Listeners_run_in_the_listed_order(string eventName, string order)
    {
        // The row carries the field's name, which keeps the test case readable; reflection turns
        // it into the id, with a null target because the field is static.
        var type = (int)typeof(MEventType).GetField(eventName)!.GetValue(null)!;

        _bus.DispatchEvent(type, null, null);

        Assert.Equal(order, string.Join(' ', _calls));
    }

    /// <summary>
    /// The payload is refilled rather than copied: the listener keeps the object sent with roleId
    /// 1, and after the second fill that same object reads 2. A listener that needs a value after
    /// its call must therefore copy the value, not hold the payload.
    /// </summary>
    [Fact]
    public void Two_dispatches_of_one_event_deliver_the_same_shared_object()
    {
        var seen = new List<RoleMoveParamsClass>();
        var bus = new EventDispatcher();
        bus.AddEventListener(ROLE_MOVE, args => seen.Add(args.GetData<RoleMoveParamsClass>()!), 0);

        RoleMoveParams.roleId = 1;
        bus.DispatchEvent(ROLE_MOVE, RoleMoveParams);
        var kept = seen[0];
        RoleMoveParams.roleId = 2;
        bus.DispatchEvent(ROLE_MOVE, RoleMoveParams);

        Assert.Same(seen[0], seen[1]);
        Assert.Equal(2u, kept.roleId);
    }

    /// <summary>
    /// Holds the listeners that exist before any component starts. It has to run before StartAll,
    /// since the sequence of registration decides between equal priorities.
    /// </summary>
    private void Construct()
    {
        Mediator("MapMediator")
            .Listen(ENTER_SCENE, "OnEnterScene")
            .Listen(EXIT_SCENE, "OnExitScene")
            .Listen(REMOVE_ROLE_FROM_MAP, "OnRemoveRoleFromMap")
            .Listen(ROLE_DEATH, "OnRoleDeath")
            .Listen(ESCAPE_FIGHT, "OnEscapeFight")
            .Listen(FLAYINFO, "OnFlyInfo")
            .Listen(RECONNECT, "OnReconnect")
            .Listen(STOP_MOVE, "OnStopMove")
            .Listen(ROLE_DEATH_NEW, "OnRoleDeathNew");
        Mediator("BulletTimeMediator").Listen(REMOVE_ROLE_FROM_MAP, "OnRemoveRoleFromMap");
    }

    private void StartAll()
    {
        // With -100 the move handler runs after FightMediator on ROLE_MOVE although it registers
        // first. On ROLE_MOVE_NEW it is the sole listener, so the priority has no visible effect
        // there.
        Mediator("MoveRoleHandler")
            .Listen(ROLE_MOVE, "OnRoleMove", -100)
            .Listen(STOP_MOVE, "OnStopMove")
            .Listen(ROLE_POSITION_CHANGE, "OnRolePositionChange")
            .Listen(BULLET_MOVE, "OnBulletMove")
            .Listen(ROLE_MOVE_NEW, "OnRoleMoveNew", -100)
            .Listen(STOP_MOVE_NEW, "OnStopMoveNew");
        // The priorities put this mediator first on ENTER_SCENE (1000) and last on EXIT_SCENE and
        // REMOVE_ROLE_FROM_MAP (-100). CLEAR_ALL_ROLE shares the OnExitScene label, so its row
        // shows the same handler name as the scene exit.
        Mediator("RoleMediator")
            .Listen(ENTER_SCENE, "OnEnterScene", 1000)
            .Listen(EXIT_SCENE, "OnExitScene", -100)
            .Listen(CLEAR_ALL_ROLE, "OnExitScene")
            .Listen(FIGHT_POSE_CHANGED, "OnFightPoseChanged")
            .Listen(ADD_ROLE_TO_MAP, "OnAddRoleToMap", 100)
            .Listen(REMOVE_ROLE_FROM_MAP, "OnRemoveRoleFromMap", -100)
            .Listen(REMOVE_ROLE_FROM_MAP_NEW, "OnRemoveRoleFromMapNew", -100)
            .Listen(ROLE_DEATH, "OnRoleDeath")
            .Listen(ROLE_DEATH_NEW, "OnRoleDeathNew")
            .Listen(CHANGE_CAREER, "OnChangeCareer")
            .Listen(RECONNECT, "OnReconnect")
            .Listen(BOMO, "OnBomb");
        Mediator("EffectMediator")
            .Listen(ENTER_SCENE, "OnEnterScene")
            .Listen(CALL_MONSTER, "OnCallMonster")
            .Listen(REMOVE_ROLE_FROM_MAP, "OnRemoveRoleFromMap")
            .Listen(AIM_LINE, "OnAimLine");
        Mediator("SkillMediator")
            .Listen(ENTER_SCENE, "OnEnterScene")
            .Listen(USE_SKILL_FAIL, "OnUseSkillFail")
            .Listen(SKILL_COMPLETED, "OnSkillCompleted")
            .Listen(SKILL_EFFECT_MONSTER_SHOW, "OnSkillEffectMonsterShow")
            .Listen(ROLE_HURT, "OnRoleHurt");
        // Has the same priority as the map mediator's earlier registration for this event, yet
        // runs before it; the EXIT_SCENE row depends on that.
        Mediator("SoundMediator").Listen(EXIT_SCENE, "OnExitScene");
        // Labels are compared letter by letter, so the spelling OnRemoveRoleFrommap must match the
        // one in Orders.
        Mediator("PetMediator")
            .Listen(FIGHT_POSE_CHANGED, "OnFightPoseChanged")
            .Listen(REMOVE_ROLE_FROM_MAP, "OnRemoveRoleFrommap")
            .Listen(ROLE_ADDED_TO_MAP, "OnRoleAddedToMap")
            .Listen(ROLE_HURT, "OnRoleHurt");
        Mediator("FightMediator")
            .Listen(HIT_RESPONSE, "OnHitResponse")
            .Listen(PREPARE_RESPONSE, "OnPrepareResponse")
            .Listen(ATTACK_RESPONSE, "OnAttackResponse")
            .Listen(USE_SKILL_FAIL, "OnUseSkillFail")
            .Listen(SKILL_BLEND, "OnSkillBlend")
            .Listen(CLEAR_MONSTER_SKILL_TARGET, "OnClearMonsterSkillTarget")
            .Listen(REMOVE_ROLE_FROM_MAP, "OnRemoveFromMap")
            .Listen(ROLE_ADDED_TO_MAP, "OnRoleAddedToMap")
            .Listen(ROLE_DEATH, "OnRoleDeath")
            .Listen(ROLE_MOVE, "OnRoleMove");
        Mediator("BuffMediator")
            .Listen(MARK_CHANGED, "OnAddMarkEffect")
            .Listen(REMOVE_ALL_BUFF, "OnRemoveAllBuff")
            .Listen(ADD_BUFF_EFFECT, "OnAddBuff")
            .Listen(REMOVE_BUFF_EFFECT, "OnRemoveBuff");
        // The third listener at priority 0 for RECONNECT, after map and role; the expected row has
        // it running first.
        Mediator("MiniWorldMediator").Listen(RECONNECT, "OnReconnect");
    }

    private ListenerStandIn Mediator(string name) => new(name, _bus, _calls);
}
