using Protocol;

namespace NetModule;

/// <summary>
/// Called on a channel's receive thread for each received frame, with the channel it came from;
/// <paramref name="msgBody"/> is valid only during the call.
/// </summary>
public delegate void ChannelMessageHandler(SocketChannel channel, CsMsgType msgType, ReadOnlySpan<byte> msgBody);
