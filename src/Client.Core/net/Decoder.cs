using System.Globalization;
using Assets.Scripts.NetModule;
using Engine;
using Protocol;

namespace NetModule;

/// <summary>Splits a connection's received bytes into server frames (2-byte type, 2-byte body length, body).</summary>
public static class Decoder
{
    /// <summary>Length of the server frame's header.</summary>
    public const ushort HeaderLength = 4;

    /// <summary>Bodies longer than this are logged with their type's name (and still handled).</summary>
    public const int LongBodyLength = 8192;

    /// <summary>
    /// Hands every whole frame at the front of <paramref name="bytesReceived"/> to the sink, in
    /// order, empty bodies included, and keeps an incomplete frame for the next read. When the
    /// sink throws, the frames handed over before stay consumed and the error goes to the caller.
    /// </summary>
    public static void Decode(ReceiveCache bytesReceived, IFrameSink sink)
    {
        var consumed = 0;
        try
        {
            var bytes = bytesReceived.Bytes;
            while (bytes.Length - consumed >= HeaderLength)
            {
                var msgType = (CsMsgType)LittleEndian.Convert(bytes[consumed], bytes[consumed + 1]);
                var bodyLength = LittleEndian.Convert(bytes[consumed + 2], bytes[consumed + 3]);
                var whole = bytes.Length - consumed - HeaderLength >= bodyLength;

                // A long frame at the front is logged once it is whole; one behind another frame
                // is logged each time the splitter reaches it.
                if (bodyLength > LongBodyLength && (whole || consumed > 0))
                {
                    LogLongBody(msgType, bodyLength);
                }

                if (!whole)
                {
                    break;
                }

                sink.OnFrame(msgType, bytes.Slice(consumed + HeaderLength, bodyLength));
                consumed += HeaderLength + bodyLength;
            }
        }
        finally
        {
            bytesReceived.Consume(consumed);
        }
    }

    // The type is named by its message id's name, or by its decimal value when the id has none.
    private static void LogLongBody(CsMsgType msgType, int bodyLength) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"<color=#ff0000>msgLen:</color>{msgType} {bodyLength}"));
}
