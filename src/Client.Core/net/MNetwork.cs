using Engine;
using NetModule;
using NetModule.Messages;
using ProtoBuf;
using Protocol;

/// <summary>
/// The client's network manager: the names the scripts and the game use, over the connection
/// slots and routing (<see cref="ChannelSet"/>), the handler registry, the received-message queue
/// that hands messages to their handlers on the main thread within 0.2 s of real time per frame,
/// the heartbeat stamps and the int-id side. It never reconnects by itself. The single instance
/// is the proxies' transport (<see cref="IMessageTransport.Current"/>).
/// </summary>
public sealed class MNetwork : IMessageTransport
{
    private const double DispatchBudget = 0.2;

    /// <summary>The most received messages waiting for the main thread; a connection that sends more is broken as a lost one.</summary>
    public const int MaxQueuedMessages = 10_000;

    /// <summary>How long a reset waits for a connection's threads to end.</summary>
    private static readonly TimeSpan _threadEndTimeout = TimeSpan.FromSeconds(30);

    [ProcessLifetime] // the context; the process's instance registers its reset (of the stop stage) at its first use
    private static readonly InstanceContext<MNetwork> _instance = new(typeof(MNetwork), ResetStage.Stop, MakeBound, End);

    private readonly ReceivedQueue _queue = new();
    private readonly HandlerRegistry _registry = new();
    private readonly HeartBeatStamps _heartBeats = new();
    private readonly ChannelSet _channels;
    private readonly IntIdMessages _intId;
    private readonly ChannelMessageHandler _messageHandler;

    internal MNetwork()
    {
        _messageHandler = TakeUnderGate;
        _channels = new ChannelSet(_queue.Gate);
        _intId = new IntIdMessages(_queue, _heartBeats);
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

    /// <summary>The running flow's instance, made on first use and bound as the proxies' transport then.</summary>
    public static MNetwork Instance => _instance.Value;

    /// <summary>
    /// Gives the running flow an instance of its own, made and bound as the flow's transport at its
    /// first use, until the handle is disposed; the dispose ends its connections as a reset does.
    /// </summary>
    public static IDisposable OwnFresh() => _instance.Own(MakeBound, End);

    /// <summary>Where the cross-server routing lists come from (the script bridge sets it).</summary>
    public ICrossServerMsgTypes? CrossServerMsgTypes
    {
        get => _channels.CrossServerMsgTypes;
        set => _channels.CrossServerMsgTypes = value;
    }

    /// <summary>Cross-server mode: set by a cross-server connect, cleared by its close.</summary>
    public bool IsConnetCrossServer
    {
        get => _channels.IsConnetCrossServer;
        set => _channels.IsConnetCrossServer = value;
    }

    /// <summary>Set by a log-server connect, cleared by its close.</summary>
    public bool IsConnetLogServer
    {
        get => _channels.IsConnetLogServer;
        set => _channels.IsConnetLogServer = value;
    }

    /// <summary>Local time (100 ns ticks) of the last game heartbeat answer; 0 until the first.</summary>
    public long HeartBeatTime => _heartBeats.HeartBeatTime;

    /// <summary>Local time (100 ns ticks) of the last log-server heartbeat answer; 0 until the first.</summary>
    public long HeartBeatLogServerTime => _heartBeats.HeartBeatLogServerTime;

    /// <summary>The number of queued messages, read without the lock.</summary>
    public int NewMessageCount => _queue.Count;

    /// <summary>True when the active connection is the game connection and it is connected.</summary>
    public bool IsConnected => _channels.IsConnected;

    public bool IsLogServerConnected => _channels.IsLogServerConnected;

    /// <summary>True when a message for the log server would be sent now: the active connection and the log-server connection are both connected.</summary>
    public bool IsLogServerReachable => _channels.IsLogServerReachable;

    /// <summary>
    /// Opens a connection and returns at once; the outcome reaches <paramref name="networkStateCallback"/>
    /// through <see cref="Update"/>. An authentication or game connect becomes the active
    /// connection and empties the queue.
    /// </summary>
    public void Connect(NetChannel channel, string ip, int port, Callback_1<NetState>? networkStateCallback)
    {
        var created = NetSettings.UseNewMessage == 1
            ? new SocketChannelNew(channel, _messageHandler, _queue)
            : new SocketChannel(channel, _messageHandler, _queue);
        _channels.Place(channel, created, networkStateCallback);
        if (channel is NetChannel.Auth or NetChannel.Game)
        {
            ClearNewMessage();
        }

        created.Connect(ip, port);
    }

    /// <summary>Closes the active, cross-server and log-server connections; no state callback is called.</summary>
    public void Disconnect() => _channels.Disconnect();

    public void CrossServerDisconnect() => _channels.CrossServerDisconnect();

    public void LogServerDisconnect() => _channels.LogServerDisconnect();

    /// <summary>The game heartbeat found no answer: closes everything and reports BreakOff to every stored callback.</summary>
    public void Timeout() => _channels.Timeout();

    /// <summary>The log-server heartbeat found no answer: closes that connection and reports BreakOff.</summary>
    public void LogServerTimeout() => _channels.LogServerTimeout();

    /// <summary>
    /// Once per frame on the main thread: reports state changes of the active, cross-server and
    /// log-server connections, then runs queued handlers until none is left or more than 0.2 s of
    /// real time has passed (at least one per frame). Does nothing while there is no active
    /// connection or it is still resolving.
    /// </summary>
    public void Update()
    {
        if (_channels.ReportStates())
        {
            _queue.Dispatch(_channels, DispatchBudget);
        }
    }

    /// <summary>
    /// Routes one encoded message body. Nothing is sent, and "Network not available" is logged,
    /// unless the active connection is connected. Types 2270 to 2272 go to the log server only;
    /// in cross-server mode the scripts' listed types go to the cross server (and, for the types
    /// listed for both, also to the active connection); all others go to the active connection.
    /// </summary>
    public void SendMessage(CsMsgType type, ReadOnlySpan<byte> messageBody) => _channels.Send(type, messageBody);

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
        var index = HandlerRegistry.IndexOf(type);
        lock (_queue.Gate)
        {
            _registry.RegisterCompiled(index, callback, ProtocolCodec.ParserOf<T>(type));
        }
    }

