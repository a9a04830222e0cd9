/*
 * Sends status, hp and mark messages through a RoleProxyRig and checks the buff lists, the role
 * values and the events that follow. The constructor loads a six-row status table, starts the
 * BuffProxy and adds monster 4, the role most tests address. ReceiveAndSettle delivers a message,
 * after which a test reads Buffs, the role data or _rig.Events. Event details sit in static
 * objects such as MEventType.BuffParams that later events overwrite, so they must be read before
 * the next message.
 */
using Assets.Scripts.Buff.Data;
using Client.Tests.Core.Tables;
using Client.Tests.Roles;
using MVC.Event;
using NConfig;
using Protocol;
using TablePack;

namespace Client.Tests.Combat;

public sealed class BuffProxyTests : IDisposable
{
    /// <summary>
    /// Good and Bad serve both as the index into the lists from GetRoleBuff and as the statusType
    /// of a single change.
    /// </summary>
    private const int Good = 0;
    private const int Bad = 1;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleProxyRig _rig = new();

    public BuffProxyTests()
    {
        var columns = ColumnSchema.Of(new X_statusdef()).Columns;
        // Each row gives key, status id, level, name and mark effects. Row 2 has no name, to test
        // that it takes the one from row 1; rows 4 and 5 differ in having mark effects; only row 6
        // has results, a bound skill, a transform and a ride model.
        List<object?>[] rows =
        [
            Row(columns, 1, 12, 3, "Slow", null), Row(columns, 2, 12, 5, string.Empty, null), Row(columns, 3, 7, 3, "Burn", null),
            Row(columns, 4, 20, 1, "Mark", "901,902"), Row(columns, 5, 21, 1, "Plain", null),
            Row(columns, 6, 30, 1, "Bound", null, results: "[[28],[61]]", bindSkill: 1001, transform: 1, ride: 3001),
        ];
        // Loaded before the proxy starts, so the definitions are in place by then.
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("X_statusdef", 1, rows).ToBytes()));
        _rig.BuffProxy.Start();
        // The MaxHp of 50 is the value the hp tests expect to keep when a message brings no
        // maximum.
        _rig.Proxy.manager.RoleList.Add(new MonsterData { Id = 4, type = RoleData.Type.Monster, MaxHp = 50 });
    }

    private BuffManager Buffs => _rig.BuffProxy.manager;

    public void Dispose()
    {
        _rig.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_full_status_removes_what_it_lacks_updates_what_is_held_and_adds_what_is_defined()
    {
        var first = new CsStatusInfo();
        first.good_status_list.Add(Status(1203, overlay: 1));
        first.bad_status_list.Add(Status(703, overlay: 1));
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_RES, new CsStatusInfoRes { id = 4, info = first });
        var second = new CsStatusInfo();
        // Against the first message, 1203 is missing and gets removed, 703 is held and gets new
        // values, 2001 is added, and 9999 has no table row and is left out.
        second.bad_status_list.Add(Status(703, overlay: 4, time: 9, lastTime: 30, applyId: 8));
        second.bad_status_list.Add(Status(2001, overlay: 1));
        second.bad_status_list.Add(Status(9999, overlay: 1));

        // Drops the events of the first message, so the list below belongs to the second one
        // alone.
        _rig.Events.Clear();
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_RES, new CsStatusInfoRes { id = 4, info = second });

        var lists = Buffs.GetRoleBuff(4)!;
        Assert.Empty(lists[Good]);
        Assert.Equal([(7u, 3u), (20u, 1u)], lists[Bad].Select(b => (b.Id, b.Level)));
        var burn = lists[Bad][0];
        Assert.Equal((4u, 9f, 30f, 8u), (burn.Overlay, burn.Time, burn.TotalTime, burn.ApplyId));
        // One event covers additions and one removals, with the addition raised first.
        Assert.Equal(["ADD_BUFF_EFFECT", "REMOVE_BUFF_EFFECT"], _rig.Events.Select(e => e.Name));
        Assert.True(MEventType.BuffParams.triggerEffect);
    }

    [Fact]
    public void A_status_without_lists_ends_every_buff_of_the_role_and_raises_nothing_for_a_role_without_buffs()
    {
        var info = new CsStatusInfo();
        info.good_status_list.Add(Status(1203, overlay: 1));
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_RES, new CsStatusInfoRes { id = 4, info = info });
        _rig.Events.Clear();

        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_RES, new CsStatusInfoRes { id = 4 });
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_RES, new CsStatusInfoRes { id = 5 });

        Assert.Equal(["REMOVE_BUFF_EFFECT"], _rig.Events.Select(e => e.Name));
        // Ending all buffs this way leaves no entry for the role, where a single removal leaves
        // empty lists behind.
        Assert.Null(Buffs.GetRoleBuff(4));
    }

    /// <summary>
    /// Kind 1 adds a status or refreshes a held one, kind 2 updates and kind 3 removes by id; kind
    /// 4 with an id removes nothing. Only the two kind 1 changes with a known status and the
    /// removal from the right list raise events.
    /// </summary>
    [Fact]
    public void Single_changes_add_update_and_remove_one_status_of_the_named_list()
    {
        var added = new List<int>();
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_CHG_RES, Change(1, Bad, Status(1205, overlay: 1)));
        // The count is copied at once because the next event rewrites BuffParams. It is 1 for a
        // new status and 0 when the status was already held and only its values changed.
        added.Add(MEventType.BuffParams.buffList!.Count);
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_CHG_RES, Change(1, Bad, Status(1205, overlay: 6)));
        added.Add(MEventType.BuffParams.buffList!.Count);
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_CHG_RES, Change(1, Bad, Status(9999, overlay: 1)));
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_CHG_RES, Change(2, Bad, Status(1205, overlay: 3)));
        var slow = Buffs.GetRoleBuff(4)![Bad].Single();
        Assert.Equal(("Slow", 3u), (slow.Name, slow.Overlay));

        // Names the good list while the status sits in the bad one, so nothing is removed.
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_CHG_RES, Change(3, Good, null, removeId: 1205));
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_CHG_RES, Change(4, Bad, null, removeId: 1205));
        Assert.Single(Buffs.GetRoleBuff(4)![Bad]);
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_CHG_RES, Change(3, Bad, null, removeId: 1205));

        Assert.Equal([1, 0], added);
        Assert.Empty(Buffs.GetRoleBuff(4)![Bad]);
        Assert.Equal(["ADD_BUFF_EFFECT", "ADD_BUFF_EFFECT", "REMOVE_BUFF_EFFECT"], _rig.Events.Select(e => e.Name));
    }

    /// <summary>
    /// A death needs a negative change as well as 0 hp: the second row also reports 0 but with a
    /// change of 0, so no event follows. A maximum of 0 means none was sent and keeps the old 50.
    /// </summary>
    [Theory]
    [InlineData(-50, 0u, 0u, 50u, true)]
    [InlineData(0, 0u, 80u, 80u, false)]
    [InlineData(-10, 40u, 0u, 50u, false)]
    public void An_hp_change_takes_the_maximum_when_sent_and_a_fall_to_0_is_a_death(int change, uint current, uint maximum, uint expectedMaximum, bool death)
    {
        _rig.ReceiveAndSettle(CsMsgType.MSG_HP_CHG, new CsHpChg { id = 4, chg_hp = change, curr_hp = current, curr_max_hp = maximum });
        // Role 99 does not exist; its fall to 0 must neither fail nor raise a second death.
        _rig.ReceiveAndSettle(CsMsgType.MSG_HP_CHG, new CsHpChg { id = 99, chg_hp = -1, curr_hp = 0 });

        Assert.Equal(expectedMaximum, _rig.Proxy.manager.GetRoleData(4)!.MaxHp);
        Assert.Equal(death ? [4u] : [], _rig.Events.Where(e => e.Name == "ROLE_DEATH").Select(e => (uint)e.Data!));
    }

    /// <summary>
    /// Each row starts from 100 hp and 20 armour. Armour 10 is below 20 and ignored, while 30 is
    /// taken together with its maximum. With chg_amr at 0 the 30 is ignored and only the shield
    /// moves; with chg_hp at 0 the reported 0 hp is ignored; with -30 the 70 is taken.
    /// </summary>
    public static TheoryData<CsHpChg, (uint Hp, uint Arm, uint MaxArm, uint Shield)> Armours => new()
    {
        { new CsHpChg { id = 4, chg_amr = 5, curr_amr = 10 }, (100, 20, 0, 0) },
        { new CsHpChg { id = 4, chg_amr = 5, curr_amr = 30, curr_max_amr = 40 }, (100, 30, 40, 0) },
        { new CsHpChg { id = 4, chg_amr = 0, curr_amr = 30, chg_shield = 1, curr_shield = 7 }, (100, 20, 0, 7) },
        { new CsHpChg { id = 4, chg_hp = 0, curr_hp = 0 }, (100, 20, 0, 0) },
        { new CsHpChg { id = 4, chg_hp = -30, curr_hp = 70, hpRate = 70 }, (70, 20, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Armours))]
    public void Armour_only_grows_through_an_hp_change_and_each_value_moves_only_with_its_trigger(CsHpChg change, (uint Hp, uint Arm, uint MaxArm, uint Shield) expected)
    {
        var monster = (MonsterData)_rig.Proxy.manager.GetRoleData(4)!;
        (monster.Hp, monster.Arm) = (100, 20);

        _rig.ReceiveAndSettle(CsMsgType.MSG_HP_CHG, change);

        Assert.Equal(expected, (monster.Hp, monster.Arm, monster.MaxArm, monster.Shield));
        Assert.DoesNotContain(_rig.Events, e => e.Name == "ROLE_DEATH");
    }

    [Fact]
    public void An_hp_change_of_a_player_sets_mp_and_the_carriers_hp()
    {
        var player = _rig.AddOwnRole(6);

        // The mp and carrier values have change fields of their own, so they are taken although
        // chg_hp is 0.
        _rig.ReceiveAndSettle(CsMsgType.MSG_HP_CHG, new CsHpChg { id = 6, chg_mp = -5, curr_mp = 15, curr_max_mp = 40, chg_carrier_hp = 1, curr_carrier_hp = 66 });

        Assert.Equal((15u, 40u, 66u), (player.Mp, player.MaxMp, player.carrierData.hp));
    }

    [Fact]
    public void The_queries_read_every_list_of_the_role_and_answer_false_for_a_role_without_buffs()
    {
        var info = new CsStatusInfo();
        info.good_status_list.Add(Status(1205, overlay: 1));
        // Status 30 goes into the nolimit list and status 12 into the good one, so the queries
        // only answer correctly when they look beyond a single list.
        info.nolimit_status_list.Add(Status(3001, overlay: 1));
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_RES, new CsStatusInfoRes { id = 4, info = info });

        // With three arguments the status id and level are asked for, and level 0 matches any
        // level: 12 is held at level 5, so 0 and 5 match and 3 does not.
        Assert.Equal((true, true, false), (Buffs.HasBuff(4, 12, 0), Buffs.HasBuff(4, 12, 5), Buffs.HasBuff(4, 12, 3)));
        // With two arguments the result kind is asked for instead. 61 comes from the results of
        // status 30, while 30 itself is a status id and no result, hence false.
        Assert.Equal((true, true, false), (Buffs.HasBuff(4, 61), Buffs.HasBuff(4, BuffData.ResultEnum.DisableSkill), Buffs.HasBuff(4, 30)));
        // The disabling status is bound to skill 1001, which stays usable; any other skill, such
        // as 1002, is blocked.
        Assert.Equal((false, true), (Buffs.IsDisableSkill(4, 1001), Buffs.IsDisableSkill(4, 1002)));
        Assert.Equal((true, true, false, true), (Buffs.HasTransform(4), Buffs.IsDeathExitTransform(4), Buffs.HasTransformSub(4), Buffs.HasRideBuff(4)));
        Assert.Equal((false, false, false), (Buffs.HasBuff(5, 61), Buffs.IsDisableSkill(5, 1), Buffs.HasRideBuff(5)));
    }

    [Fact]
    public void Clearing_announces_the_removal_of_every_other_roles_buffs_before_forgetting_them()
    {
        foreach (var roleId in new[] { 4, 5, 6 })
        {
            var info = new CsStatusInfo();
            info.good_status_list.Add(Status(1203, overlay: 1));
            _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_INFO_RES, new CsStatusInfoRes { id = roleId, info = info });
        }

        var removed = new List<uint>();
        // Notes the role id while the event is being raised; read afterwards, BuffParams would
        // show only the last role.
        void Record(MVC.Event.MEventArgs _) => removed.Add(MEventType.BuffParams.roleId);
        Qelvar.Kernal.GameFacade.Instance.AddEventListener(MEventType.REMOVE_BUFF_EFFECT, Record, 0);
        try
        {
            _rig.BuffProxy.Clear(5);
        }
        finally
        {
            // The facade is a static instance, so a listener left behind would go on receiving
            // events from later tests.
            Qelvar.Kernal.GameFacade.Instance.RemoveEventListener(MEventType.REMOVE_BUFF_EFFECT, Record);
        }

        // Sorted first, so the test does not depend on the order in which roles are cleared. Role
        // 5 is the one passed to Clear and keeps its buffs.
        Assert.Equal([4u, 6u], removed.Order());
        Assert.Equal((true, false, false), (Buffs.GetRoleBuff(5) != null, Buffs.GetRoleBuff(4) != null, Buffs.GetRoleBuff(6) != null));
    }

    [Fact]
    public void A_mark_with_mark_effects_moves_between_roles_and_one_without_raises_nothing()
    {
        // Marks pack the status id into the upper 16 bits and the level into the lower ones,
        // unlike the id times 100 plus level of the other messages.
        var mark = new CsStatusMarkMulti { val1 = (20u << 16) + 1 };
        mark.add_mark_ids.Add(7);
        mark.del_mark_ids.AddRange([8, 9]);

        // Status 21 has no mark effects and must stay silent. Sent first, it also leaves
        // MarkParams to the second message.
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_MARK_MULTI, new CsStatusMarkMulti { val1 = (21u << 16) + 1 });
        _rig.ReceiveAndSettle(CsMsgType.MSG_STATUS_MARK_MULTI, mark);

        Assert.Equal(["MARK_CHANGED"], _rig.Events.Select(e => e.Name));
        var marked = MEventType.MarkParams;
        Assert.Equal([901u, 902u], marked.buffData!.MarkEffect!);
        Assert.Equal([7], marked.added!);
        Assert.Equal([8, 9], marked.deleted!);
    }

    [Fact]
    public void An_empty_name_is_taken_from_the_row_before_of_the_same_status()
    {
        // Level 5 has an empty name in the table and takes "Slow" from the level 3 row of status
        // 12; level 4 has no row, so the lookup gives null.
        Assert.Equal("Slow", Buffs.GetBuffData(12, 5)!.Name);
        Assert.Null(Buffs.GetBuffData(12, 4));
    }

    /// <summary>
    /// The value is the status id times 100 plus the level: 1203 is status 12 at level 3. Times
    /// left out are 0.
    /// </summary>
    private static CsRoleStatus Status(uint value, uint overlay, int time = 0, uint lastTime = 0, uint applyId = 0) =>
        new() { val1 = value, overlay = overlay, time = time, last_time = lastTime, apply_id = applyId };

    /// <summary>
    /// The role is fixed to monster 4. Removals pass no status and name theirs in removeId, in the
    /// same id and level form.
    /// </summary>
    private static CsStatusInfoChgRes Change(int kind, int list, CsRoleStatus? status, uint removeId = 0) =>
        new() { id = 4, chgType = kind, statusType = list, chgStatus = status, removeid = removeId };

    /// <summary>
    /// Builds one cell for each column in schema order, since the table writer takes values by
    /// position. Columns not named here get null for text and 0 otherwise, so a new column needs no
    /// change. The transform argument also fills DeadClear, which is why the transform in row 6
    /// ends on death.
    /// </summary>
    private static List<object?> Row(List<(string Name, Type Kind)> columns, int key, int statusId, int level, string name, string? markEffect,
        string? results = null, int bindSkill = 0, int transform = 0, int ride = 0) =>
    [
        .. columns.Select(c => c.Name switch
        {
            "id" => key,
            "StatusID" => statusId,
            "Level" => level,
            "Name" => name,
            "MarkEffect" => markEffect,
            "Result_hiia" => results,
            "BindSkill_SkillID" => bindSkill,
            "IsTransform" => transform,
            "DeadClear" => transform,
            "ModeID" => ride,
            _ => c.Kind == typeof(string) ? null : (object)0,
        }),
    ];
}
