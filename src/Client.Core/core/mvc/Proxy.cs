using NetModule;
using ProtoBuf;
using Protocol;

namespace MVC.Patterns;

/// <summary>A data-side component: owns data and server traffic.</summary>
public abstract class Proxy : FacadeMember
{
    protected Proxy(string name)
        : base(name)
    {
    }

    /// <summary>Hands an encoded message body to the transport, which routes and sends it.</summary>
    public void SendMessage(CsMsgType type, byte[] messageBody) => IMessageTransport.Bound.SendMessage(type, messageBody);

    /// <summary>
    /// Has the transport decode messages of the id as <typeparamref name="T"/> and call the
    /// callback on the main thread with the decoded message; a second registration for the id is
    /// ignored by the transport.
    /// </summary>
    public void RegisterMessage<T>(CsMsgType type, Callback_1<IExtensible> callback)
        where T : class, IExtensible => IMessageTransport.Bound.RegisterMessage<T>(type, callback);

    /// <summary>The same for the int-id message catalogue.</summary>
    public void RegisterMessageNew<T>(int messageId, Callback_1<Message> callback)
        where T : Message => IMessageTransport.Bound.RegisterMessageNew<T>(messageId, callback);
}
