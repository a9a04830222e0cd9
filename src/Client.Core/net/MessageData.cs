using Engine;
using ProtoBuf;
using Protocol;

namespace NetModule;

/// <summary>
/// One received message waiting for the main thread: the connection it came from, its type, the
/// handlers copied from the entry when it was queued (so later registrations do not reach it),
/// and the decoded message or the raw body. Records are pooled and link themselves into the
/// queue they wait in (<see cref="MessageChain"/>), so queueing allocates nothing.
/// </summary>
internal sealed class MessageData
{
    /// <summary>The record behind this one in its chain, or none.</summary>
    public MessageData? Next { get; set; }

    public SocketChannel? Channel { get; private set; }

    /// <summary>Whether the message is of the int-id protocol (<see cref="MsgId"/>) rather than a live one (<see cref="MsgType"/>).</summary>
    public bool IsIntId { get; private set; }

    public int MsgId { get; private set; }

    public Callback_1<Message>? CallbackWithMessage { get; private set; }

#pragma warning disable IDE1006 // the record's own member name, kept exactly
    /// <summary>The int-id record read from the body, or none.</summary>
    public Message? message { get; private set; }
#pragma warning restore IDE1006

    public CsMsgType MsgType { get; private set; }

    public Callback_1<IExtensible>? CallbackWithProtoBuff { get; private set; }

    public Callback_1<byte[]>? CallbackWithByteArray { get; private set; }

    public IExtensible? ProtoBufData { get; private set; }

    public byte[]? ByteArray { get; private set; }

    public bool IsEmpty => CallbackWithProtoBuff == null && CallbackWithMessage == null && CallbackWithByteArray == null;

    /// <summary>Whether the record is a message of the live type or the int-id <paramref name="id"/>.</summary>
    public bool Is(bool intId, int id) => IsIntId == intId && (intId ? MsgId : (int)MsgType) == id;

    public void Fill(SocketChannel channel, CsMsgType msgType, RegisterData entry, IExtensible? protoBufData, byte[]? byteArray)
    {
        Channel = channel;
        MsgType = msgType;
        CallbackWithProtoBuff = entry.CallbackWithProtoBuff;
        CallbackWithByteArray = entry.CallbackWithByteArray;
        ProtoBufData = protoBufData;
        ByteArray = byteArray;
    }

    /// <summary>
    /// An int-id message: its handlers from the entry, the entry's record read from the body
    /// (<see cref="WriteMessage"/>), and the body itself.
    /// </summary>
    public void FillNew(int msgId, RegisterData entry, byte[] body)
    {
        IsIntId = true;
        MsgId = msgId;
        CallbackWithMessage = entry.CallbackWithMessage;
        CallbackWithByteArray = entry.CallbackWithByteArray;
        message = entry.MessageType?.Invoke();
        WriteMessage(body);
    }

    /// <summary>Has the int-id record read its fields from the body, when there is one, and keeps the body.</summary>
    public void WriteMessage(byte[] sourceBytes)
    {
        message?.read(sourceBytes);
        ByteArray = sourceBytes;
    }

    /// <summary>
    /// Clears the script handler when <paramref name="isBytesCallback"/>, else the compiled or the
    /// int-id one; the int-id record goes with its handler.
    /// </summary>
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
            message?.Dispose();
            message = null;
        }
    }

    /// <summary>
    /// Runs the int-id handler, the compiled handler, then the script handler, each guarded by itself: an error is
    /// logged with its stack trace and the next handler still runs.
    /// </summary>
    public void DispatchMessage()
    {
        if (CallbackWithMessage != null && message != null)
        {
            Guarded(CallbackWithMessage, message);
        }

        if (CallbackWithProtoBuff != null && ProtoBufData != null)
        {
            Guarded(CallbackWithProtoBuff, ProtoBufData);
        }

        if (CallbackWithByteArray != null && ByteArray != null)
        {
            Guarded(CallbackWithByteArray, ByteArray);
        }

        ProtoBufData = null;
        ByteArray = null;
    }

    /// <summary>Forgets everything, so a pooled record keeps no handler or body alive.</summary>
    public void Reset()
    {
        Next = null;
        Channel = null;
        IsIntId = false;
        MsgId = 0;
        CallbackWithMessage = null;
        message = null;
        CallbackWithProtoBuff = null;
        CallbackWithByteArray = null;
        ProtoBufData = null;
        ByteArray = null;
    }

    private static void Guarded<T>(Callback_1<T> handler, T argument)
    {
        try
        {
            handler(argument);
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message + "\n" + ex.StackTrace);
        }
    }
}
