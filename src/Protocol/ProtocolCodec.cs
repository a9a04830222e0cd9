using ProtoBuf;

namespace Protocol;

/// <summary>
/// Encodes and decodes message bodies with the serializer in its default set-up; the clean bodies
/// of flat classes are read by <see cref="FlatBodyReader{T}"/> instead, with the same result. A
/// body is the encoding of one message, with no length prefix and no id.
/// </summary>
public static class ProtocolCodec
{
    /// <summary>Encodes <paramref name="message"/> into a new array.</summary>
    /// <exception cref="MessageEncodeException">A repeated member holds a null element.</exception>
    public static byte[] Encode<T>(T message)
        where T : class, IExtensible
    {
        ArgumentNullException.ThrowIfNull(message);
        using var stream = new MemoryStream();
        try
        {
            Serializer.Serialize(stream, message);
        }
        catch (Exception ex) when (ex is NullReferenceException or ProtoException)
        {
            throw new MessageEncodeException(message.GetType(), ex);
        }
        return stream.ToArray();
    }

    /// <summary>Decodes <paramref name="body"/> into a new <typeparamref name="T"/>.</summary>
    /// <exception cref="MessageDecodeException">The body is not well-formed for the class; nothing is returned.</exception>
    public static T Decode<T>(ReadOnlySpan<byte> body)
        where T : class, IExtensible => Decode<T>(body, null);

    /// <summary>
    /// Decodes the body of a message that arrived under <paramref name="id"/>. A peer's packed lists
    /// and wide 32-bit varints are read as proto2 parsers read them (<see cref="WireForm"/>).
    /// </summary>
    /// <exception cref="MessageDecodeException">The body is not well-formed for the class; nothing is returned.</exception>
    public static T Decode<T>(ReadOnlySpan<byte> body, CsMsgType? id)
        where T : class, IExtensible =>
        FlatBodyReader<T>.OfClass is { } reader && reader.TryRead(body, out var flat) ? flat : DecodeWithSerializer<T>(body, id);

    /// <summary>
    /// <see cref="Decode{T}(ReadOnlySpan{byte}, CsMsgType?)"/> for the bodies of one id, with the
    /// class's flat reader looked up once here rather than at every body.
    /// </summary>
    public static BodyParser ParserOf<T>(CsMsgType id)
        where T : class, IExtensible
    {
        if (FlatBodyReader<T>.OfClass is { } reader)
        {
            return reader.ParserWith(body => DecodeWithSerializer<T>(body, id));
        }

        return body => DecodeWithSerializer<T>(body, id);
    }

    private static T DecodeWithSerializer<T>(ReadOnlySpan<byte> body, CsMsgType? id)
        where T : class, IExtensible
    {
        try
        {
            var rewritten = WireForm.Rewritten(body, typeof(T));
            return PinnedBody.Deserialize<T>(rewritten ?? body);
        }
        catch (Exception ex) when (IsMalformedBody(ex))
        {
            throw new MessageDecodeException(typeof(T), id, body.Length, ex);
        }
    }

    // What the serializer and the bool check raise for bodies that run short, carry a wire type
    // the member cannot take, or hold a number that does not fit the member.
    private static bool IsMalformedBody(Exception ex) =>
        ex is ProtoException or EndOfStreamException or OverflowException or InvalidDataException or InvalidOperationException;
}
