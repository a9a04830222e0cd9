/*
 * Supplies a two-field protobuf message and, through Bytes, its serialized form as input for
 * handler tests.
 */
using ProtoBuf;

namespace Client.Tests.Net;

/// <summary>A small protocol message for the compiled-handler tests.</summary>
[ProtoContract]
public sealed class TestMove : IExtensible
{
    /// <summary>
    /// Holds field numbers that the contract does not declare; protobuf-net fills it through
    /// GetExtensionObject when it reads them.
    /// </summary>
    private IExtension? _extensionData;

    [ProtoMember(1)]
    public int Seq { get; set; }

    [ProtoMember(2)]
    public string? Name { get; set; }

    public static byte[] Bytes(int seq, string name)
    {
        using var stream = new MemoryStream();
        Serializer.Serialize(stream, new TestMove { Seq = seq, Name = name });
        return stream.ToArray();
    }

    public IExtension GetExtensionObject(bool createIfMissing) => Extensible.GetExtensionObject(ref _extensionData, createIfMissing);
}
