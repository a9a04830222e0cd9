namespace ContentServer;

/// <summary>One request the server received: its path, method, "Range" header (or null) and when it came.</summary>
public sealed record ContentRequest(string Path, string Method, string? Range, DateTime At);
