using Engine;
using Protocol;

namespace NetModule;

/// <summary>
/// The four logical server connections: the authentication and game slots with the active one
/// among them, the cross-server and log-server slots, the state last reported for each and the
/// callbacks that hear of changes, and the routing of outgoing messages among them. Slots change
/// under the receive gate, so a receive thread sees whether its connection still holds one.
/// </summary>
internal sealed class ChannelSet
{
    private readonly object _gate;
    private readonly SendRefusals _refusals = new();
    private SocketChannel? _authServer;
    private SocketChannel? _gameServer;
    private SocketChannel? _crossServer;
    private SocketChannel? _logServer;
    private Callback_1<MNetwork.NetState>? _networkStateCallback;
    private Callback_1<MNetwork.NetState>? _corssServerNetworkStateCallback;
    private Callback_1<MNetwork.NetState>? _logServerNetworkStateCallback;
    private MNetwork.NetState _netState;
    private MNetwork.NetState _crossServerNetState;
    private MNetwork.NetState _logServerNetState;
    private HashSet<int>? _crossServerMsgTypeHash;
    private HashSet<int>? _bothMsgTypeHash;

    public ChannelSet(object gate) => _gate = gate;

    /// <summary>The authentication or game connection opened last, or none.</summary>
    public SocketChannel? Active { get; private set; }

    /// <summary>Where the cross-server routing lists come from (the script bridge sets it).</summary>
    public ICrossServerMsgTypes? CrossServerMsgTypes { get; set; }

    public bool IsConnetCrossServer { get; set; }

    public bool IsConnetLogServer { get; set; }

    public bool IsConnected =>
        Active is { State: MNetwork.NetState.ConnectSuccess } active && ReferenceEquals(active, _gameServer);

    public bool IsLogServerConnected => _logServer is { State: MNetwork.NetState.ConnectSuccess };

    public bool IsLogServerReachable => Active is { State: MNetwork.NetState.ConnectSuccess } && IsLogServerConnected;

    /// <summary>Every connection a slot holds, for closing.</summary>
    public SocketChannel?[] All
    {
        get
        {
            lock (_gate)
            {
                return [_authServer, _gameServer, _crossServer, _logServer, Active];
            }
        }
    }

