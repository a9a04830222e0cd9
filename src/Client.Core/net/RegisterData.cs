using ProtoBuf;
using Protocol;

namespace NetModule;

/// <summary>
/// The handler entry of one message type: at most one compiled handler, given the decoded
/// message, and one script handler, given the raw body; or, in the int-id registry, the int-id
/// handler, given the record.
/// </summary>
internal sealed class RegisterData
{
    /// <summary>An entry with a compiled handler and the parser of the message class its bodies are decoded into.</summary>
    public RegisterData(Callback_1<IExtensible> callbackWithProtoBuff, BodyParser protoType)
    {
        CallbackWithProtoBuff = callbackWithProtoBuff;
        ProtoType = protoType;
    }

    /// <summary>An entry of the int-id registry with its int-id handler and the maker of its records.</summary>
    public RegisterData(Callback_1<Message> callbackWithMessage, Func<Message> messageType)
    {
        CallbackWithMessage = callbackWithMessage;
        MessageType = messageType;
    }

    /// <summary>An entry with only a script handler; its bodies are never decoded.</summary>
    public RegisterData(Callback_1<byte[]> callbackWithByteArray) => CallbackWithByteArray = callbackWithByteArray;

    public Callback_1<IExtensible>? CallbackWithProtoBuff { get; set; }

    public Callback_1<Message>? CallbackWithMessage { get; private set; }

    /// <summary>Makes a new record of the int-id message class of the entry, or none.</summary>
    public Func<Message>? MessageType { get; }

    public Callback_1<byte[]>? CallbackWithByteArray { get; set; }

    /// <summary>The message class bodies are decoded into (as its parser), or none.</summary>
    public BodyParser? ProtoType { get; }

    public bool IsEmpty => CallbackWithProtoBuff == null && CallbackWithMessage == null && CallbackWithByteArray == null;

    /// <summary>
    /// The decoded message when the entry has a message class, else none.
    /// </summary>
    /// <exception cref="MessageDecodeException">The body is not well-formed for the class.</exception>
    public IExtensible? Deserialize(ReadOnlySpan<byte> sourceBytes) => ProtoType?.Invoke(sourceBytes);

    /// <summary>Clears the script handler when <paramref name="isBytesCallback"/>, else the compiled or int-id one.</summary>
    public void Clear(bool isBytesCallback)
    {
        if (isBytesCallback)
        {
            CallbackWithByteArray = null;
        }
        else
        {
            CallbackWithProtoBuff = null;
            CallbackWithMessage = null;
        }
    }
}
