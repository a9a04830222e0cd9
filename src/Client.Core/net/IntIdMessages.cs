using Engine;
using NetModule;
using NetModule.Messages;

/// <summary>
/// The manager's int-id side: the registry of the int-id catalogue, the int-id connection slots
/// and the int-id message flow. It shares the manager's received queue and its gate, so int-id
/// messages are dispatched by the manager's update with the others. The slots stay empty in the
/// product: every send then logs "Network not available".
/// </summary>
internal sealed class IntIdMessages
{
    private const string TimeFormat = "yyyy/MM/dd HH:mm:ss:fff";
    private const int QuietId = 101701;
    private const int HeartBeatAnswerId = 100106;

    private readonly object _queueLock;
    private readonly ReceivedQueue _queue;
    private readonly HeartBeatStamps _heartBeats;
    private readonly Dictionary<int, RegisterData> _callbackDicNew = [];
    private SocketMessageChannel? _authServerNew;
    private SocketMessageChannel? _gameServerNew;
    private SocketMessageChannel? _activeChannelNew;

    public IntIdMessages(ReceivedQueue queue, HeartBeatStamps heartBeats)
    {
        _queueLock = queue.Gate;
        _queue = queue;
        _heartBeats = heartBeats;
    }

    /// <summary>The int-id connections held by the slots, for closing.</summary>
    public SocketMessageChannel?[] Channels
    {
        get
        {
            lock (_queueLock)
            {
                return [_authServerNew, _gameServerNew];
            }
        }
    }

    /// <summary>Puts an int-id connection into the slot of its channel and makes it the active one.</summary>
    public void Use(SocketMessageChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        lock (_queueLock)
        {
            if (channel.Channel == MNetwork.NetChannel.Auth)
            {
                _authServerNew = channel;
            }
            else
            {
                _gameServerNew = channel;
            }

            _activeChannelNew = channel;
        }
    }

    public void RegisterMessageNew<T>(int messageId, Callback_1<Message> callback)
        where T : Message
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_queueLock)
        {
            if (!_callbackDicNew.TryAdd(messageId, new RegisterData(callback, Activator.CreateInstance<T>)))
            {
                throw new InvalidOperationException($"Message id {messageId} already has a handler.");
            }
        }
    }

    /// <summary>Sets the script handler of an int-id message, given the raw body; replaces an earlier one.</summary>
    public void RegisterMessageNew(int messageId, Callback_1<byte[]> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_queueLock)
        {
            if (_callbackDicNew.TryGetValue(messageId, out var entry))
            {
                entry.CallbackWithByteArray = callback;
            }
            else
            {
                _callbackDicNew[messageId] = new RegisterData(callback);
            }
        }
    }

    /// <summary>Clears one handler of the id's entry and strips it from the queued messages of that id.</summary>
    public void UnregisterMessageInternal(int messageId, bool isBytesCallback)
    {
        if (UnregisterMessageNewInternal(messageId, isBytesCallback))
        {
            _queue.Strip(intId: true, messageId, isBytesCallback);
        }
    }

    /// <summary>Clears one handler of the id's entry, removing an entry left empty; the queue is left alone. False without an entry.</summary>
    public bool UnregisterMessageNewInternal(int messageId, bool isBytesCallback)
    {
        lock (_queueLock)
        {
            if (!_callbackDicNew.TryGetValue(messageId, out var entry))
            {
                return false;
            }

            entry.Clear(isBytesCallback);
            if (entry.IsEmpty)
            {
                _callbackDicNew.Remove(messageId);
            }

            return true;
        }
    }

    /// <summary>Receive thread of an int-id connection: queues a message whose id has an entry, its record read from the body.</summary>
    public void NewMessageHandler(int messageId, byte[] msgBody)
    {
        ArgumentNullException.ThrowIfNull(msgBody);
        lock (_queueLock)
        {
            if (messageId != QuietId)
            {
                Log.Info(DateTime.Now.ToString(TimeFormat, System.Globalization.CultureInfo.InvariantCulture) + " Receive net messageId: " + messageId + "   size: " + msgBody.Length);
            }

            if (messageId == HeartBeatAnswerId)
            {
                _heartBeats.StampGame(DateTime.Now.Ticks);
            }

            if (!_callbackDicNew.TryGetValue(messageId, out var entry))
            {
                return;
            }

            var data = _queue.Rent();
            data.FillNew(messageId, entry, msgBody);
            _queue.Add(data);
        }
    }

    public void SendMessageNew(Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Connected(message.getId()) is { } channel)
        {
            channel.SendMessage(message);
        }
    }

    public void SendMessageNew(int messageId, byte[] messageBody)
    {
        ArgumentNullException.ThrowIfNull(messageBody);
        if (Connected(messageId) is { } channel)
        {
            channel.SendMessage(messageId, messageBody);
        }
    }

    /// <summary>A new record of the id's int-id message class; none without an entry or a class.</summary>
    public Message? GetMessage(int messageId)
    {
        lock (_queueLock)
        {
            return _callbackDicNew.TryGetValue(messageId, out var entry) ? entry.MessageType?.Invoke() : null;
        }
    }

    public bool HasMessage(int messageId)
    {
        lock (_queueLock)
        {
            return _callbackDicNew.ContainsKey(messageId);
        }
    }

    /// <summary>The active int-id connection when it is connected, with the send logged; otherwise "Network not available" and none.</summary>
    private SocketMessageChannel? Connected(int messageId)
    {
        var channel = _activeChannelNew;
        if (channel is not { State: MNetwork.NetState.ConnectSuccess })
        {
            Log.Info("Network not available");
            return null;
        }

        Log.Info(DateTime.Now.ToString(TimeFormat, System.Globalization.CultureInfo.InvariantCulture) + " Send net messageId:" + messageId);
        return channel;
    }
}