    /// <summary>
    /// Puts a new connection into its slot, closing the one it replaces, with its callback and a
    /// reported state of None; an authentication or game connection becomes the active one.
    /// </summary>
    public void Place(MNetwork.NetChannel channel, SocketChannel created, Callback_1<MNetwork.NetState>? networkStateCallback)
    {
        lock (_gate)
        {
            switch (channel)
            {
                case MNetwork.NetChannel.LogServer:
                    _logServer?.Disconnect();
                    _logServer = created;
                    _logServerNetworkStateCallback = networkStateCallback;
                    _logServerNetState = MNetwork.NetState.None;
                    IsConnetLogServer = true;
                    break;
                case MNetwork.NetChannel.CrossServer:
                    _crossServer?.Disconnect();
                    _crossServer = created;
                    _corssServerNetworkStateCallback = networkStateCallback;
                    _crossServerNetState = MNetwork.NetState.None;
                    IsConnetCrossServer = true;
                    break;
                case MNetwork.NetChannel.Auth:
                case MNetwork.NetChannel.Game:
                    ReplaceActive(channel, created);
                    _networkStateCallback = networkStateCallback;
                    _netState = MNetwork.NetState.None;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(channel), channel, "Not a connection of the transport.");
            }

            _refusals.Forget(channel);
        }
    }

    /// <summary>Closes the active, cross-server and log-server connections; no state callback is called.</summary>
    public void Disconnect()
    {
        lock (_gate)
        {
            if (Active != null)
            {
                if (ReferenceEquals(Active, _gameServer))
                {
                    _gameServer = null;
                }
                else
                {
                    _authServer = null;
                }

                Active.Disconnect();
                Active = null;
            }

            CrossServerDisconnect();
            LogServerDisconnect();
        }
    }

    public void CrossServerDisconnect()
    {
        lock (_gate)
        {
            _crossServer?.Disconnect();
            _crossServer = null;
            IsConnetCrossServer = false;
        }
    }

    public void LogServerDisconnect()
    {
        lock (_gate)
        {
            _logServer?.Disconnect();
            _logServer = null;
            IsConnetLogServer = false;
        }
    }

    /// <summary>Closes everything and reports BreakOff to every stored callback.</summary>
    public void Timeout()
    {
        Disconnect();
        _netState = MNetwork.NetState.BreakOff;
        _networkStateCallback?.Invoke(MNetwork.NetState.BreakOff);
        IsConnetCrossServer = false;
        _crossServerNetState = MNetwork.NetState.BreakOff;
        _corssServerNetworkStateCallback?.Invoke(MNetwork.NetState.BreakOff);
        LogServerBreakOff();
    }

    /// <summary>Closes the log-server connection and reports BreakOff.</summary>
    public void LogServerTimeout()
    {
        LogServerDisconnect();
        LogServerBreakOff();
    }

    /// <summary>
    /// Reports the changed states of the active, cross-server and log-server connections; answers
    /// whether the queued messages may run now: not while there is no active connection or it is
    /// still resolving, nor when a callback closed the connection it reported.
    /// </summary>
    public bool ReportStates()
    {
        if (Active is not { State: not MNetwork.NetState.None } active)
        {
            return false;
        }

        if (Report(active, ref _netState, _networkStateCallback) && Active == null)
        {
            return false;
        }

        if (_crossServer is { } cross && Report(cross, ref _crossServerNetState, _corssServerNetworkStateCallback) && _crossServer == null)
        {
            return false;
        }

        return _logServer is not { } log || !Report(log, ref _logServerNetState, _logServerNetworkStateCallback) || _logServer != null;
    }

    /// <summary>A connection still held by one of the slots; every close takes it out.</summary>
    public bool IsOpen(SocketChannel? channel) =>
        channel != null && (ReferenceEquals(channel, _gameServer) || ReferenceEquals(channel, _authServer)
            || ReferenceEquals(channel, _crossServer) || ReferenceEquals(channel, _logServer));

    /// <summary>
    /// Routes one encoded message body. Nothing is sent, and "Network not available" is logged,
    /// unless the active connection is connected. Types 2270 to 2272 go to the log server only;
    /// in cross-server mode the scripts' listed types go to the cross server (and, for the types
    /// listed for both, also to the active connection); all others go to the active connection.
    /// </summary>
    public void Send(CsMsgType type, ReadOnlySpan<byte> messageBody)
    {
        var active = Active;
        if (active is not { State: MNetwork.NetState.ConnectSuccess })
        {
            Log.Info("Network not available");
            return;
        }

        if (type is >= CsMsgType.MSG_PLAYERLOG_LOGIN_REQ and <= CsMsgType.MSG_PLAYERLOG_HEAT_REQ)
        {
            SendOn(_logServer, MNetwork.NetChannel.LogServer, type, messageBody);
            return;
        }

        if (IsConnetCrossServer && _crossServer != null && SendToCrossServer(type, messageBody))
        {
            return;
        }

        active.SendMessage(type, messageBody);
    }

    /// <summary>Stores and reports a changed state; answers whether a callback could have run.</summary>
    private static bool Report(SocketChannel channel, ref MNetwork.NetState reported, Callback_1<MNetwork.NetState>? callback)
    {
        var state = channel.State;
        if (state == reported)
        {
            return false;
        }

        reported = state;
        callback?.Invoke(state);
        return true;
    }

    private void ReplaceActive(MNetwork.NetChannel channel, SocketChannel created)
    {
        ref var slot = ref channel == MNetwork.NetChannel.Game ? ref _gameServer : ref _authServer;
        slot?.Disconnect();
        slot = created;
        Active = created;
    }

    private void LogServerBreakOff()
    {
        IsConnetLogServer = false;
        _logServerNetState = MNetwork.NetState.BreakOff;
        _logServerNetworkStateCallback?.Invoke(MNetwork.NetState.BreakOff);
    }

    /// <summary>
    /// Sends a type the scripts listed for the cross server there; answers whether that was all
    /// (false: the active connection takes it too, or instead).
    /// </summary>
    private bool SendToCrossServer(CsMsgType type, ReadOnlySpan<byte> messageBody)
    {
        _crossServerMsgTypeHash ??= [.. CrossServerMsgTypes?.GetCrossServerMsgTypes() ?? []];
        _bothMsgTypeHash ??= [.. CrossServerMsgTypes?.GetBothMsgTypes() ?? []];
        var both = _bothMsgTypeHash.Contains((int)type);
        if (!both && !_crossServerMsgTypeHash.Contains((int)type))
        {
            return false;
        }

        SendOn(_crossServer, MNetwork.NetChannel.CrossServer, type, messageBody);
        return !both;
    }

    /// <summary>
    /// Queues on a cross-server or log-server channel that is connecting or connected; a refusal
    /// is logged once per channel, so that a remote log cannot feed on its own failures.
    /// </summary>
    private void SendOn(SocketChannel? channel, MNetwork.NetChannel kind, CsMsgType type, ReadOnlySpan<byte> messageBody)
    {
        if (channel is { State: MNetwork.NetState.None or MNetwork.NetState.ConnectSuccess })
        {
            channel.SendMessage(type, messageBody);
        }
        else
        {
            _refusals.Note(kind, channel, type);
        }
    }
}
