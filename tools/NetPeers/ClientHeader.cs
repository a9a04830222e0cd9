namespace NetPeers;

/// <summary>The header form of the client's frames.</summary>
public enum ClientHeader
{
    /// <summary>Length (body + 10), type, check word, time check: 12 bytes, big-endian.</summary>
    Twelve,

    /// <summary>Type, body length: 4 bytes, big-endian (the server frames' form).</summary>
    Four,
}
