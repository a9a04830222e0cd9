using NetModule;
using ProtoBuf;
using Protocol;

namespace Bench;

/// <summary>
/// The message transport of a benchmark that plays the server in the process: it keeps the handlers
/// the proxies register, drops what they send, and hands a message to its handler as the network
/// does on the main thread.
/// </summary>
internal sealed class BenchTransport : IMessageTransport
{
    private readonly Dictionary<CsMsgType, Callback_1<IExtensible>> _handlers = [];

    public void SendMessage(CsMsgType type, byte[] messageBody)
    {
    }

    public void RegisterMessage<T>(CsMsgType type, Callback_1<IExtensible> callback)
        where T : class, IExtensible => _handlers.TryAdd(type, callback);

    public void RegisterMessageNew<T>(int messageId, Callback_1<Message> callback)
        where T : Message
    {
    }

    /// <summary>Hands the message to the handler registered for its id.</summary>
    public void Deliver(CsMsgType type, IExtensible message) => _handlers[type](message);
}
