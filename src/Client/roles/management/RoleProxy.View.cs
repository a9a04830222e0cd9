using System.Globalization;
using System.Numerics;
using Assets.PathFinding;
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
            SetHeading(record, Utils.MathDirToClientDir(message.dir));
            if (record is MonsterData { Block: { } block } blocking)
            {
                DynamicBlock.Instance.Add(blocking.Id, new Vector2(blocking.Position.X, blocking.Position.Y), blocking.Rotation.Y, block.size);
            }

            DispatchEvent(ADD_ROLE_TO_MAP, record);
            DecodeViewBuff(record.Id, status);
        }

        if (message.move is { } move)
        {
            _moveNotices.MoveOther(move);
        }
    }

    /// <summary>
    /// A role leaves the map: <see cref="REMOVE_ROLE_FROM_MAP"/> is raised, the record leaves the
    /// registry and its buffs are dropped. The own gunner's puppet stays.
    /// </summary>
    public void RemoveRole(uint roleId, bool useFade)
    {
        if (_puppetHandler?.IsMyGunnerPuppet(roleId) == true)
        {
            return;
        }

        (RemoveRoleParams.roleId, RemoveRoleParams.useFade) = (roleId, useFade);
        DispatchEvent(REMOVE_ROLE_FROM_MAP, RemoveRoleParams);
        manager.RemoveRole(roleId, false);
        Buffs?.RemoveBuff(roleId);
    }

    /// <summary>A role leaves the map by its 64-bit id; buffs are not touched. Nothing for an id the registry lacks.</summary>
    public void RemoveRoleByRoleId(long roleId, bool useFade)
    {
        if (manager.GetRoleDataByRoleId(roleId) == null)
        {
            return;
        }

        (RemoveRoleParamsNew.roleId, RemoveRoleParamsNew.useFade) = (roleId, useFade);
        DispatchEvent(REMOVE_ROLE_FROM_MAP_NEW, RemoveRoleParamsNew);
        manager.RemoveRoleByRoleId(roleId, false);
    }

    private static Vector3 RecordPosition(int x, int y) => new(x * WireToMap, y * WireToMap, y * WireToMap);

    /// <summary>A player turns through its rotation; other records keep the server's heading as their design rotation.</summary>
    private static void SetHeading(RoleData record, float clientHeading)
    {
        if (record is MonsterData monster)
        {
            monster.SetDesignRotation(0, clientHeading);
        }
        else
        {
            record.Rotation = new Vector2(0, clientHeading);
        }
    }

    /// <summary>
    /// The role login's answer: resets the heartbeat counters, and on success sets the server clock,
    /// makes the own record, re-reads its buffs at the next scheduler update, takes the first move
    /// sequence and enters the map (leaves the scene for map 0, raises <see cref="RECONNECT"/> for the current map).
    /// </summary>
    private void MsgRoleLoginRes(CsRoleLoginRes message)
    {
        _heartBeat.ResetAtLogin();
        if (message.result != 0)
        {
            return;
        }

        if (message.svr_time is { } time)
        {
            _clock.SetServerTime(time);
        }

        _clock.SetOnlineTimes(message.onlinetime_total, message.onlinetime_today);
        if (message.enter is not { enter_map: { } enterMap, role_detail: { } detail })
        {
            Log.Warning("The role login answer carries no world entry; no role is created.");
            return;
        }

        Config.RoleName = detail.profile?.role_name;
        Config.RoleLevel = detail.profile?.level ?? 0;
        if (manager.DecodeMyRoleData(unchecked((uint)message.role_mem_id), detail) is { } record)
        {
            record.ServerId = message.world_id;
            record.Camp = enterMap.camp_idx;
            // The image service is told the role id, never the name the player chose.
            AssetsDataToServer.Instance.curName = record.Id.ToString(CultureInfo.InvariantCulture);
            record.Position = RecordPosition(enterMap.x, enterMap.y);
            SetHeading(record, Utils.MathDirToClientDir(enterMap.dir));
            DispatchEvent(ADD_ROLE_TO_MAP, record);
            var status = detail.status_list;
            // The crash reporter of this build keeps no user id, so nothing is handed to it here.
            DelayCall(0f, _ =>
            {
                Buffs?.Clear(0);
                Buffs?.DecodeBuff(record.Id, status ?? new CsStatusInfo(), false);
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
            SwitchLoginMap(mapProxy, (uint)mapId);
        }
    }

    /// <summary>
    /// Enters the login's map. A map the client cannot read (not in the map table, or its files
    /// bad) is logged as one error and no map becomes current; the own record stays made, and
    /// entries that arrive meanwhile wait for the next map.
    /// </summary>
    private static void SwitchLoginMap(MapProxy? mapProxy, uint mapId)
    {
        try
        {
            mapProxy?.SwitchMap(mapId, false);
        }
        catch (Exception exception) when (exception is KeyNotFoundException or IOException or InvalidDataException or FormatException or InvalidOperationException)
        {
            Log.Error("The login's map " + mapId + " cannot be entered: " + exception.Message);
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
                return (WithCampModel(manager.DecodeMonsterData(message.id, monster)), monster.status_info);
            case CsObjType.OBJ_NPC when message.@object?.npc is { } npc:
                var record = manager.DecodeNpcData(message.id, npc);
                if (record == null)
                {
                    Log.Info("<color=#ff0000>收到npc进入视野的MonsterData数据为空：</color>" + npc.index.ToString(CultureInfo.InvariantCulture));
                }

                return (record, npc.status_info);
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
}
