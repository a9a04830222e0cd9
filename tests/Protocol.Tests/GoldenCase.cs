using ProtoBuf;

namespace Protocol.Tests;

/// <summary>A message built in code and the exact body it must encode to.</summary>
internal sealed record GoldenCase(string Name, Func<IExtensible> Build, string Hex);
