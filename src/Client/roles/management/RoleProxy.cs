using System.Globalization;
using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule;
using Assets.Scripts.Skill.Data;
using Engine;
using MVC.Patterns;
using NetModule;
using Protocol;
using static MVC.Event.MEventType;

/// <summary>
/// The data side of roles: the registry of role records, the role login, and the entry point the
/// game and the scripts call. The heartbeats, the server-clock estimate, the move requests, the
/// move, view and fight notices, who may hit whom, which enemy to pick and the developer markers
/// are classes of their own it holds, routes the server's role messages to and answers through.
/// </summary>
public class RoleProxy : Proxy
{
    public const string NAME = nameof(RoleProxy);

    /// <summary>Seconds between two game heartbeats.</summary>
    public const float HeartBeatInterval = RoleHeartBeat.Interval;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field name, read by the scripts' bridge.
    /// <summary>The registry of role records.</summary>
    public readonly RoleManager manager = new();
#pragma warning restore IDE1006, CA1051

    private readonly MNetwork _network;
    private readonly RoleServerClock _clock = new();
    private readonly RoleHeartBeat _heartBeat;
    private readonly LogServerHeartBeat _logServerHeartBeat;
    private readonly RoleRelationship _relationship;
    private readonly RoleTargetSearch _targetSearch;
    private readonly RoleDebugMarkers _debugMarkers;
    private readonly RoleMoveRequests _moveRequests;
    private readonly RoleMoveNotices _moveNotices;
    private readonly RoleViewEntries _viewEntries;
    private readonly RoleFightNotices _fightNotices;
    private BuffProxy? _buffProxy;
    private MapManager? _mapManager;
    private RoleMediator? _roleMediator;

    public RoleProxy()
        : base(NAME)
    {
        _network = IMessageTransport.Current as MNetwork ?? MNetwork.Instance;
        _debugMarkers = new RoleDebugMarkers(this);
        _heartBeat = new RoleHeartBeat(_network, _clock, OnServerMap, Send);
        _logServerHeartBeat = new LogServerHeartBeat(_network, CalculateServerTime, OnServerMap);
        _relationship = new RoleRelationship(manager, () => MapManager, () => BuffManager);
        _targetSearch = new RoleTargetSearch(manager, _relationship, () => BuffManager);
        _moveRequests = new RoleMoveRequests(_clock, _debugMarkers, OnServerMap, Send);
        _moveNotices = new RoleMoveNotices(manager, _clock, _moveRequests, _debugMarkers, this);
        _viewEntries = new RoleViewEntries(manager, _moveNotices, this, () => CurrentMap, () => Mediator, () => Buffs);
        _fightNotices = new RoleFightNotices(manager, this);
        Init();
    }

    /// <summary>The registry of role records.</summary>
    public RoleManager Manager => manager;

    /// <summary>The developer markers of positions, paths and attack ranges.</summary>
    public RoleDebugMarkers DebugMarkers => _debugMarkers;

    /// <summary>The latency of the last game heartbeat in milliseconds; −1 after a lost connection.</summary>
    public int Ping => Performance.Ping;

    /// <inheritdoc cref="RoleMoveRequests.MoveSequence"/>
    public int MoveSequence
    {
        get => _moveRequests.MoveSequence;
        set => _moveRequests.MoveSequence = value;
    }

    /// <summary>The current map, or none.</summary>
    private MapData? CurrentMap => MapManager?.current;

    private MapManager? MapManager => _mapManager ??= RetrieveProxy<MapProxy>()?.manager;

    private BuffProxy? Buffs => _buffProxy ??= RetrieveProxy<BuffProxy>();

    private RoleMediator? Mediator => _roleMediator ?? Facade.Global.RetrieveMediator<RoleMediator>();

    private BuffManager? BuffManager => Buffs?.manager;

    /// <summary>Registers the message handlers and starts the game (5 s) and log-server (20 s) heartbeats.</summary>
    public void Init()
    {
        RegisterNetMessage();
        RepeatCall(HeartBeatInterval, _heartBeat.HeartBeatRequest);
        RepeatCall(LogServerHeartBeat.Interval, LogServerHeartBeatRequest);
    }

    /// <summary>Looks up the buff proxy and the map manager once every proxy is registered.</summary>
    public override void Start()
    {
        _buffProxy = RetrieveProxy<BuffProxy>();
        _mapManager = RetrieveProxy<MapProxy>()?.manager;
    }

    /// <summary>The role mediator sets itself here when it starts.</summary>
    public void SetRoleMediator(RoleMediator roleMediator) => _roleMediator = roleMediator;

    /// <inheritdoc cref="RoleViewEntries.SetPuppetHandler"/>
    public void SetPuppetHandler(PuppetHandler puppetHandler) => _viewEntries.SetPuppetHandler(puppetHandler);

