using NetModule;

namespace Client.Tests.core;

/// <summary>A transport that notes every call it gets.</summary>
internal sealed class FakeTransport : IMessageTransport
{
    public List<string> Calls { get; } = [];

    public byte[]? LastBody { get; private set; }

    public Callback_1<object>? LastCallback { get; private set; }

    public void SendMessage(int type, byte[] messageBody)
    {
        LastBody = messageBody;
        Calls.Add($"SendMessage {type}");
    }

    public void RegisterMessage<T>(int type, Callback_1<object> callback)
        where T : class
    {
        LastCallback = callback;
        Calls.Add($"RegisterMessage<{typeof(T).Name}> {type}");
    }

    public void RegisterMessageNew<T>(int messageId, Callback_1<object> callback)
        where T : class
    {
        LastCallback = callback;
        Calls.Add($"RegisterMessageNew<{typeof(T).Name}> {messageId}");
    }
}
