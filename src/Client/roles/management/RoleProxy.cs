using System.Numerics;
using Assets.Scripts.Buff;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Map;
using MVC.Patterns;
using NetModule;
using Protocol;

/// <summary>
/// The data side of roles: turns the game server's role messages into records of the registry and
/// role events, keeps the heartbeats, and sends the move, turn, position and recall requests. The
/// server-clock estimate, who may hit whom, which enemy to pick and the developer markers are
/// classes of their own it holds and answers through.
/// </summary>
public partial class RoleProxy : Proxy
{
    public const string NAME = nameof(RoleProxy);

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field name, read by the scripts' bridge.
    /// <summary>The registry of role records.</summary>
    public readonly RoleManager manager = new();
#pragma warning restore IDE1006, CA1051

    private readonly MNetwork _network;
    private readonly RoleDebugMarkers _debugMarkers;
    private readonly RoleMoveRequests _moveRequests;
    private readonly RoleMoveNotices _moveNotices;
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
        Init();
    }

    /// <summary>The registry of role records.</summary>
    public RoleManager Manager => manager;

    /// <summary>The developer markers of positions, paths and attack ranges.</summary>
    public RoleDebugMarkers DebugMarkers => _debugMarkers;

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

    /// <summary>Registers one typed handler per role message, in the order the server's traffic is documented.</summary>
    public void RegisterNetMessage()
    {
        Register<CsRoleLoginRes>(CsMsgType.MSG_ROLE_LOGIN_RES, MsgRoleLoginRes);
        Register<CsHeartBeatRes>(CsMsgType.MSG_HEART_BEAT_RES, _heartBeat.MsgHeartBeat);
        Register<CsHeartBeatRes>(CsMsgType.MSG_PLAYERLOG_HEAT_RES, _logServerHeartBeat.MsgLogServerHeartBeat);
        Register<CsEnterView>(CsMsgType.MSG_ENTER_VIEW, MsgEnterView);
        Register<CsLeaveView>(CsMsgType.MSG_LEAVE_VIEW, MsgLeaveView);
        Register<CsMoveOther>(CsMsgType.MSG_MOVE_OTHER, _moveNotices.MoveOther);
        Register<CsMoveStop>(CsMsgType.MSG_MOVE_STOP, _moveNotices.MsgMoveStop);
        Register<CsOtherMoveStop>(CsMsgType.MSG_OTHER_MOVE_STOP, _moveNotices.MsgOtherMoveStop);
        Register<CsMspdChg>(CsMsgType.MSG_MSPD_CHG, _moveNotices.MsgMSpdChg);
        Register<CsFightStat>(CsMsgType.MSG_FIGHT_STAT, MsgFightState);
        Register<CsDieRes>(CsMsgType.MSG_DIE_RES, MsgDieRes);
        Register<CsSelectTargetRes>(CsMsgType.MSG_SELECT_TARGET_RES, MsgSelectTargetRes);
        Register<CsRolePosChgRes>(CsMsgType.MSG_ROLE_POS_CHG_RES, _moveNotices.MsgRolePosChgRes);
        Register<CsBulletMsg>(CsMsgType.MSG_BULLET, MsgBullet);
        Register<CsPlayerPosition>(CsMsgType.MSG_PLAYER_POSITION_RES, _debugMarkers.MsgPlayerPositionRes);
        Register<CsEnterViewListRes>(CsMsgType.MSG_ENTE_RVIEW_LIST_RES, MsgEnterViewListRes);
        Register<CsAttackRangRes>(CsMsgType.MSG_ATTACK_RANG_RES, _debugMarkers.MsgAttackRangRes);
    }

    /// <inheritdoc cref="RoleMoveRequests.MoveSequence"/>
    public int MoveSequence
    {
        get => _moveRequests.MoveSequence;
        set => _moveRequests.MoveSequence = value;
    }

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

    /// <summary>The current map, or none.</summary>
    private MapData? CurrentMap => MapManager?.current;

    private MapManager? MapManager => _mapManager ??= RetrieveProxy<MapProxy>()?.manager;

    private BuffProxy? Buffs => _buffProxy ??= RetrieveProxy<BuffProxy>();

    private RoleMediator? Mediator => _roleMediator ?? Facade.Global.RetrieveMediator<RoleMediator>();

    private BuffManager? BuffManager => Buffs?.manager;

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
}
