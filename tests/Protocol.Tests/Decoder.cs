using ProtoBuf;

namespace Protocol.Tests;

/// <summary>Calls <see cref="ProtocolCodec.Decode{T}(ReadOnlySpan{byte})"/> for a class known only at run time.</summary>
internal static class Decoder
{
    public static IExtensible Decode(System.Type type, byte[] body)
    {
        var decode = typeof(ProtocolCodec).GetMethod(nameof(ProtocolCodec.Decode), [typeof(ReadOnlySpan<byte>)])!;
        return decode.MakeGenericMethod(type).CreateDelegate<BodyParser>()(body);
    }
}
