using NetModule;
using ProtoBuf;
using Protocol;

namespace Client.Tests.Combat;

/// <summary>A message transport that keeps what the proxies register and send, and can deliver a registered message.</summary>
internal sealed class RecordingTransport : IMessageTransport
{
    private readonly Dictionary<CsMsgType, Callback_1<IExtensible>> _handlers = [];

    public List<(CsMsgType Type, byte[] Body)> Sent { get; } = [];

    public IReadOnlyCollection<CsMsgType> Registered => _handlers.Keys;

    public void SendMessage(CsMsgType type, byte[] messageBody) => Sent.Add((type, messageBody));

    public void RegisterMessage<T>(CsMsgType type, Callback_1<IExtensible> callback)
        where T : class, IExtensible => _handlers.TryAdd(type, callback);

    public void RegisterMessageNew<T>(int messageId, Callback_1<Message> callback)
        where T : Message => throw new NotSupportedException("the skill proxy registers no int-id message");

    /// <summary>Hands a message to the handler registered for its id, as the transport does on the main thread.</summary>
    public void Deliver(CsMsgType type, IExtensible message) => _handlers[type](message);
}
