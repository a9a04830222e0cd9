using Protocol;

namespace NetModule;

/// <summary>Receives each whole frame the splitter cuts from a byte stream.</summary>
public interface IFrameSink
{
    /// <summary>One frame; <paramref name="body"/> is valid only during the call.</summary>
    void OnFrame(CsMsgType msgType, ReadOnlySpan<byte> body);
}
