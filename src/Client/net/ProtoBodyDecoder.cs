using ProtoBuf;

namespace NetModule;

/// <summary>The one decoder per message class: the whole body parsed into a new object of that class.</summary>
internal static class ProtoBodyDecoder<T>
    where T : class, IExtensible
{
    public static readonly BodyDecoder Decode = static body => Serializer.Deserialize<T>(body);
}
