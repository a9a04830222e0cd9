using Protocol;

namespace NetModule;

/// <summary>
/// A socket channel whose client frames carry the 12-byte header with the connection's sequence
/// number (0 for the first frame after the connect) in the check word.
/// </summary>
public sealed class SocketChannelNew : SocketChannel
{
    public SocketChannelNew(MNetwork.NetChannel channel, ChannelMessageHandler newMsgHandler)
        : base(channel, newMsgHandler)
    {
    }

    /// <summary>A channel whose reads are handed over as <paramref name="handOver"/> says.</summary>
    internal SocketChannelNew(MNetwork.NetChannel channel, ChannelMessageHandler newMsgHandler, IReadHandOver handOver)
        : base(channel, newMsgHandler, handOver)
    {
    }

    protected override int FrameHeaderLength => Encoder.HeaderLengthNew;

    protected override int EncodeFrame(CsMsgType type, ReadOnlySpan<byte> messageBody, int sendMsgNum, Span<byte> frame) =>
        Encoder.EncodeNew(type, messageBody, sendMsgNum, frame);
}
