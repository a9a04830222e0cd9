using System.Globalization;
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Buff;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule;
using Engine;
using MVC.Event;
using MVC.Patterns;
using Protocol;
using static MVC.Event.MEventType;

/// <summary>
/// Roles entering and leaving the view: the records are made, placed and announced, or leave the
/// registry. Entries that arrive before a map is current wait for the scene; none enter on a
/// client-only map.
/// </summary>
public sealed class RoleViewEntries
{
    /// <summary>The monster whose look depends on the camp it is seen from, and the look it takes for another camp.</summary>
    private const uint CampLookMonster = 285571;
    private const uint OtherCampModel = 255006;

    private readonly RoleManager _manager;
    private readonly RoleMoveNotices _moves;
    private readonly IEventDispatcher _events;
    private readonly Func<MapData?> _currentMap;
    private readonly Func<RoleMediator?> _mediator;
    private readonly Func<BuffProxy?> _buffs;
    private readonly List<CsEnterView> _waitingEntries = [];
    private bool _waitingForScene;
    private PuppetHandler? _puppetHandler;

    /// <param name="moves">Applies the move in progress of a role entering the view.</param>
    /// <param name="events">Raises the view events.</param>
    /// <param name="currentMap">The current map, or none, as it is when asked.</param>
    /// <param name="mediator">The role mediator, or none, as it is when asked.</param>
    /// <param name="buffs">The buff proxy, or none, as it is when asked.</param>
    public RoleViewEntries(RoleManager manager, RoleMoveNotices moves, IEventDispatcher events, Func<MapData?> currentMap, Func<RoleMediator?> mediator,
        Func<BuffProxy?> buffs)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(moves);
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(currentMap);
        ArgumentNullException.ThrowIfNull(mediator);
        ArgumentNullException.ThrowIfNull(buffs);
        (_manager, _moves, _events, _currentMap, _mediator, _buffs) = (manager, moves, events, currentMap, mediator, buffs);
    }

    /// <summary>Puts the record at the server's point, facing the server's heading (math degrees).</summary>
    public static void Place(RoleData record, int x, int y, uint mathDir)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.Position = RoleWire.RecordPosition(x, y);
        var clientHeading = Utils.MathDirToClientDir(mathDir);
        if (record is MonsterData monster)
        {
            // Monsters, NPCs and bullets keep the server's heading as their design rotation; players turn.
            monster.SetDesignRotation(0, clientHeading);
        }
        else
        {
            record.Rotation = new Vector2(0, clientHeading);
        }
    }

    /// <summary>The role mediator sets the puppet handler when it starts.</summary>
    public void SetPuppetHandler(PuppetHandler puppetHandler) => _puppetHandler = puppetHandler;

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
        _events.DispatchEvent(REMOVE_ROLE_FROM_MAP, RemoveRoleParams);
        _manager.RemoveRole(roleId, false);
        _buffs()?.RemoveBuff(roleId);
    }

    /// <summary>A role leaves the map by its 64-bit id; buffs are not touched. Nothing for an id the registry lacks.</summary>
    public void RemoveRoleByRoleId(long roleId, bool useFade)
    {
        if (_manager.GetRoleDataByRoleId(roleId) == null)
        {
            return;
        }

        (RemoveRoleParamsNew.roleId, RemoveRoleParamsNew.useFade) = (roleId, useFade);
        _events.DispatchEvent(REMOVE_ROLE_FROM_MAP_NEW, RemoveRoleParamsNew);
        _manager.RemoveRoleByRoleId(roleId, false);
    }

    /// <summary>One role enters the view; nothing on a client-only map.</summary>
    public void MsgEnterView(CsEnterView message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_currentMap() is not { IsClientOnly: true })
        {
            EnterView(message);
        }
    }

    /// <summary>The roles of <c>leaveid</c> leave first, then the entries enter in list order; nothing on a client-only map.</summary>
    public void MsgEnterViewListRes(CsEnterViewListRes message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_currentMap() is { IsClientOnly: true })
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

    /// <summary>One role leaves the view, fading out.</summary>
    public void MsgLeaveView(CsLeaveView message)
    {
        ArgumentNullException.ThrowIfNull(message);
        RemoveRole(unchecked((uint)message.id), true);
    }

    /// <summary>Shows the entry at once on a current map; without one it waits for <see cref="ENTER_SCENE_TMP1"/>.</summary>
    private void EnterView(CsEnterView message)
    {
        if (_currentMap() != null)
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

    /// <summary>
    /// Shows one role entering the view: nothing when a view with its id exists already; a player
    /// (type 1 or 7), monster (2) or NPC (3) record is made, placed and announced with
    /// <see cref="ADD_ROLE_TO_MAP"/>, its statuses go to the buffs, and its move in progress is applied.
    /// </summary>
    public void ShowEnterView(CsEnterView message)
    {
        if (_mediator()?.GetRole(unchecked((uint)message.id)) != null)
        {
            return;
        }

        var (record, status) = MakeViewRecord(message);
        if (record != null)
        {
            Place(record, message.x, message.y, message.dir);
            if (record is MonsterData { Block: { } block } blocking)
            {
                DynamicBlock.Instance.Add(blocking.Id, new Vector2(blocking.Position.X, blocking.Position.Y), blocking.Rotation.Y, block.size);
            }

            _events.DispatchEvent(ADD_ROLE_TO_MAP, record);
            DecodeViewBuff(record.Id, status);
        }

        if (message.move is { } move)
        {
            _moves.MoveOther(move);
        }
    }

    private (RoleData? Record, CsStatusInfo? Status) MakeViewRecord(CsEnterView message)
    {
        var id = unchecked((uint)message.id);
        switch ((CsObjType)message.type)
        {
            case CsObjType.OBJ_PLAYER or (CsObjType)7 when message.@object?.player is { } player:
                if (_currentMap() is not { } map)
                {
                    Log.Error("if (mapManager.Current == null) ShowEnterView");
                    return (null, null);
                }

                return (_manager.DecodePlayerData(id, player, map), player.status_info);
            case CsObjType.OBJ_MONSTER when message.@object?.monster is { } monster:
                return (WithCampModel(_manager.DecodeMonsterData(message.id, monster)), monster.status_info);
            case CsObjType.OBJ_NPC when message.@object?.npc is { } npc:
                var record = _manager.DecodeNpcData(message.id, npc);
                if (record == null)
                {
                    Log.Info("<color=#ff0000>收到npc进入视野的MonsterData数据为空：</color>" + npc.index.ToString(CultureInfo.InvariantCulture));
                }

                return (record, npc.status_info);
            default:
                return (null, null);
        }
    }

    /// <summary>A monster of the camp-dependent kind seen from another camp takes the other camp's look.</summary>
    private MonsterData? WithCampModel(MonsterData? record)
    {
        var ownCamp = _mediator()?.myRole?.roleData.Camp ?? 0;
        if (record is { SerialNum: CampLookMonster } && record.Camp != ownCamp)
        {
            record.Model.Id = OtherCampModel;
            record.Model.AssetPath = record.GetAssetPath();
        }

        return record;
    }

    /// <summary>The statuses of a role entering the view count only when one of the three lists has an entry.</summary>
    private void DecodeViewBuff(uint roleId, CsStatusInfo? status)
    {
        if (status is { } info && (info.good_status_list.Count > 0 || info.bad_status_list.Count > 0 || info.nolimit_status_list.Count > 0))
        {
            _buffs()?.DecodeBuff(roleId, info, false);
        }
    }
}
