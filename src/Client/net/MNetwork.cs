using Engine;
using NetModule;
using NetModule.Messages;
using ProtoBuf;
using Protocol;

/// <summary>
/// The client's network manager. It owns the four logical server connections, reports their
/// states to the scripts, keeps the handler registry, takes received messages from the
/// connections' receive threads and hands them to their handlers on the main thread within
/// 0.2 s of real time per frame, and routes every outgoing message. It never reconnects by itself.
/// The single instance is the proxies' transport (<see cref="IMessageTransport.Current"/>).
/// </summary>
public sealed class MNetwork : IMessageTransport
{
    private const double DispatchBudget = 0.2;

    /// <summary>The most received messages waiting for the main thread; a connection that sends more is broken as a lost one.</summary>
    public const int MaxQueuedMessages = 10_000;

    /// <summary>How long a reset waits for a connection's threads to end.</summary>
    private static readonly TimeSpan _threadEndTimeout = TimeSpan.FromSeconds(30);

    private static MNetwork? _instance;

    // One lock guards the registry, the queue and the pool; it is re-entrant, so handlers run
    // under it may register, unregister, connect or send.
    private readonly object _queueLock = new();
    private readonly RegisterData?[] _callbackDic = new RegisterData?[ushort.MaxValue + 1];
    private readonly IntIdMessages _intId;
    private readonly LinkedList<MessageData> _newMsgList = new();
    private readonly Stack<MessageData> _msgDataPool = new();
    private readonly ChannelMessageHandler _messageHandler;
    private readonly SendRefusals _refusals = new();
    private SocketChannel? _authServer;
    private SocketChannel? _gameServer;
    private SocketChannel? _crossServer;
    private SocketChannel? _activeChannel;
    private SocketChannel? _logServer;
    private Callback_1<NetState>? _networkStateCallback;
    private Callback_1<NetState>? _corssServerNetworkStateCallback;
    private Callback_1<NetState>? _logServerNetworkStateCallback;
    private NetState _netState;
    private NetState _crossServerNetState;
    private NetState _logServerNetState;
    private HashSet<int>? _crossServerMsgTypeHash;
    private HashSet<int>? _bothMsgTypeHash;
    private long _heartBeatTime;
    private long _heartBeatLogServerTime;

    static MNetwork() => ResetRegistry.Register(typeof(MNetwork), ResetStage.Stop, ResetInstance);

    internal MNetwork()
    {
        _messageHandler = MessageHandler;
        _intId = new IntIdMessages(_queueLock, _newMsgList, _msgDataPool, StampIntIdHeartBeat);
    }

    /// <summary>The four logical connections.</summary>
    public enum NetChannel
    {
        Auth = 0,
        Game = 1,
        CrossServer = 2,
        LogServer = 3,
    }

    /// <summary>Connection states.</summary>
    public enum NetState
    {
        /// <summary>Created, address not yet resolved.</summary>
        None = 0,
        ConnectFailed = 1,

        /// <summary>Lost after being connected.</summary>
        BreakOff = 2,
        ConnectSuccess = 3,

        /// <summary>Closed by this side.</summary>
        Closed = 4,
    }

    /// <summary>The single instance, made on first use and bound as the proxies' transport then.</summary>
    public static MNetwork Instance => Volatile.Read(ref _instance) ?? CreateInstance();

    /// <summary>Where the cross-server routing lists come from (the script bridge sets it).</summary>
    public ICrossServerMsgTypes? CrossServerMsgTypes { get; set; }

    /// <summary>Cross-server mode: set by a cross-server connect, cleared by its close.</summary>
    public bool IsConnetCrossServer { get; set; }

    /// <summary>Set by a log-server connect, cleared by its close.</summary>
    public bool IsConnetLogServer { get; set; }

    /// <summary>Local time (100 ns ticks) of the last game heartbeat answer; 0 until the first.</summary>
    public long HeartBeatTime => Interlocked.Read(ref _heartBeatTime);

    /// <summary>Local time (100 ns ticks) of the last log-server heartbeat answer; 0 until the first.</summary>
    public long HeartBeatLogServerTime => Interlocked.Read(ref _heartBeatLogServerTime);

    /// <summary>The number of queued messages, read without the lock.</summary>
    public int NewMessageCount => _newMsgList.Count;

    /// <summary>True when the active connection is the game connection and it is connected.</summary>
    public bool IsConnected =>
        _activeChannel is { State: NetState.ConnectSuccess } active && ReferenceEquals(active, _gameServer);

