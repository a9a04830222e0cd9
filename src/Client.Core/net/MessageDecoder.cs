using System.Runtime.CompilerServices;
using Engine;

namespace NetModule.Messages;

/// <summary>
/// A spare splitter for server frames of the live protocol (2-byte big-endian type, 2-byte
/// big-endian body length, body), with a cipher switch that this build never turns on.
/// </summary>
public static class MessageDecoder
{
    public const int HeaderLength = 4;

    /// <summary>When on, bodies would be deciphered; this build has no cipher, so they come out empty.</summary>
    public static bool UseCipher
    {
        get => _useCipher.Value.Value;
        set => _useCipher.Value.Value = value;
    }

    [ProcessLifetime] // the context; the process's switch registers its reset at its first use
    private static readonly InstanceContext<StrongBox<bool>> _useCipher = new(typeof(MessageDecoder), static () => new StrongBox<bool>());

    /// <summary>Gives the running flow a cipher switch of its own, off, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _useCipher.Own(new StrongBox<bool>());

    /// <summary>
    /// Hands each whole frame at the front of <paramref name="bytesReceived"/> to the handler and
    /// keeps the bytes not yet split. When the handler fails, the list keeps all its bytes.
    /// </summary>
    public static void Decode(List<byte> bytesReceived, Action<int, byte[]> newMsgHandler)
    {
        ArgumentNullException.ThrowIfNull(bytesReceived);
        ArgumentNullException.ThrowIfNull(newMsgHandler);
        if (bytesReceived.Count < HeaderLength || bytesReceived.Count < HeaderLength + ReadShort(bytesReceived, 2))
        {
            return;
        }

        var bytes = bytesReceived.ToArray();
        var position = 0;
        do
        {
            var type = ReadShort(bytes, position);
            var length = ReadShort(bytes, position + 2);
            if (bytes.Length - position - HeaderLength < length)
            {
                break;
            }

            newMsgHandler(type, Decrypt(bytes.AsSpan(position + HeaderLength, length).ToArray()));
            position += HeaderLength + length;
        }
        while (bytes.Length - position > HeaderLength);

        bytesReceived.RemoveRange(0, position);
    }

    private static int ReadShort(IReadOnlyList<byte> bytes, int at) => (bytes[at] << 8) | bytes[at + 1];

    private static byte[] Decrypt(byte[] bytes) => UseCipher ? [] : bytes;
}