    /// <summary>Registers one typed handler per role message, in the order the server's traffic is documented.</summary>
    public void RegisterNetMessage()
    {
        Register<CsRoleLoginRes>(CsMsgType.MSG_ROLE_LOGIN_RES, MsgRoleLoginRes);
        Register<CsHeartBeatRes>(CsMsgType.MSG_HEART_BEAT_RES, _heartBeat.MsgHeartBeat);
        Register<CsHeartBeatRes>(CsMsgType.MSG_PLAYERLOG_HEAT_RES, _logServerHeartBeat.MsgLogServerHeartBeat);
        Register<CsEnterView>(CsMsgType.MSG_ENTER_VIEW, _viewEntries.MsgEnterView);
        Register<CsLeaveView>(CsMsgType.MSG_LEAVE_VIEW, _viewEntries.MsgLeaveView);
        Register<CsMoveOther>(CsMsgType.MSG_MOVE_OTHER, _moveNotices.MoveOther);
        Register<CsMoveStop>(CsMsgType.MSG_MOVE_STOP, _moveNotices.MsgMoveStop);
        Register<CsOtherMoveStop>(CsMsgType.MSG_OTHER_MOVE_STOP, _moveNotices.MsgOtherMoveStop);
        Register<CsMspdChg>(CsMsgType.MSG_MSPD_CHG, _moveNotices.MsgMSpdChg);
        Register<CsFightStat>(CsMsgType.MSG_FIGHT_STAT, _fightNotices.MsgFightState);
        Register<CsDieRes>(CsMsgType.MSG_DIE_RES, _fightNotices.MsgDieRes);
        Register<CsSelectTargetRes>(CsMsgType.MSG_SELECT_TARGET_RES, _fightNotices.MsgSelectTargetRes);
        Register<CsRolePosChgRes>(CsMsgType.MSG_ROLE_POS_CHG_RES, _moveNotices.MsgRolePosChgRes);
        Register<CsBulletMsg>(CsMsgType.MSG_BULLET, _fightNotices.MsgBullet);
        Register<CsPlayerPosition>(CsMsgType.MSG_PLAYER_POSITION_RES, _debugMarkers.MsgPlayerPositionRes);
        Register<CsEnterViewListRes>(CsMsgType.MSG_ENTE_RVIEW_LIST_RES, _viewEntries.MsgEnterViewListRes);
        Register<CsAttackRangRes>(CsMsgType.MSG_ATTACK_RANG_RES, _debugMarkers.MsgAttackRangRes);
    }

    /// <inheritdoc cref="RoleServerClock.CalculateServerTime"/>
    public CsTime CalculateServerTime() => _clock.CalculateServerTime();

    /// <inheritdoc cref="RoleServerClock.CorrectServerTime"/>
    public void CorrectServerTime(int milliseconds) => _clock.CorrectServerTime(milliseconds);

    /// <inheritdoc cref="RoleServerClock.GetOnlinetimeTotal"/>
    public uint GetOnlinetimeTotal() => _clock.GetOnlinetimeTotal();

    /// <inheritdoc cref="RoleServerClock.GetOnlinetimeToday"/>
    public uint GetOnlinetimeToday() => _clock.GetOnlinetimeToday();

    /// <summary>Every 20 s: the log-server heartbeat with its own miss rule.</summary>
    public void LogServerHeartBeatRequest(float dt) => _logServerHeartBeat.LogServerHeartBeatRequest(dt);

    /// <inheritdoc cref="RoleMoveRequests.TurnRequest"/>
    public void TurnRequest(RoleData record, int csMoveType) => _moveRequests.TurnRequest(record, csMoveType);

    /// <inheritdoc cref="RoleMoveRequests.MoveRequest(RoleData, uint)"/>
    public void MoveRequest(RoleData record, uint dir) => _moveRequests.MoveRequest(record, dir);

    /// <inheritdoc cref="RoleMoveRequests.MoveRequest(RoleData, List{Vector2})"/>
    public void MoveRequest(RoleData record, List<Vector2> path) => _moveRequests.MoveRequest(record, path);

    /// <inheritdoc cref="RoleMoveRequests.PositionChangeRequest"/>
    public void PositionChangeRequest(RoleData record) => _moveRequests.PositionChangeRequest(record);

    /// <inheritdoc cref="RoleMoveRequests.RecallRequest"/>
    public void RecallRequest(uint roleId, float x, float y) => _moveRequests.RecallRequest(roleId, x, y);

    /// <summary>Shows a role entering the view from a record made by the client, as for the server's enter-view message.</summary>
    public void ShowEnterView(CsEnterView message) => _viewEntries.ShowEnterView(message);

    /// <summary>Moves a role from a move record made by the client, as for the server's move message.</summary>
    public void MoveOther(CsMoveOther message) => _moveNotices.MoveOther(message);