    public bool IsLogServerConnected => _logServer is { State: NetState.ConnectSuccess };

    /// <summary>True when a message for the log server would be sent now: the active connection and the log-server connection are both connected.</summary>
    public bool IsLogServerReachable => _activeChannel is { State: NetState.ConnectSuccess } && IsLogServerConnected;

    /// <summary>
    /// Opens a connection and returns at once; the outcome reaches <paramref name="networkStateCallback"/>
    /// through <see cref="Update"/>. An authentication or game connect becomes the active
    /// connection and empties the queue.
    /// </summary>
    public void Connect(NetChannel channel, string ip, int port, Callback_1<NetState>? networkStateCallback)
    {
        var created = NetSettings.UseNewMessage == 1
            ? new SocketChannelNew(channel, _messageHandler)
            : new SocketChannel(channel, _messageHandler);
        lock (_queueLock)
        {
            switch (channel)
            {
                case NetChannel.LogServer:
                    _logServer?.Disconnect();
                    _logServer = created;
                    _logServerNetworkStateCallback = networkStateCallback;
                    _logServerNetState = NetState.None;
                    IsConnetLogServer = true;
                    break;
                case NetChannel.CrossServer:
                    _crossServer?.Disconnect();
                    _crossServer = created;
                    _corssServerNetworkStateCallback = networkStateCallback;
                    _crossServerNetState = NetState.None;
                    IsConnetCrossServer = true;
                    break;
                case NetChannel.Auth:
                case NetChannel.Game:
                    ReplaceActive(channel, created);
                    ClearNewMessage();
                    _networkStateCallback = networkStateCallback;
                    _netState = NetState.None;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(channel), channel, "Not a connection of the transport.");
            }

            _refusals.Forget(channel);
            created.Connect(ip, port);
        }
    }

    /// <summary>Closes the active, cross-server and log-server connections; no state callback is called.</summary>
    public void Disconnect()
    {
        lock (_queueLock)
        {
            if (_activeChannel != null)
            {
                if (ReferenceEquals(_activeChannel, _gameServer))
                {
                    _gameServer = null;
                }
                else
                {
                    _authServer = null;
                }

                _activeChannel.Disconnect();
                _activeChannel = null;
            }

            CrossServerDisconnect();
            LogServerDisconnect();
        }
    }

    public void CrossServerDisconnect()
    {
        lock (_queueLock)
        {
            _crossServer?.Disconnect();
            _crossServer = null;
            IsConnetCrossServer = false;
        }
    }

    public void LogServerDisconnect()
    {
        lock (_queueLock)
        {
            _logServer?.Disconnect();
            _logServer = null;
            IsConnetLogServer = false;
        }
    }

    /// <summary>The game heartbeat found no answer: closes everything and reports BreakOff to every stored callback.</summary>
    public void Timeout()
    {
        Disconnect();
        _netState = NetState.BreakOff;
        _networkStateCallback?.Invoke(NetState.BreakOff);
        IsConnetCrossServer = false;
        _crossServerNetState = NetState.BreakOff;
        _corssServerNetworkStateCallback?.Invoke(NetState.BreakOff);
        LogServerBreakOff();
    }

    /// <summary>The log-server heartbeat found no answer: closes that connection and reports BreakOff.</summary>
    public void LogServerTimeout()
    {
        LogServerDisconnect();
        LogServerBreakOff();
    }

    /// <summary>
    /// Once per frame on the main thread: reports state changes of the active, cross-server and
    /// log-server connections, then runs queued handlers until none is left or more than 0.2 s of
    /// real time has passed (at least one per frame). Does nothing while there is no active
    /// connection or it is still resolving.
    /// </summary>
    public void Update()
    {
        if (_activeChannel is not { State: not NetState.None } active)
        {
            return;
        }

        if (Report(active, ref _netState, _networkStateCallback) && _activeChannel == null)
        {
            return;
        }

        if (_crossServer is { } cross && Report(cross, ref _crossServerNetState, _corssServerNetworkStateCallback) && _crossServer == null)
        {
            return;
        }

        if (_logServer is { } log && Report(log, ref _logServerNetState, _logServerNetworkStateCallback) && _logServer == null)
        {
            return;
        }

        DispatchQueued();
    }

    /// <summary>
    /// Routes one encoded message body. Nothing is sent, and "Network not available" is logged,
    /// unless the active connection is connected. Types 2270 to 2272 go to the log server only;
    /// in cross-server mode the scripts' listed types go to the cross server (and, for the types
    /// listed for both, also to the active connection); all others go to the active connection.
    /// </summary>
    public void SendMessage(CsMsgType type, ReadOnlySpan<byte> messageBody)
    {
        var active = _activeChannel;
        if (active is not { State: NetState.ConnectSuccess })
        {
            Log.Info("Network not available");
            return;
        }

        if (type is >= CsMsgType.MSG_PLAYERLOG_LOGIN_REQ and <= CsMsgType.MSG_PLAYERLOG_HEAT_REQ)
        {
            SendOn(_logServer, NetChannel.LogServer, type, messageBody);
            return;
        }

        if (IsConnetCrossServer && _crossServer != null && SendToCrossServer(type, messageBody))
        {
            return;
        }

        active.SendMessage(type, messageBody);
    }

    /// <summary>The scripts' form of <see cref="SendMessage(CsMsgType, ReadOnlySpan{byte})"/>, with the id as a number.</summary>
    public void SendMessage(int type, ReadOnlySpan<byte> messageBody) => SendMessage((CsMsgType)type, messageBody);

    void IMessageTransport.SendMessage(CsMsgType type, byte[] messageBody) => SendMessage(type, messageBody);

    /// <summary>
    /// Registers the compiled handler of a type, its bodies decoded as <typeparamref name="T"/> on
    /// the receive thread. Ignored when the type already has an entry (compiled or script).
    /// </summary>
    public void RegisterMessage<T>(CsMsgType type, Callback_1<IExtensible> callback)
        where T : class, IExtensible
    {
        ArgumentNullException.ThrowIfNull(callback);
        var index = IndexOf(type);
        lock (_queueLock)
        {
            _callbackDic[index] ??= new RegisterData(callback, body => ProtocolCodec.Decode<T>(body, type));
        }
    }

    /// <summary>Sets the script handler of a type, given the raw body; replaces an earlier script handler.</summary>
    public void RegisterMessage(int iType, Callback_1<byte[]> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var index = IndexOf((CsMsgType)iType);
        lock (_queueLock)
        {
            if (_callbackDic[index] is { } entry)
            {
                entry.CallbackWithByteArray = callback;
            }
            else
            {
                _callbackDic[index] = new RegisterData(callback);
            }
        }
    }

    /// <summary>
    /// Registers the int-id handler of a message id of the int-id catalogue, whose records are of
    /// class <typeparamref name="T"/>; an id that already has an entry is refused.
    /// </summary>
    public void RegisterMessageNew<T>(int messageId, Callback_1<Message> callback)
        where T : Message => _intId.RegisterMessageNew<T>(messageId, callback);

    /// <summary>Sets the script handler of an int-id message, given the raw body; replaces an earlier one.</summary>
    public void RegisterMessageNew(int messageId, Callback_1<byte[]> callback) => _intId.RegisterMessageNew(messageId, callback);

    /// <summary>Clears one handler of an int-id entry and strips it from the queued int-id messages of that id.</summary>
    public void UnregisterMessageInternal(int messageId, bool isBytesCallback) => _intId.UnregisterMessageInternal(messageId, isBytesCallback);

    /// <summary>Clears one handler of an int-id entry; the queue is left alone.</summary>
    public void UnregisterMessageNewInternal(int type, bool isBytesCallback) => _intId.UnregisterMessageNewInternal(type, isBytesCallback);

    /// <summary>Receive thread of an int-id connection: queues a message whose id has an entry.</summary>
    public void NewMessageHandler(int messageId, byte[] msgBody) => _intId.NewMessageHandler(messageId, msgBody);

    /// <summary>Sends an int-id record on the active int-id connection; "Network not available" without one.</summary>
    public void SendMessageNew(Message message) => _intId.SendMessageNew(message);

    /// <summary>Sends an int-id body on the active int-id connection; "Network not available" without one.</summary>
    public void SendMessageNew(int messageId, byte[] messageBody) => _intId.SendMessageNew(messageId, messageBody);

    /// <summary>A new record of the id's int-id message class, or none.</summary>
    public Message? GetMessage(int messageId) => _intId.GetMessage(messageId);

    /// <summary>Whether the int-id registry has an entry for the id.</summary>
    public bool HasMessage(int messageId) => _intId.HasMessage(messageId);

    /// <summary>Switches the cipher of received bodies.</summary>
    public void SetUseCipher(bool bUse) => MessageDecoder.UseCipher = bUse;

    /// <summary>Puts an int-id connection into its slot as the active one (nothing in the product does).</summary>
    internal void UseIntIdChannel(SocketMessageChannel channel) => _intId.Use(channel);

    /// <summary>Removes the compiled handler of a type.</summary>
    public void UnregisterMessage(CsMsgType type) => UnregisterMessageInternal(type, isBytesCallback: false);

    /// <summary>Removes the script handler of a type (the scripts' form).</summary>
    public void UnregisterMessage(int type) => UnregisterMessageInternal((CsMsgType)type, isBytesCallback: true);

    /// <summary>
    /// Clears one handler of a type's entry, removes the entry once it holds none, and strips the
    /// handler from the messages of that type already queued (a message left with none leaves
    /// the queue). A type without an entry leaves the queue alone.
    /// </summary>
    public void UnregisterMessageInternal(CsMsgType type, bool isBytesCallback)
    {
        var index = IndexOf(type);
        lock (_queueLock)
        {
            if (_callbackDic[index] is not { } entry)
            {
                return;
            }

            entry.Clear(isBytesCallback);
            if (entry.IsEmpty)
            {
                _callbackDic[index] = null;
            }

            StripQueued(type, isBytesCallback);
        }
    }

    /// <summary>
    /// Receive thread: takes one received frame. Frames of a connection that is no longer open
    /// are dropped, and the log-server connection delivers only the log-server types. The
    /// heartbeat answers are time-stamped (34 from the game connection, 2273 from the log
    /// server) whether or not a handler is registered. A frame with a registry entry is queued
    /// with its body decoded for a compiled handler and kept raw for a script handler; a body
    /// that is not well-formed for its class is logged and dropped, and the connection stays up.
    /// </summary>
    public void MessageHandler(SocketChannel channel, CsMsgType msgType, ReadOnlySpan<byte> msgBody)
    {
        ArgumentNullException.ThrowIfNull(channel);
        lock (_queueLock)
        {
            if (!IsOpen(channel) || !Delivers(channel.Channel, msgType))
            {
                return;
            }

            StampHeartBeat(channel.Channel, msgType);
            if ((uint)msgType >= _callbackDic.Length || _callbackDic[(int)msgType] is not { } entry)
            {
                return;
            }

            IExtensible? decoded;
            try
            {
                decoded = entry.Deserialize(msgBody);
            }
            catch (MessageDecodeException ex)
            {
                Log.Error($"Message {msgType} from {channel.Channel} dropped, its body does not parse: {ex.Message}");
                return;
            }

            if (_newMsgList.Count >= MaxQueuedMessages)
            {
                BreakOffFlooding(channel);
                return;
            }

            var data = _msgDataPool.TryPop(out var pooled) ? pooled : new MessageData();
            data.Fill(channel, msgType, entry, decoded, entry.CallbackWithByteArray != null ? msgBody.ToArray() : null);
            _newMsgList.AddLast(data.Node);
        }
    }

    /// <summary>Gives every queued record back to the pool and empties the queue.</summary>
    public void ClearNewMessage()
    {
        lock (_queueLock)
        {
            while (_newMsgList.First is { } node)
            {
                _newMsgList.RemoveFirst();
                Recycle(node.Value);
            }
        }
    }

    private static MNetwork CreateInstance()
    {
        var created = new MNetwork();
        var instance = Interlocked.CompareExchange(ref _instance, created, null) ?? created;
        if (ReferenceEquals(instance, created))
        {
            IMessageTransport.Current = instance;
        }

        return instance;
    }

    /// <summary>
    /// Closes every connection of the instance, waits for their threads to end and forgets the
    /// instance, so the next use makes a fresh one; a thread that does not end is an error.
    /// </summary>
    private static void ResetInstance()
    {
        var instance = Interlocked.Exchange(ref _instance, null);
        if (instance == null)
        {
            return;
        }

        if (ReferenceEquals(IMessageTransport.Current, instance))
        {
            IMessageTransport.Current = null;
        }

        SocketChannel?[] channels;
        lock (instance._queueLock)
        {
            channels = [instance._authServer, instance._gameServer, instance._crossServer, instance._logServer, instance._activeChannel];
        }

        foreach (var channel in channels.Distinct())
        {
            if (channel != null && !channel.DisconnectAndWait(_threadEndTimeout))
            {
                throw new InvalidOperationException("The " + channel.Channel + " connection's threads did not end.");
            }
        }

        foreach (var channel in instance._intId.Channels)
        {
            channel?.Disconnect();
        }
    }

    /// <summary>The registry slot of a type; a frame's type field holds 16 bits.</summary>
    private static int IndexOf(CsMsgType type)
    {
        var index = (int)type;
        ArgumentOutOfRangeException.ThrowIfNegative(index, nameof(type));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, ushort.MaxValue, nameof(type));
        return index;
    }

    /// <summary>Stores and reports a changed state; answers whether a callback could have run.</summary>
    private static bool Report(SocketChannel channel, ref NetState reported, Callback_1<NetState>? callback)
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

    private static bool Delivers(NetChannel channel, CsMsgType msgType) =>
        channel != NetChannel.LogServer || msgType is >= CsMsgType.MSG_PLAYERLOG_LOGIN_REQ and <= CsMsgType.MSG_PLAYERLOG_HEAT_RES;

    private void ReplaceActive(NetChannel channel, SocketChannel created)
    {
        ref var slot = ref channel == NetChannel.Game ? ref _gameServer : ref _authServer;
        slot?.Disconnect();
        slot = created;
        _activeChannel = created;
    }

    private void LogServerBreakOff()
    {
        IsConnetLogServer = false;
        _logServerNetState = NetState.BreakOff;
        _logServerNetworkStateCallback?.Invoke(NetState.BreakOff);
    }

    /// <summary>A channel still held by one of the connection slots; every close takes it out.</summary>
    private bool IsOpen(SocketChannel? channel) =>
        channel != null && (ReferenceEquals(channel, _gameServer) || ReferenceEquals(channel, _authServer)
            || ReferenceEquals(channel, _crossServer) || ReferenceEquals(channel, _logServer));

    private void StampIntIdHeartBeat(long ticks) => Interlocked.Exchange(ref _heartBeatTime, ticks);

    private void StampHeartBeat(NetChannel channel, CsMsgType msgType)
    {
        if (msgType == CsMsgType.MSG_HEART_BEAT_RES && channel == NetChannel.Game)
        {
            Interlocked.Exchange(ref _heartBeatTime, DateTime.Now.Ticks);
        }
        else if (msgType == CsMsgType.MSG_PLAYERLOG_HEAT_RES && channel == NetChannel.LogServer)
        {
            Interlocked.Exchange(ref _heartBeatLogServerTime, DateTime.Now.Ticks);
        }
    }

    /// <summary>A full queue: the message is dropped and its connection broken off, logged once as it goes.</summary>
    private static void BreakOffFlooding(SocketChannel channel)
    {
        if (channel.State == NetState.ConnectSuccess)
        {
            Log.Error($"The {channel.Channel} connection sent more than {MaxQueuedMessages} messages the game has not taken yet; it is broken off as lost");
            channel.BreakOff("too many queued messages");
        }
    }

    private void DispatchQueued()
    {
        lock (_queueLock)
        {
            var start = NetClock.Now;
            while (_newMsgList.First is { } node)
            {
                _newMsgList.RemoveFirst();
                var data = node.Value;
                if (data.IsIntId || IsOpen(data.Channel))
                {
                    data.DispatchMessage();
                }

                Recycle(data);
                if (_activeChannel == null || NetClock.Now - start > DispatchBudget)
                {
                    break;
                }
            }
        }
    }

    private void StripQueued(CsMsgType type, bool isBytesCallback)
    {
        var node = _newMsgList.First;
        while (node != null)
        {
            var next = node.Next;
            var data = node.Value;
            if (!data.IsIntId && data.MsgType == type)
            {
                data.Clear(isBytesCallback);
                if (data.IsEmpty)
                {
                    _newMsgList.Remove(node);
                    Recycle(data);
                }
            }

            node = next;
        }
    }

    private void Recycle(MessageData data)
    {
        data.Reset();
        _msgDataPool.Push(data);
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

        SendOn(_crossServer, NetChannel.CrossServer, type, messageBody);
        return !both;
    }

    /// <summary>
    /// Queues on a cross-server or log-server channel that is connecting or connected; a refusal
    /// is logged once per channel, so that a remote log cannot feed on its own failures.
    /// </summary>
    private void SendOn(SocketChannel? channel, NetChannel kind, CsMsgType type, ReadOnlySpan<byte> messageBody)
    {
        if (channel is { State: NetState.None or NetState.ConnectSuccess })
        {
            channel.SendMessage(type, messageBody);
        }
        else
        {
            _refusals.Note(kind, channel, type);
        }
    }
}
