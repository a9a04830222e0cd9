/*
 * Checks how server messages create, change and remove the role records of the proxy, and which
 * events announce this. Most tests choose the current map, send messages with ReceiveAndSettle,
 * then compare the rig's event list with the manager's RoleList. As that call returns only after
 * the message was handled, an empty list afterwards means the message was ignored, not that it is
 * still on its way. The map decides the path of an entry: on a server map it is shown at once, on
 * a client-only map it is dropped, and with no map it waits for the scene event. The parameter
 * objects in MEventType are shared, so they hold the values of the latest event of their kind.
 */
using ContentBuilder;
using Engine;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Roles;

public sealed class RoleProxyViewTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleProxyRig _rig = new();

    public void Dispose()
    {
        _rig.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Players_monsters_and_npcs_entering_the_view_become_records_at_their_position_and_an_item_only_applies_its_move()
    {
        _rig.SetMap(5, clientOnly: false);
        // The item's move below is a turn for role 9, which must already be known for the move to
        // be raised.
        _rig.Proxy.manager.RoleList.Add(new MonsterData { Id = 9, type = RoleData.Type.Monster });

        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTER_VIEW, Player(3, x: 150, y: -250, type: 7));
        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTER_VIEW, Monster(4, CsObjType.OBJ_MONSTER, index: RoleTablesContent.PlainMonster));
        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTER_VIEW, Monster(5, CsObjType.OBJ_NPC, index: RoleTablesContent.Npc));
        var item = new CsEnterView { id = 6, type = (int)CsObjType.OBJ_ITEM, @object = new CsObject(), move = Turn(9) };
        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTER_VIEW, item);

        var roles = _rig.Proxy.manager.RoleList;
        Assert.Equal([9u, 3u, 4u, 5u], roles.Select(r => r.Id));
        var player = Assert.IsType<PlayerData>(roles[1]);
        // Coordinates arrive in hundredths, so 150 and -250 become 1.5 and -2.5, and z repeats y.
        // The career sent was MageIce; the record splits it into the base career Mage and serial
        // number 2.
        Assert.Equal(("Hero 3", PlayerData.CareerEnum.Mage, 2u, new System.Numerics.Vector3(1.5f, -2.5f, -2.5f)), (player.Name, player.career, player.SerialNum, player.Position));
        Assert.Equal((RoleData.Type.Monster, (uint)RoleTablesContent.PlainMonster, RoleData.Type.Npc, (uint)RoleTablesContent.Npc), (roles[2].type, roles[2].SerialNum, roles[3].type, roles[3].SerialNum));
        // Four entries give three additions: the item makes no record, and its only trace is the
        // move.
        Assert.Equal(["ADD_ROLE_TO_MAP", "ADD_ROLE_TO_MAP", "ADD_ROLE_TO_MAP", "ROLE_MOVE"], _rig.Events.Select(e => e.Name));
        Assert.Equal(9u, MEventType.RoleMoveParams.roleId);
    }

    [Fact]
    public void A_list_removes_its_leaving_roles_first_then_shows_its_entries_in_order()
    {
        _rig.SetMap(5, clientOnly: false);
        // Id 5 both leaves and enters in this list. Were the entries handled first, the leave
        // would take away the new record of 5 along with the old one.
        _rig.Proxy.manager.RoleList.Add(new MonsterData { Id = 5, SerialNum = 1, type = RoleData.Type.Monster });
        var list = new CsEnterViewListRes();
        list.leaveid.Add(5);
        list.enter_view.Add(Monster(5, CsObjType.OBJ_MONSTER, index: RoleTablesContent.PlainMonster));
        list.enter_view.Add(Monster(8, CsObjType.OBJ_MONSTER, index: RoleTablesContent.BornMonster));

        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTE_RVIEW_LIST_RES, list);

        Assert.Equal(["REMOVE_ROLE_FROM_MAP", "ADD_ROLE_TO_MAP", "ADD_ROLE_TO_MAP"], _rig.Events.Select(e => e.Name));
        Assert.Equal([(5u, (uint)RoleTablesContent.PlainMonster), (8u, (uint)RoleTablesContent.BornMonster)], _rig.Proxy.manager.RoleList.Select(r => (r.Id, r.SerialNum)));
        Assert.True(MEventType.RemoveRoleParams.useFade);
    }

    [Fact]
    public void A_leaving_role_is_announced_with_fade_and_leaves_the_registry_and_its_buffs()
    {
        _rig.SetMap(5, clientOnly: false);
        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTER_VIEW, Monster(4, CsObjType.OBJ_MONSTER, index: RoleTablesContent.PlainMonster));
        // Gives the role one buff, so that its leave has something to clear; this shows as
        // REMOVE_BUFF_EFFECT after the removal event.
        _rig.BuffProxy.manager.GetRoleBuffs(4)[1].Add(new Assets.Scripts.Buff.Data.BuffData { id = 12, level = 3 });

        _rig.ReceiveAndSettle(CsMsgType.MSG_LEAVE_VIEW, new CsLeaveView { id = 4 });

        Assert.Equal(["ADD_ROLE_TO_MAP", "REMOVE_ROLE_FROM_MAP", "REMOVE_BUFF_EFFECT"], _rig.Events.Select(e => e.Name));
        Assert.Equal((4u, true), (MEventType.RemoveRoleParams.roleId, MEventType.RemoveRoleParams.useFade));
        Assert.Empty(_rig.Proxy.manager.RoleList);
        Assert.Null(_rig.BuffProxy.manager.GetRoleBuff(4));
    }

    [Fact]
    public void On_a_client_only_map_view_messages_are_ignored()
    {
        _rig.SetMap(6, clientOnly: true);
        var list = new CsEnterViewListRes();
        list.enter_view.Add(Monster(8, CsObjType.OBJ_MONSTER, index: 1));

        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTER_VIEW, Monster(4, CsObjType.OBJ_MONSTER, index: 1));
        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTE_RVIEW_LIST_RES, list);

        Assert.Empty(_rig.Events);
        Assert.Empty(_rig.Proxy.manager.RoleList);
    }

    [Fact]
    public void Without_a_current_map_entries_wait_for_the_scene_and_one_raise_shows_them_all_in_order()
    {
        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTER_VIEW, Monster(4, CsObjType.OBJ_MONSTER, index: RoleTablesContent.PlainMonster));
        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTER_VIEW, Monster(7, CsObjType.OBJ_MONSTER, index: RoleTablesContent.BornMonster));
        // Both messages have been handled by now, yet no record exists: the entries are held back
        // until there is a scene to show them in.
        Assert.Empty(_rig.Proxy.manager.RoleList);

        _rig.SetMap(5, clientOnly: false);
        GameFacade.Instance.DispatchEvent(MEventType.ENTER_SCENE_TMP1);
        // The second raise checks that entries already shown are not registered again: 4 and 7
        // must each appear once.
        GameFacade.Instance.DispatchEvent(MEventType.ENTER_SCENE_TMP1);

        Assert.Equal([4u, 7u], _rig.Proxy.manager.RoleList.Select(r => r.Id));
    }

    [Fact]
    public void A_player_released_while_no_map_is_current_is_logged_and_dropped()
    {
        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTER_VIEW, Player(3, x: 0, y: 0, type: 1));

        // No map was set before the raise, so the waiting player cannot be placed. The entry ends
        // in a logged error instead of a record.
        GameFacade.Instance.DispatchEvent(MEventType.ENTER_SCENE_TMP1);

        Assert.Empty(_rig.Proxy.manager.RoleList);
        Assert.Equal(1, _rig.Log.Count(LogLevel.Error, "if (mapManager.Current == null) ShowEnterView"));
    }

    [Fact]
    public void A_successful_login_into_the_current_map_makes_the_own_record_takes_the_sequence_and_reconnects()
    {
        _rig.SetMap(5, clientOnly: false);
        var reconnects = 0;
        MVC.Event.EventHandler onReconnect = _ => reconnects++;
        GameFacade.Instance.AddEventListener(MEventType.RECONNECT, onReconnect, 0);
        try
        {
            _rig.ReceiveAndSettle(CsMsgType.MSG_ROLE_LOGIN_RES, LoginInto(mapId: 5, realMap: 0, initMoveSeq: 7));
        }
        finally
        {
            // The facade is one shared instance, so a listener left behind would go on counting in
            // later tests; the finally removes it even when the login step throws.
            GameFacade.Instance.RemoveEventListener(MEventType.RECONNECT, onReconnect);
        }

        var own = Assert.IsType<PlayerData>(Assert.Single(_rig.Proxy.manager.RoleList));
        // The values come from the rig's login answer: role_mem_id 21 becomes the id, the HPMAX
        // attribute gives 900, and the point 300, 400 becomes (3, 4) with z equal to y.
        Assert.Equal((21u, true, "Wanderer", 900u, new System.Numerics.Vector3(3f, 4f, 4f)), (own.Id, own.IsMyRole, own.Name, own.MaxHp, own.Position));
        Assert.Same(own, _rig.Proxy.manager.MyRoleData);
        // The sequence starts at the init_move_seq of the login, and entering the map that is
        // already current raises RECONNECT once.
        Assert.Equal((7, 1), (_rig.Proxy.MoveSequence, reconnects));
        Assert.Equal(["ADD_ROLE_TO_MAP"], _rig.Events.Select(e => e.Name));
    }

    [Fact]
    public void After_a_successful_login_the_crash_reporter_is_switched_on_for_the_own_role_at_the_next_scheduler_update()
    {
        _rig.SetMap(5, clientOnly: false);
        _rig.ReceiveAndSettle(CsMsgType.MSG_ROLE_LOGIN_RES, LoginInto(mapId: 5, realMap: 0, initMoveSeq: 7));
        // The login only schedules the start of the reporter. Nothing runs until the rig's
        // scheduler is updated, so the id must still be unset here.
        Assert.Null(CrashReportAgent.AppId);

        _rig.Proxy.Timers.Update(0.1f);

        Assert.Equal((BuglyLaterInit.BuglyAppID, "21", true), (CrashReportAgent.AppId, CrashReportAgent.UserId, CrashReportAgent.HandlesUnhandledErrors));
    }

    [Fact]
    public void Fight_states_deaths_and_bullets_raise_their_events()
    {
        _rig.Proxy.manager.RoleList.Add(new MonsterData { Id = 16, type = RoleData.Type.Monster });

        // Receive is used because ReceiveAndSettle sends a fight-state marker that would overwrite
        // the shared FightPoseChanged values. In val1 the top byte is the state, 5, and the lower
        // 24 bits are the role id, 291.
        _rig.Receive(CsMsgType.MSG_FIGHT_STAT, new CsFightStat { val1 = (5u << 24) + 291 }, () => _rig.Events.Count == 1);
        Assert.Equal((291u, 5u), (MEventType.FightPoseChanged.roleId, MEventType.FightPoseChanged.value));
        // Starts the list afresh, so that the order asserted below covers only the death, target
        // and bullet messages.
        _rig.Events.Clear();

        // Role 99 is unknown, so its death must raise nothing; the one ROLE_DEATH expected below
        // is that of 16.
        _rig.ReceiveAndSettle(CsMsgType.MSG_DIE_RES, new CsDieRes { id = 99 });
        _rig.ReceiveAndSettle(CsMsgType.MSG_DIE_RES, new CsDieRes { id = 16 });
        // A target_id of 0 means the role has no target any more, which is raised as ESCAPE_FIGHT
        // with the role's id.
        _rig.ReceiveAndSettle(CsMsgType.MSG_SELECT_TARGET_RES, new CsSelectTargetRes { id = 16, target_id = 0 });
        var bullets = new CsBulletMsg { type = (int)BulletMsgType.BMT_CREATE, create = new CsBulletCreate() };
        // A created bullet becomes a monster record placed at the from point, (1, 2), and is then
        // sent towards the to point, (3, 2). This gives an ADD_ROLE_TO_MAP followed by a
        // BULLET_MOVE.
        bullets.create.group.Add(new CsBullet { id = 501, res_id = (uint)RoleTablesContent.PlainMonster, from_x = 100, from_y = 200, to_x = 300, to_y = 200 });
        _rig.ReceiveAndSettle(CsMsgType.MSG_BULLET, bullets);
        // A hit message raises no event; its only effect checked here is one logged error.
        _rig.ReceiveAndSettle(CsMsgType.MSG_BULLET, new CsBulletMsg { type = (int)BulletMsgType.BMT_HIT });

        Assert.Equal(["ROLE_DEATH", "ESCAPE_FIGHT", "ADD_ROLE_TO_MAP", "BULLET_MOVE"], _rig.Events.Select(e => e.Name));
        Assert.Equal((16u, 16u), ((uint)_rig.Events[0].Data!, (uint)_rig.Events[1].Data!));
        Assert.Equal((501u, new System.Numerics.Vector2(3f, 2f)), (MEventType.BulletMoveParams.roleId, MEventType.BulletMoveParams.destination));
        var bullet = Assert.IsType<MonsterData>(_rig.Proxy.manager.GetRoleData(501));
        Assert.Equal(((uint)RoleTablesContent.PlainMonster, 100u, new System.Numerics.Vector3(1f, 2f, 2f)), (bullet.SerialNum, bullet.MaxHp, bullet.Position));
        Assert.Equal(1, _rig.Log.Count(LogLevel.Error, "msgBody.type == (int)BulletMsgType.BMT_HIT"));
    }

    /// <summary>
    /// Packs move type 1, a turn, into the top byte and the role id into the lower 24 bits. As
    /// memid is left unset, the role is found through val1.
    /// </summary>
    private static CsMoveOther Turn(uint roleId) =>
        new() { val1 = (1u << 24) + roleId, pos = 0, mspd_info = new CsMspdInfo(), data = new CsMoveData { dir = 90 } };

    /// <summary>
    /// Makes a player entry at x and y in hundredths of a map unit, named after its id, so that a
    /// test can tell from the record which entry it came from.
    /// </summary>
    private static CsEnterView Player(int id, int x, int y, int type) => new()
    {
        id = id,
        x = x,
        y = y,
        type = type,
        @object = new CsObject
        {
            player = new CsPlayer
            {
                profile = new CsRoleProfile { role_name = "Hero " + id, career = (int)PlayerData.CareerEnum.MageIce, role_id = new CsInt64() },
                avatar = new CsRoleAvatarProfile(),
                PkInfo = new CsPkInfo(),
                hp_max = 500,
            },
        },
    };

    /// <summary>
    /// Monsters and NPCs use the same CsMonster body; the type decides which field of the object
    /// carries it. The entry stands at 100, 200, which is (1, 2) in map units.
    /// </summary>
    private static CsEnterView Monster(int id, CsObjType type, int index)
    {
        var monster = new CsMonster { index = index, hp_max = 300 };
        var entry = new CsEnterView { id = id, x = 100, y = 200, type = (int)type, @object = new CsObject() };
        if (type == CsObjType.OBJ_NPC)
        {
            entry.@object.npc = monster;
        }
        else
        {
            entry.@object.monster = monster;
        }

        return entry;
    }

    /// <summary>
    /// Fixes the entry point at 300, 400, the (3, 4) that the login test expects as the own role's
    /// position.
    /// </summary>
    private static CsRoleLoginRes LoginInto(int mapId, int realMap, int initMoveSeq) => RoleProxyRig.LoginAnswer(mapId, realMap, initMoveSeq, 300, 400);
}
