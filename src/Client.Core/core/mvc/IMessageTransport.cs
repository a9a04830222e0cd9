using Engine;
using ProtoBuf;
using Protocol;

namespace NetModule;

/// <summary>
/// The transport as the proxies reach it: sending encoded message bodies and registering the
/// handlers of decoded messages. The transport binds itself to <see cref="Current"/>.
/// </summary>
public interface IMessageTransport
{
    [ProcessLifetime] // the context; the process's binding registers its reset at its first use
    private static readonly FlowSlot<IMessageTransport> _bound = new(typeof(IMessageTransport));

    /// <summary>The bound transport, or none before one is bound.</summary>
    static IMessageTransport? Current
    {
        get => _bound.Value;
        set => _bound.Value = value;
    }

    /// <summary>Gives the running flow a binding of its own, to no transport, until the handle is disposed.</summary>
    static IDisposable OwnFresh() => _bound.OwnFresh();

    /// <summary>The bound transport; raises <see cref="InvalidOperationException"/> when none is bound.</summary>
    static IMessageTransport Bound => Current ?? throw new InvalidOperationException("No message transport is bound.");

    /// <summary>Routes and sends one encoded message body of the given message id.</summary>
    void SendMessage(CsMsgType type, byte[] messageBody);

    /// <summary>Decodes received messages of the id as <typeparamref name="T"/> and hands them to the callback on the main thread.</summary>
    void RegisterMessage<T>(CsMsgType type, Callback_1<IExtensible> callback)
        where T : class, IExtensible;

    /// <summary>The same for the int-id message catalogue, whose records are of class <typeparamref name="T"/>.</summary>
    void RegisterMessageNew<T>(int messageId, Callback_1<Message> callback)
        where T : Message;
}
