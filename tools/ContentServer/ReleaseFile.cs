namespace ContentServer;

/// <summary>A file of a release: its relative name, its bytes, its address kind and its digest.</summary>
public sealed record ReleaseFile(string Name, byte[] Bytes, int CdnType, string Md5);
