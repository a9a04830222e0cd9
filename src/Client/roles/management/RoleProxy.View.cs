using System.Numerics;
using Assets.Scripts.Map;
using Engine;
using MVC.Event;
using MVC.Patterns;
using Protocol;
using static MVC.Event.MEventType;

/// <summary>The role login, roles entering and leaving the view, and the notices about roles in view.</summary>
public partial class RoleProxy
{
    private const float WireToMap = 0.01f;

    private readonly List<CsEnterView> _waitingEntries = [];
    private bool _waitingForScene;

    /// <summary>
    /// Shows one role entering the view: nothing when a view with its id exists already; a player
    /// (type 1 or 7), monster (2) or NPC (3) record is made, placed and announced with
    /// <see cref="ADD_ROLE_TO_MAP"/>, its statuses go to the buffs, and its move in progress is applied.
    /// </summary>
    public void ShowEnterView(CsEnterView message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Mediator?.GetRole(unchecked((uint)message.id)) != null)
        {
            return;
        }

        var (record, status) = MakeViewRecord(message);
        if (record != null)
        {
            record.Position = RecordPosition(message.x, message.y);
            DispatchEvent(ADD_ROLE_TO_MAP, record);
            DecodeViewBuff(record.Id, status);
        }

        if (message.move is { } move)
        {
            MoveOther(move);
        }
    }

    /// <summary>
    /// A role leaves the map: <see cref="REMOVE_ROLE_FROM_MAP"/> is raised, the record leaves the
    /// registry and its buffs are dropped.
    /// </summary>
    public void RemoveRole(uint roleId, bool useFade)
    {
        (RemoveRoleParams.roleId, RemoveRoleParams.useFade) = (roleId, useFade);
        DispatchEvent(REMOVE_ROLE_FROM_MAP, RemoveRoleParams);
        manager.RemoveRole(roleId, false);
        Buffs?.RemoveBuff(roleId);
    }

    private static Vector3 RecordPosition(int x, int y) => new(x * WireToMap, y * WireToMap, y * WireToMap);

    /// <summary>
    /// The role login's answer: resets the heartbeat counters, and on success sets the server clock,
    /// makes the own record, re-reads its buffs at the next scheduler update, takes the first move
    /// sequence and enters the map (leaves the scene for map 0, raises <see cref="RECONNECT"/> for the current map).
    /// </summary>
    private void MsgRoleLoginRes(CsRoleLoginRes message)
    {
        ResetHeartBeatAtLogin();
        if (message.result != 0)
        {
            return;
        }

        if (message.svr_time is { } time)
        {
            SetServerTime(time);
        }

        SetOnlineTimes(message.onlinetime_total, message.onlinetime_today);
        if (message.enter is not { enter_map: { } enterMap, role_detail: { } detail })
        {
            Log.Warning("The role login answer carries no world entry; no role is created.");
            return;
        }

        Config.RoleName = detail.profile?.role_name;
        Config.RoleLevel = detail.profile?.level ?? 0;
        if (manager.DecodeMyRoleData(unchecked((uint)message.role_mem_id), detail) is { } record)
        {
            record.Position = RecordPosition(enterMap.x, enterMap.y);
            DispatchEvent(ADD_ROLE_TO_MAP, record);
            var status = detail.status_list;
            DelayCall(0f, _ =>
            {
                Buffs?.Clear(0);
                Buffs?.DecodeBuff(record.Id, status, false);
            });
        }

        MoveSequence = enterMap.init_move_seq;
        EnterLoginMap(enterMap.real_map != 0 ? enterMap.real_map : enterMap.map);
    }

    private void EnterLoginMap(int mapId)
    {
        var mapProxy = RetrieveProxy<MapProxy>();
        if (mapId == 0)
        {
            mapProxy?.ExitScene(0, false);
        }
        else if (CurrentMap is { } current && current.id == (uint)mapId)
        {
            DispatchEvent(RECONNECT, current);
        }
        else
        {
            mapProxy?.SwitchMap((uint)mapId, false);
        }
    }

    private void MsgEnterView(CsEnterView message)
    {
        if (CurrentMap is not { IsClientOnly: true })
        {
            EnterView(message);
        }
    }

    /// <summary>The roles of <c>leaveid</c> leave first, then the entries enter in list order; nothing on a client-only map.</summary>
    private void MsgEnterViewListRes(CsEnterViewListRes message)
    {
        if (CurrentMap is { IsClientOnly: true })
        {
            return;
        }

        foreach (var id in message.leaveid)
        {
            RemoveRole(unchecked((uint)id), true);
        }

        foreach (var entry in message.enter_view)
        {
            EnterView(entry);
        }
    }

    /// <summary>Shows the entry at once on a current map; without one it waits for <see cref="ENTER_SCENE_TMP1"/>.</summary>
    private void EnterView(CsEnterView message)
    {
        if (CurrentMap != null)
        {
            ShowEnterView(message);
            return;
        }

        _waitingEntries.Add(new CsEnterView
        {
            id = message.id,
            x = message.x,
            y = message.y,
            dir = message.dir,
            type = message.type,
            @object = message.@object,
            move = message.move,
        });
        if (!_waitingForScene)
        {
            _waitingForScene = true;
            Facade.Global.AddEventListener(ENTER_SCENE_TMP1, ShowWaitingEntries, 0);
        }
    }

    /// <summary>One raise of the event releases every waiting entry, in the order they arrived.</summary>
    private void ShowWaitingEntries(MEventArgs args)
    {
        Facade.Global.RemoveEventListener(ENTER_SCENE_TMP1, ShowWaitingEntries);
        _waitingForScene = false;
        var entries = _waitingEntries.ToArray();
        _waitingEntries.Clear();
        foreach (var entry in entries)
        {
            ShowEnterView(entry);
        }
    }

    private (RoleData? Record, CsStatusInfo? Status) MakeViewRecord(CsEnterView message)
    {
        var id = unchecked((uint)message.id);
        switch ((CsObjType)message.type)
        {
            case CsObjType.OBJ_PLAYER or (CsObjType)7 when message.@object?.player is { } player:
                if (CurrentMap is not { } map)
                {
                    Log.Error("if (mapManager.Current == null) ShowEnterView");
                    return (null, null);
                }

                return (manager.DecodePlayerData(id, player, map), player.status_info);
            case CsObjType.OBJ_MONSTER when message.@object?.monster is { } monster:
                return (manager.DecodeMonsterData(message.id, monster), monster.status_info);
            case CsObjType.OBJ_NPC when message.@object?.npc is { } npc:
                return (manager.DecodeNpcData(message.id, npc), npc.status_info);
            default:
                return (null, null);
        }
    }

    /// <summary>The statuses of a role entering the view count only when one of the three lists has an entry.</summary>
    private void DecodeViewBuff(uint roleId, CsStatusInfo? status)
    {
        if (status is { } info && (info.good_status_list.Count > 0 || info.bad_status_list.Count > 0 || info.nolimit_status_list.Count > 0))
        {
            Buffs?.DecodeBuff(roleId, info, false);
        }
    }

    private void MsgLeaveView(CsLeaveView message) => RemoveRole(unchecked((uint)message.id), true);

    /// <summary>A role died: <see cref="ROLE_DEATH"/> with its id; nothing for an id without a record.</summary>
    private void MsgDieRes(CsDieRes message)
    {
        if (manager.GetRoleData(message.id) == null)
        {
            return;
        }

        Log.Info("ROLE_DEATH!!!!");
        DispatchEvent(ROLE_DEATH, message.id);
    }

    /// <summary>The low 24 bits of <c>val1</c> are the role, the top 8 bits the pose value.</summary>
    private void MsgFightState(CsFightStat message)
    {
        (FightPoseChanged.roleId, FightPoseChanged.value) = (message.val1 & RoleIdMask, message.val1 >> MoveTypeShift);
        DispatchEvent(FIGHT_POSE_CHANGED, FightPoseChanged);
    }

    /// <summary>
    /// A speed change. Nothing is taken from it yet (applying it to the records comes with role
    /// motion); the scripts still receive the body after this handler.
    /// </summary>
    private static void MsgMSpdChg(CsMspdChg message) => _ = message;

    /// <summary>A monster that selected no target escapes the fight (<see cref="ESCAPE_FIGHT"/>); players and unknown selectors raise nothing.</summary>
    private void MsgSelectTargetRes(CsSelectTargetRes message)
    {
        if (manager.GetRoleData(unchecked((uint)message.id)) is not { IsPlayer: false } selector)
        {
            return;
        }

        if (manager.GetRoleData(unchecked((uint)message.target_id)) == null)
        {
            DispatchEvent(ESCAPE_FIGHT, selector.Id);
        }
    }

    /// <summary>
    /// Created bullets become monster records at their start, announced with
    /// <see cref="ADD_ROLE_TO_MAP"/> and sent to their destination with <see cref="BULLET_MOVE"/>.
    /// </summary>
    private void MsgBullet(CsBulletMsg message)
    {
        if (message.type == (int)BulletMsgType.BMT_HIT)
        {
            Log.Error("msgBody.type == (int)BulletMsgType.BMT_HIT");
            return;
        }

        foreach (var bullet in message.create?.group ?? [])
        {
            if (manager.AddMonsterData(bullet.id, bullet.res_id) is not { } record)
            {
                continue;
            }

            record.MaxHp = 100;
            record.Position = RecordPosition(bullet.from_x, bullet.from_y);
            DispatchEvent(ADD_ROLE_TO_MAP, record);
            (BulletMoveParams.roleId, BulletMoveParams.destination) = (record.Id, new Vector2(bullet.to_x * WireToMap, bullet.to_y * WireToMap));
            DispatchEvent(BULLET_MOVE, BulletMoveParams);
        }
    }
}
