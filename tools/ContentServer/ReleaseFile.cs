namespace ContentServer;

/// <summary>A file of a release: its relative name, its bytes, its address kind, its digest and its priority (0: inside the package).</summary>
public sealed record ReleaseFile(string Name, byte[] Bytes, int CdnType, string Md5, int Priority = 0);
