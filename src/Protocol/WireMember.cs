namespace Protocol;

/// <summary>One declared member: its kind, whether it is a list, and for a message its class.</summary>
internal readonly record struct WireMember(WireKind Kind, bool Repeated, Type? Nested);
