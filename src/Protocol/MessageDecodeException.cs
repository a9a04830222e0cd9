namespace Protocol;

/// <summary>A message body that is not well-formed for its class.</summary>
public sealed class MessageDecodeException : Exception
{
    public MessageDecodeException(Type bodyType, CsMsgType? id, int bodyLength, Exception inner)
        : base(Describe(bodyType, id, bodyLength, inner), inner)
    {
        BodyType = bodyType;
        Id = id;
    }

    /// <summary>The class the body was decoded as.</summary>
    public Type BodyType { get; }

    /// <summary>The id the body arrived under, when the caller gave it.</summary>
    public CsMsgType? Id { get; }

    private static string Describe(Type bodyType, CsMsgType? id, int bodyLength, Exception inner)
    {
        var under = id is { } known ? $" (id {(int)known} {known})" : "";
        return $"cannot decode a {bodyLength}-byte body as {bodyType.Name}{under}: {inner.Message}";
    }
}