    /// <summary>Sets the script handler of a type, given the raw body; replaces an earlier script handler.</summary>
    public void RegisterMessage(int iType, Callback_1<byte[]> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var index = HandlerRegistry.IndexOf((CsMsgType)iType);
        lock (_queue.Gate)
        {
            _registry.RegisterScript(index, callback);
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
        var index = HandlerRegistry.IndexOf(type);
        bool had;
        lock (_queue.Gate)
        {
            had = _registry.Unregister(index, isBytesCallback);
        }

        if (had)
        {
            _queue.Strip(intId: false, index, isBytesCallback);
        }
    }

    /// <summary>
    /// Receive thread: takes one received frame. Frames of a connection that is no longer open
    /// are dropped, and the log-server connection delivers only the log-server types. The
    /// heartbeat answers are time-stamped (34 from the game connection, 2273 from the log
    /// server) whether or not a handler is registered. A frame with a registry entry is queued
    /// with its body decoded for a compiled handler and kept raw for a script handler; a body
    /// that is not well-formed for its class is logged and dropped, and the connection stays up.
    /// The manager's channels hold the gate for the whole read the frame came in and keep its
    /// messages until the read ends, when they join the queue together (a long read's join in
    /// groups as they are decoded).
    /// </summary>
    public void MessageHandler(SocketChannel channel, CsMsgType msgType, ReadOnlySpan<byte> msgBody)
    {
        ArgumentNullException.ThrowIfNull(channel);
        lock (_queue.Gate)
        {
            TakeUnderGate(channel, msgType, msgBody);
        }
    }

    /// <summary>Gives every queued record back to the pool and empties the queue.</summary>
    public void ClearNewMessage() => _queue.Clear();

    private static MNetwork MakeBound()
    {
        var made = new MNetwork();
        IMessageTransport.Current = made;
        return made;
    }

    /// <summary>
    /// Unbinds a forgotten instance, closes every connection of it and waits for their threads to
    /// end, so nothing it started posts on; a thread that does not end is an error.
    /// </summary>
    private static void End(MNetwork instance)
    {
        if (ReferenceEquals(IMessageTransport.Current, instance))
        {
            IMessageTransport.Current = null;
        }

        foreach (var channel in instance._channels.All.Distinct())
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

    private static bool Delivers(NetChannel channel, CsMsgType msgType) =>
        channel != NetChannel.LogServer || msgType is >= CsMsgType.MSG_PLAYERLOG_LOGIN_REQ and <= CsMsgType.MSG_PLAYERLOG_HEAT_RES;

    /// <summary>
    /// The decoded message for a compiled handler and a copy of the body for a script handler;
    /// false when the body does not parse (logged, the frame is dropped).
    /// </summary>
    private static bool TryDecode(SocketChannel channel, CsMsgType msgType, RegisterData entry, ReadOnlySpan<byte> msgBody, out IExtensible? decoded, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            decoded = entry.Deserialize(msgBody);
        }
        catch (MessageDecodeException ex)
        {
            Log.Error($"Message {msgType} from {channel.Channel} dropped, its body does not parse: {ex.Message}");
            decoded = null;
            return false;
        }

        bytes = entry.CallbackWithByteArray != null ? msgBody.ToArray() : null;
        return true;
    }

    /// <summary>
    /// <see cref="MessageHandler"/> for a caller that holds the gate: the manager's own channels,
    /// which hold it for the whole read, so a frame costs no second take of the lock.
    /// </summary>
    private void TakeUnderGate(SocketChannel channel, CsMsgType msgType, ReadOnlySpan<byte> msgBody)
    {
        if (!_channels.IsOpen(channel) || !Delivers(channel.Channel, msgType))
        {
            return;
        }

        _heartBeats.Stamp(channel.Channel, msgType);
        if (_registry.Find(msgType) is { } entry && TryDecode(channel, msgType, entry, msgBody, out var decoded, out var bytes))
        {
            Queue(channel, msgType, entry, decoded, bytes);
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

    /// <summary>Queues a frame with the entry's handlers; the caller holds the gate.</summary>
    private void Queue(SocketChannel channel, CsMsgType msgType, RegisterData entry, IExtensible? decoded, byte[]? bytes)
    {
        if (!_queue.HasRoomFor(channel, MaxQueuedMessages))
        {
            BreakOffFlooding(channel);
            return;
        }

        var data = ReceivedQueue.Rent(channel);
        data.Fill(channel, msgType, entry, decoded, bytes);
        _queue.Stage(channel, data);
    }
}
