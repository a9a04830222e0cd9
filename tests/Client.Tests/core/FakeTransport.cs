/*
 * Sends nothing: messages and registrations become lines of text, and handlers are kept so that a
 * test can invoke them itself.
 */
using NetModule;
using ProtoBuf;
using Protocol;

namespace Client.Tests.core;

/// <summary>A transport that notes every call it gets.</summary>
internal sealed class FakeTransport : IMessageTransport
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Holds the array of the latest send, by reference; null until something is sent.
    /// </summary>
    public byte[]? LastBody { get; private set; }

    /// <summary>The handlers registered, in call order.</summary>
    public List<Delegate> Callbacks { get; } = [];

    public void SendMessage(CsMsgType type, byte[] messageBody)
    {
        LastBody = messageBody;
        Calls.Add($"SendMessage {(int)type}");
    }

    public void RegisterMessage<T>(CsMsgType type, Callback_1<IExtensible> callback)
        where T : class, IExtensible
    {
        // The two register methods take different callback types, so the list holds their common
        // base, Delegate.
        Callbacks.Add(callback);
        Calls.Add($"RegisterMessage<{typeof(T).Name}> {(int)type}");
    }

    public void RegisterMessageNew<T>(int messageId, Callback_1<Message> callback)
        where T : Message
    {
        Callbacks.Add(callback);
        Calls.Add($"RegisterMessageNew<{typeof(T).Name}> {messageId}");
    }
}
