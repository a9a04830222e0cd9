namespace NetPeers;

/// <summary>Receives what the client-frame reader finds.</summary>
internal interface IClientFrameHandler
{
    /// <summary>One whole frame; <paramref name="body"/> is valid only during the call.</summary>
    void OnFrame(int type, int sequence, int timeCheck, ReadOnlySpan<byte> body);

    void OnViolation(string violation);
}
