using NetModule;
using Protocol;

namespace Client.Tests.Net;

/// <summary>Keeps every frame the splitter hands over, as "type:hex body"; can be told to fail on one type.</summary>
internal sealed class RecordingSink : IFrameSink
{
    public List<string> Frames { get; } = [];

    public int? FailOnType { get; set; }

    public void OnFrame(CsMsgType msgType, ReadOnlySpan<byte> body)
    {
        if ((int)msgType == FailOnType)
        {
            throw new InvalidOperationException("handler failed");
        }

        Frames.Add($"{(int)msgType}:{Hex.Of(body)}");
    }
}
