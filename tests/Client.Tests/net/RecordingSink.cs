using NetModule;

namespace Client.Tests.Net;

/// <summary>Keeps every frame the splitter hands over, as "type:hex body"; can be told to fail on one type.</summary>
internal sealed class RecordingSink : IFrameSink
{
    public List<string> Frames { get; } = [];

    public int? FailOnType { get; set; }

    public void OnFrame(int msgType, ReadOnlySpan<byte> body)
    {
        if (msgType == FailOnType)
        {
            throw new InvalidOperationException("handler failed");
        }

        Frames.Add($"{msgType}:{Hex.Of(body)}");
    }
}