    /// <inheritdoc cref="RoleViewEntries.RemoveRole"/>
    public void RemoveRole(uint roleId, bool useFade) => _viewEntries.RemoveRole(roleId, useFade);

    /// <inheritdoc cref="RoleViewEntries.RemoveRoleByRoleId"/>
    public void RemoveRoleByRoleId(long roleId, bool useFade) => _viewEntries.RemoveRoleByRoleId(roleId, useFade);

    /// <summary>
    /// A player changes career: the career folded to its line, the record's career and parts
    /// change, and <see cref="CHANGE_CAREER"/> is raised with the record; nothing for an unknown player.
    /// </summary>
    public void ChangeCareer(uint roleId, uint career, uint[]? parts)
    {
        var line = Assets.Scripts.Lua.RoleLooksQuery.GetLineCareer(career);
        if (manager.ChangeCareer(roleId, line, parts) is { } record)
        {
            DispatchEvent(CHANGE_CAREER, record);
        }
    }

    /// <inheritdoc cref="RoleRelationship.PlayerHitPlayerFilter"/>
    public bool PlayerHitPlayerFilter(PlayerData? source, PlayerData? target) => _relationship.PlayerHitPlayerFilter(source, target);

    /// <inheritdoc cref="RoleRelationship.CheckPlayerPKMode"/>
    public bool CheckPlayerPKMode(PlayerData source, PlayerData target) => _relationship.CheckPlayerPKMode(source, target);

    /// <inheritdoc cref="RoleRelationship.GetRelationship"/>
    public int GetRelationship(RoleData source, RoleData target) => _relationship.GetRelationship(source, target);

    /// <inheritdoc cref="RoleRelationship.CheckAttackable(SkillData, RoleData, RoleData)"/>
    public bool CheckAttackable(SkillData? skillData, RoleData? source, RoleData? target) => _relationship.CheckAttackable(skillData, source, target);

    /// <inheritdoc cref="RoleTargetSearch.GetNearestEnemy"/>
    public RoleData? GetNearestEnemy(SkillData skillData, RoleData source, float centerX, float centerY, float maxDistanceX, float maxDistanceY,
        List<uint>? ignoreList) =>
        _targetSearch.GetNearestEnemy(skillData, source, centerX, centerY, maxDistanceX, maxDistanceY, ignoreList);

    /// <inheritdoc cref="RoleTargetSearch.GetAllEnemy"/>
    public void GetAllEnemy(RoleData attacker, SkillData skillData, float maxDistanceX, float maxDistanceY, List<RoleData> result) =>
        _targetSearch.GetAllEnemy(attacker, skillData, maxDistanceX, maxDistanceY, result);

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
            RoleViewEntries.Place(record, enterMap.x, enterMap.y, enterMap.dir);
            DispatchEvent(ADD_ROLE_TO_MAP, record);
            ReadOwnBuffsLater(record.Id, detail.status_list);
        }

        MoveSequence = enterMap.init_move_seq;
        EnterLoginMap(enterMap.real_map != 0 ? enterMap.real_map : enterMap.map);
    }

    /// <summary>
    /// The own role's buffs are read afresh at the next scheduler update, after the record is
    /// announced; then the crash reporter is switched on and told whose reports follow, by the
    /// role id rather than the name the player chose.
    /// </summary>
    private void ReadOwnBuffsLater(uint roleId, CsStatusInfo? status) =>
        DelayCall(0f, _ =>
        {
            Buffs?.Clear(0);
            Buffs?.DecodeBuff(roleId, status ?? new CsStatusInfo(), false);
            BuglyLaterInit.Init();
            CrashReportAgent.SetUserId(roleId.ToString(CultureInfo.InvariantCulture));
        });

    /// <summary>Leaves the scene for map 0, raises <see cref="RECONNECT"/> for the current map, else enters the map.</summary>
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

    /// <summary>Heartbeat misses count, and moves and turns go out, only on a current map that is not client-only.</summary>
    private bool OnServerMap() => CurrentMap is { IsClientOnly: false };

    /// <summary>
    /// Registers on the bound transport; while no transport is bound (the proxies can be built
    /// before anything asked for the connection manager) the handlers go to the connection manager.
    /// </summary>
    private void Register<T>(CsMsgType type, Action<T> handler)
        where T : class, ProtoBuf.IExtensible =>
        (IMessageTransport.Current ?? _network).RegisterMessage<T>(type, message => handler((T)message));

    private void Send(CsMsgType type, ProtoBuf.IExtensible message) => SendMessage(type, ProtocolCodec.Encode(message));

    /// <summary>The server's time at a time base: whole seconds and microseconds (0 to 999,999).</summary>
    public struct ServerTime
    {
#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.
        public int second;
        public int microsecond;
#pragma warning restore IDE1006, CA1051
    }
}
