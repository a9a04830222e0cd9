using ProtoBuf;

namespace Protocol;

/// <summary>The body class that travels under one message id, with its factory and its parser.</summary>
public sealed class MessageBody
{
    private MessageBody(CsMsgType id, Type bodyType, Func<IExtensible> create, BodyParser parse)
    {
        Id = id;
        BodyType = bodyType;
        Create = create;
        Parse = parse;
    }

    public CsMsgType Id { get; }

    public Type BodyType { get; }

    /// <summary>Makes a new body object as its constructor leaves it.</summary>
    public Func<IExtensible> Create { get; }

    /// <summary>Decodes a body of this id; a malformed body raises <see cref="MessageDecodeException"/>.</summary>
    public BodyParser Parse { get; }

    internal static MessageBody Of<T>(CsMsgType id, Func<T> create)
        where T : class, IExtensible =>
        new(id, typeof(T), create, ProtocolCodec.ParserOf<T>(id));
}
