using ProtoBuf;

namespace NetModule;

/// <summary>
/// The handler entry of one message type: at most one compiled handler, given the decoded
/// message, and one script handler, given the raw body.
/// </summary>
internal sealed class RegisterData
{
    /// <summary>An entry with a compiled handler and the message class its bodies are decoded into.</summary>
    public RegisterData(Action<IExtensible> callbackWithProtoBuff, BodyDecoder protoType)
    {
        CallbackWithProtoBuff = callbackWithProtoBuff;
        ProtoType = protoType;
    }

    /// <summary>An entry with only a script handler; its bodies are never decoded.</summary>
    public RegisterData(Action<byte[]> callbackWithByteArray) => CallbackWithByteArray = callbackWithByteArray;

    public Action<IExtensible>? CallbackWithProtoBuff { get; set; }

    public Action<byte[]>? CallbackWithByteArray { get; set; }

    /// <summary>The message class bodies are decoded into (as its decoder), or none.</summary>
    public BodyDecoder? ProtoType { get; }

    public bool IsEmpty => CallbackWithProtoBuff == null && CallbackWithByteArray == null;

    /// <summary>The decoded message when the entry has a message class; throws when the body does not parse.</summary>
    public IExtensible? Deserialize(ReadOnlySpan<byte> sourceBytes) => ProtoType?.Invoke(sourceBytes);

    /// <summary>Clears the script handler when <paramref name="isBytesCallback"/>, else the compiled one.</summary>
    public void Clear(bool isBytesCallback)
    {
        if (isBytesCallback)
        {
            CallbackWithByteArray = null;
        }
        else
        {
            CallbackWithProtoBuff = null;
        }
    }
}
