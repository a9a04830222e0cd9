namespace Protocol;

/// <summary>A message that cannot be encoded: one of its repeated members holds a null element.</summary>
public sealed class MessageEncodeException : Exception
{
    public MessageEncodeException(Type bodyType, Exception inner)
        : base($"cannot encode {bodyType.Name}: {inner.Message}", inner)
    {
        BodyType = bodyType;
    }

    /// <summary>The class of the message.</summary>
    public Type BodyType { get; }
}
