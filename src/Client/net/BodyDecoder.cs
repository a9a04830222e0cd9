using ProtoBuf;

namespace NetModule;

/// <summary>Parses one received body into a new message object; throws when the body does not parse.</summary>
internal delegate IExtensible BodyDecoder(ReadOnlySpan<byte> body);
