using ProtoBuf;

namespace Protocol;

/// <summary>Decodes one message body into a new object of the body class.</summary>
/// <exception cref="MessageDecodeException">The body is not well-formed for the class.</exception>
public delegate IExtensible BodyParser(ReadOnlySpan<byte> body);
