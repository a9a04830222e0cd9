namespace NetPeers;

/// <summary>How a loopback peer reads and answers the client's frames.</summary>
public sealed record PeerOptions
{
    public ClientHeader ClientHeader { get; init; } = ClientHeader.Twelve;

    /// <summary>The constant the client mixes into its check words.</summary>
    public int CheckConstant { get; init; }

    /// <summary>Keep every client frame for <see cref="PeerConnection.TakeFrame"/>.</summary>
    public bool RecordFrames { get; init; } = true;

    /// <summary>Answer every client frame with a server frame of the same type and body.</summary>
    public bool Echo { get; init; }
}
