namespace NetPeers;

/// <summary>One frame the client sent, with the sequence number its check word carries.</summary>
public sealed record ClientFrame(int Type, byte[] Body, int Sequence, int TimeCheck);
