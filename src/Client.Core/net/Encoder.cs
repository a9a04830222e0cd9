using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Engine;
using Protocol;

namespace NetModule;

/// <summary>
/// Builds client frames. Each frame is written straight into its own destination buffer, so
/// encodings on different threads never share scratch space.
/// </summary>
public static class Encoder
{
    /// <summary>Header length of the 4-byte form (type, body length).</summary>
    public const int HeaderLength = 4;

    /// <summary>Header length of the 12-byte form (length, type, check word, time check).</summary>
    public const int HeaderLengthNew = 12;

    /// <summary>The largest body of a 4-byte-header frame.</summary>
    public const int MaxBodyLength = ushort.MaxValue;

    /// <summary>The largest body of a 12-byte-header frame: body + 10 must fit the 16-bit length field.</summary>
    public const int MaxBodyLengthNew = ushort.MaxValue - 10;

    /// <summary>
    /// The default of <see cref="CLIENT_SERVER_COMMON_OFF"/>: a value for tests and the loopback
    /// peers only. A deployment sets the constant it shares with its servers at start-up.
    /// </summary>
    public const int DefaultCommonOff = 0x1D2C3B4A;

#pragma warning disable IDE1006 // The name the servers' documents give this shared constant.
    /// <summary>
    /// The 32-bit protocol constant shared with the server, mixed into every check word. A
    /// setting, set once at start-up before the first frame is sent.
    /// </summary>
    public static int CLIENT_SERVER_COMMON_OFF
    {
        get => _commonOff.Value.Value;
        set => _commonOff.Value.Value = value;
    }
#pragma warning restore IDE1006

    [ProcessLifetime] // the context; the process's setting registers its reset at its first use
    private static readonly InstanceContext<StrongBox<int>> _commonOff = new(typeof(Encoder), static () => new StrongBox<int>(DefaultCommonOff));

    /// <summary>Gives the running flow the constant's default of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _commonOff.Own(new StrongBox<int>(DefaultCommonOff));

    /// <summary>Writes a 4-byte-header frame (type, body length, body) and returns its length.</summary>
    public static int Encode(CsMsgType msgType, ReadOnlySpan<byte> messageBody, Span<byte> frame)
    {
        CheckLimits(msgType, messageBody.Length, MaxBodyLength);

        BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)msgType);
        BinaryPrimitives.WriteUInt16BigEndian(frame[2..], (ushort)messageBody.Length);
        messageBody.CopyTo(frame[HeaderLength..]);
        return HeaderLength + messageBody.Length;
    }

    /// <summary>
    /// Writes a 12-byte-header frame and returns its length. The time check is 0 for the first
    /// frame of a connection and otherwise one read of the server clock's check value.
    /// </summary>
    public static int EncodeNew(CsMsgType msgType, ReadOnlySpan<byte> messageBody, int sendMsgNum, Span<byte> frame)
    {
        CheckLimits(msgType, messageBody.Length, MaxBodyLengthNew);
        var lengthField = (ushort)(messageBody.Length + HeaderLengthNew - 2);
        var timeCheck = sendMsgNum == 0 ? 0 : ServerTimes.Instance.ServerTimeCheck;

        BinaryPrimitives.WriteUInt16BigEndian(frame, lengthField);
        BinaryPrimitives.WriteUInt16BigEndian(frame[2..], (ushort)msgType);
        BinaryPrimitives.WriteInt32BigEndian(frame[4..], CheckWord(sendMsgNum, lengthField));
        BinaryPrimitives.WriteInt32BigEndian(frame[8..], timeCheck);
        messageBody.CopyTo(frame[HeaderLengthNew..]);
        return HeaderLengthNew + messageBody.Length;
    }

    /// <summary>
    /// The check word: the sequence number, the length field read as signed 16-bit and widened
    /// with its sign, and the shared constant, exclusive-or'ed.
    /// </summary>
    public static int CheckWord(int sendMsgNum, ushort lengthField) =>
        sendMsgNum ^ (short)lengthField ^ CLIENT_SERVER_COMMON_OFF;

    private static void CheckLimits(CsMsgType msgType, int bodyLength, int maxBodyLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative((int)msgType, nameof(msgType));
        ArgumentOutOfRangeException.ThrowIfGreaterThan((int)msgType, ushort.MaxValue, nameof(msgType));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bodyLength, maxBodyLength);
    }
}
