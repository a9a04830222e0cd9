/*
 * Records handled frames as text behind one lock, so a test can read them while another thread is
 * still adding.
 */
using NetModule;
using Protocol;

namespace Client.Tests.Net;

/// <summary>A channel's message handler that keeps every frame as "type:hex body", thread-safe.</summary>
internal sealed class ChannelRecorder
{
    private readonly List<string> _frames = [];

    public IReadOnlyList<string> Frames
    {
        get
        {
            lock (_frames)
            {
                return [.. _frames];
            }
        }
    }

    public void Handle(SocketChannel channel, CsMsgType msgType, ReadOnlySpan<byte> msgBody)
    {
        // The span cannot be stored, so its bytes become text before the call returns.
        var frame = $"{(int)msgType}:{Hex.Of(msgBody)}";
        lock (_frames)
        {
            _frames.Add(frame);
        }
    }
}
