/*
 * Feeds server messages about roles into the role proxy and checks both the records it keeps and
 * the events it raises, without looking at figures. A test adds records to the role manager or
 * lets an enter message create them, then hands a message to the rig, which processes it before
 * returning. The rig's ordered event list is compared whole, so an extra, missing or reordered
 * event fails. Server lengths and speeds are hundredths of the client's unit.
 */
using System.Numerics;
using ContentBuilder;
using MVC.Event;
using NConfig;
using Protocol;
using Qelvar.Kernal;
using TablePack;

namespace Client.Tests.Roles;

/// <summary>Deaths by monster kind, selected targets, speeds, bullets, headings and the release of waiting entries after a map switch.</summary>
public sealed class RoleNoticeTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleProxyRig _rig = new();

    /// <summary>
    /// The two map tables are static and may have been filled by LoadMapOne, so they are emptied
    /// for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        X_mapdef.Clear();
        X_mapvaraint.Clear();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Each row pairs a kind, which the test turns into a record, with the complete list of events
    /// its death may raise; an empty list means the death stays silent.
    /// </summary>
    public static TheoryData<string, string[]> Deaths => new()
    {
        { "plain", ["ROLE_DEATH"] },
        { "skill monster", [] },
        { "skill monster with death effect", ["ROLE_DEATH"] },
        { "blocking", [] },
        { "collected", [] },
        { "collected pet", ["REMOVE_ROLE_FROM_MAP"] },
        { "clan flag", ["ROLE_DEATH"] },
        { "player", ["ROLE_DEATH"] },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_death_sets_hp_to_0_and_is_announced_by_the_kind_of_role(string kind, string[] events)
    {
        // For a player the cast below gives null, which is harmless because only monster kinds
        // have a case in the switch. "plain" and "player" have none and keep the record as
        // created.
        RoleData record = kind == "player" ? new PlayerData { Id = 16 } : new MonsterData { Id = 16, type = RoleData.Type.Monster };
        var monster = record as MonsterData;
        switch (kind)
        {
            case "skill monster": monster!.subType = MonsterData.SubTypeEnum.Skill1; break;
            case "skill monster with death effect": (monster!.subType, monster.deadEffect) = (MonsterData.SubTypeEnum.Skill1, [1u]); break;
            case "blocking": monster!.Block = new MonsterData.BlockClass { size = Vector2.One }; break;
            case "collected": monster!.subType = MonsterData.SubTypeEnum.Collection; break;
            case "collected pet": (monster!.subType, monster.type) = (MonsterData.SubTypeEnum.Collection, RoleData.Type.Pet); break;
            // Same subtype as "collected", which is silent; only the model id makes this death
            // announced.
            case "clan flag": (monster!.subType, monster.Model.Id) = (MonsterData.SubTypeEnum.Collection, 255007); break;
        }

        (record.MaxHp, record.Hp, record.HpRate) = (50, 50, 100);
        _rig.Proxy.manager.RoleList.Add(record);

        _rig.ReceiveAndSettle(CsMsgType.MSG_DIE_RES, new CsDieRes { id = 16 });

        Assert.Equal(events, _rig.Events.Select(e => e.Name));
        Assert.Equal((0u, 0u), (record.Hp, record.HpRate));
        // The collected pet is the one kind whose record leaves the manager; the others stay with
        // health 0.
        Assert.Equal(kind != "collected pet", _rig.Proxy.manager.GetRoleData(16) != null);
    }

    /// <summary>
    /// The fourth row sets every flag at once and so fixes the order too: bomb, escape, aim line.
    /// Escape appears only for target 0, meaning no target.
    /// </summary>
    public static TheoryData<MonsterData.ClientMiscEnum, MonsterData.MiscEnum, int, string[]> Selections => new()
    {
        { MonsterData.ClientMiscEnum.None, MonsterData.MiscEnum.None, 0, ["ESCAPE_FIGHT"] },
        { MonsterData.ClientMiscEnum.None, MonsterData.MiscEnum.None, 1, [] },
        { MonsterData.ClientMiscEnum.HasFightPose, MonsterData.MiscEnum.None, 1, [] },
        { MonsterData.ClientMiscEnum.HasFightPose | MonsterData.ClientMiscEnum.AimLine, MonsterData.MiscEnum.Bomb, 0, ["BOMO", "ESCAPE_FIGHT", "AIM_LINE"] },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void A_monster_that_selects_a_target_tells_its_fight_pose_bomb_escape_and_aim_line_by_its_flags(
        MonsterData.ClientMiscEnum clientMisc, MonsterData.MiscEnum misc, int targetId, string[] events)
    {
        var own = _rig.AddOwnRole(1);
        var monster = new MonsterData { Id = 16, type = RoleData.Type.Monster, clientMisc = clientMisc, misc = misc };
        _rig.Proxy.manager.RoleList.Add(monster);
        var poses = new List<(uint Role, uint Value)>();
        // The pose change is not part of the rig's list, so it is heard separately. The handler
        // copies the id and value at once, because they are read from a static member that a later
        // event can overwrite.
        void RecordPose(MEventArgs _) => poses.Add((MEventType.FightPoseChanged.roleId, MEventType.FightPoseChanged.value));
        GameFacade.Instance.AddEventListener(MEventType.FIGHT_POSE_CHANGED, RecordPose, 1);
        try
        {
            _rig.ReceiveAndSettle(CsMsgType.MSG_SELECT_TARGET_RES, new CsSelectTargetRes { id = 16, target_id = targetId });
        }
        finally
        {
            // The facade is a shared instance, so the listener is removed even when the message
            // handling throws.
            GameFacade.Instance.RemoveEventListener(MEventType.FIGHT_POSE_CHANGED, RecordPose);
        }

        Assert.Equal(events, _rig.Events.Select(e => e.Name));
        Assert.Equal(targetId == 0 ? null : own, monster.LockTarget);
        // With the fight-pose flag, target 1 gives (16, 1) and target 0 gives (16, 0); without it
        // no entry for the monster is expected. Entries of other roles are filtered out.
        Assert.Equal(clientMisc.HasFlag(MonsterData.ClientMiscEnum.HasFightPose) ? [(16u, targetId == 0 ? 0u : 1u)] : [], poses.Where(p => p.Role == 16));
    }

    [Fact]
    public void A_blocking_monster_puts_its_block_on_the_map_when_it_enters_and_its_death_only_frees_it()
    {
        _rig.SetMap(5, clientOnly: false);
        var blocks = Assets.PathFinding.DynamicBlock.Instance;
        // The block map is shared, so it is emptied first; a block found afterwards must be the
        // monster's.
        blocks.Clear();

        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTER_VIEW, new CsEnterView { id = 50, x = 500, y = 500, dir = 90, type = (int)CsObjType.OBJ_MONSTER, @object = new CsObject { monster = new CsMonster { index = RoleTablesContent.Boss } } });
        Assert.True(blocks.HasBlock());
        // The message's direction 90 becomes heading 0 in the record: the server's degrees run 90
        // ahead of the client's.
        Assert.Equal(0f, _rig.Proxy.manager.GetRoleData(50)!.Rotation.Y);

        _rig.ReceiveAndSettle(CsMsgType.MSG_DIE_RES, new CsDieRes { id = 50 });

        Assert.False(blocks.HasBlock());
        Assert.Equal(["ADD_ROLE_TO_MAP"], _rig.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_player_that_selects_a_target_only_locks_it()
    {
        var player = new PlayerData { Id = 17 };
        _rig.Proxy.manager.RoleList.Add(player);
        _rig.AddOwnRole(1);

        _rig.ReceiveAndSettle(CsMsgType.MSG_SELECT_TARGET_RES, new CsSelectTargetRes { id = 17, target_id = 1 });

        Assert.Empty(_rig.Events);
        Assert.Same(_rig.Proxy.manager.MyRoleData, player.LockTarget);
    }

    public static TheoryData<uint, uint, int, bool, float> Speeds => new()
    {
        // current, next, next due in seconds (from the server clock), pending afterwards, speed afterwards (server unit)
        { 300, 300, 5, false, 300 },
        { 300, 500, -5, false, 500 },
        { 300, 500, 5, true, 300 },
        { 300, 0, 0, false, 300 },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void A_speed_change_takes_the_current_speed_and_schedules_a_different_next_one(uint current, uint next, int dueIn, bool pending, float after)
    {
        // The login answer sets the server clock to 1000 seconds, against which due times are
        // judged. A change due at 1005 stays pending at speed 300, and one due at 995 has passed
        // and gives 500 at once.
        _rig.ReceiveAndSettle(CsMsgType.MSG_ROLE_LOGIN_RES, new CsRoleLoginRes { result = 0, svr_time = new CsTime { bench_time_sec = 1000 } });
        var monster = new MonsterData { Id = 16, type = RoleData.Type.Monster };
        _rig.Proxy.manager.RoleList.Add(monster);
        var speeds = new CsMspdInfo { move_spd_curr = current };
        // Next speed 0 stands for a message without any next part, not for a change to standing
        // still.
        if (next != 0)
        {
            speeds.move_spd_next = new CsOneMspd { move_spd = next, svr_time = new CsTime { bench_time_sec = 1000 + dueIn } };
        }

        _rig.ReceiveAndSettle(CsMsgType.MSG_MSPD_CHG, new CsMspdChg { id = 16, mspd_info = speeds });

        Assert.Equal((pending, after), (monster.delayChangeSpeed, monster.speed * 100));
        // A pending row leaves a callback on the shared scheduler; cancelling it keeps it from
        // firing after the test.
        Scheduler.Instance.CancelCallback(monster.ChangeSpeed);
    }

    [Fact]
    public void Moves_of_the_own_pet_are_ignored_even_with_a_speed_and_moves_of_others_take_their_speed()
    {
        var pet = new MonsterData { Id = 30, type = RoleData.Type.Pet, IsMyPet = true };
        var other = new MonsterData { Id = 31, type = RoleData.Type.Monster };
        _rig.Proxy.manager.RoleList.AddRange([pet, other]);

        foreach (var id in new uint[] { 30, 31 })
        {
            // The role id sits in the low 24 bits with a 1 above them, so id 30 travels as
            // 16777246. Speed 250 becomes 2.5 for the monster, while the pet keeps 0.
            _rig.ReceiveAndSettle(CsMsgType.MSG_MOVE_OTHER, new CsMoveOther { val1 = (1u << 24) + id, mspd_info = new CsMspdInfo { move_spd_curr = 250 }, data = new CsMoveData { dir = 90 } });
        }

        Assert.Equal(["ROLE_MOVE"], _rig.Events.Select(e => e.Name));
        Assert.Equal((0f, 2.5f), (pet.speed, other.speed));
    }

    [Fact]
    public void A_bullet_seen_again_moves_its_record_instead_of_adding_a_second()
    {
        var bullets = new CsBulletMsg { type = (int)BulletMsgType.BMT_CREATE, create = new CsBulletCreate() };
        bullets.create.group.Add(new CsBullet { id = 501, res_id = (uint)RoleTablesContent.PlainMonster, from_x = 100, from_y = 100, to_x = 300, to_y = 100 });

        _rig.ReceiveAndSettle(CsMsgType.MSG_BULLET, bullets);
        // The same message is sent again with only its start moved from 100 to 200. The first
        // sending gives an add and a move, the second just a move, and the one record ends at x =
        // 2.
        bullets.create.group[0].from_x = 200;
        _rig.ReceiveAndSettle(CsMsgType.MSG_BULLET, bullets);

        Assert.Equal(["ADD_ROLE_TO_MAP", "BULLET_MOVE", "BULLET_MOVE"], _rig.Events.Select(e => e.Name));
        var record = Assert.Single(_rig.Proxy.manager.RoleList, r => r.Id == 501);
        Assert.Equal((new Vector3(2, 1, 1), 90f), (record.Position, record.Rotation.Y));
    }

    [Fact]
    public void A_turn_reports_the_records_heading_in_server_degrees()
    {
        _rig.SetMap(5, clientOnly: false);
        var own = _rig.AddOwnRole(1);
        own.Rotation = new Vector2(0, 180.7f);

        _rig.Proxy.TurnRequest(own, 1);

        // Heading 180.7 plus the 90 degrees between client and server is 270.7, sent as 270: the
        // fraction is cut off, as rounding would give 271.
        Assert.Equal(270u, _rig.Take<CsMoveReq>().Body.data!.dir);
    }

    [Fact]
    public void Entries_that_came_with_no_map_show_once_the_switch_to_a_map_has_ended()
    {
        LoadMapOne();
        _rig.ReceiveAndSettle(CsMsgType.MSG_ENTER_VIEW, new CsEnterView { id = 40, x = 100, y = 100, type = (int)CsObjType.OBJ_MONSTER, @object = new CsObject { monster = new CsMonster { index = RoleTablesContent.PlainMonster } } });
        // The entry arrived before any map was set, so nothing may be raised yet; the proxy holds
        // it back until a switch has ended.
        Assert.Empty(_rig.Events);

        _rig.MapProxy.SwitchMap(1, false);
        _rig.MapProxy.SwitchMap(1, false);

        // After two switches to the same map the waiting entry is expected once only, so it must
        // not be released a second time.
        Assert.Equal(["ADD_ROLE_TO_MAP"], _rig.Events.Select(e => e.Name));
        Assert.Equal(40u, ((RoleData)_rig.Events[0].Data!).Id);
    }

    private static void LoadMapOne()
    {
        var columns = Core.Tables.ColumnSchema.Of(new X_mapdef()).Columns;
        // Builds one row that fits whatever columns the table has: ids are 1, strings null, the
        // rest zero. The cast to object keeps 0f a float and 0 an int; without it both would
        // become float and no longer suit integer columns.
        List<object?> row = [.. columns.Select(c => c.Name is "id" or "MapID" or "ReferMapID" ? 1 : c.Kind == typeof(string) ? null : c.Kind == typeof(float) ? 0f : (object)0)];
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("X_mapdef", 1, [row]).AddTable("X_mapvaraint", 1, []).ToBytes()));
    }
}
