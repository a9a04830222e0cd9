using System.Buffers;
using ProtoBuf;
using ProtoBuf.Meta;

namespace Protocol;

/// <summary>
/// Decodes a body straight from the bytes it lies in: the span is pinned for the call and shown
/// to the serializer's memory reader through this manager, which each thread keeps and reuses,
/// so a decode makes no copy and allocates nothing but the message. The serializer's own span
/// entry point goes through a slower general reader.
/// </summary>
internal sealed unsafe class PinnedBody : MemoryManager<byte>
{
    [ThreadStatic]
    [ProcessLifetime] // an empty manager between decodes, holding no message or bytes
    private static PinnedBody? _spare;

    private byte* _pointer;
    private int _length;

    /// <summary>Decodes <paramref name="body"/> into a new <typeparamref name="T"/> with the default model.</summary>
    public static T Deserialize<T>(ReadOnlySpan<byte> body)
        where T : class
    {
        // A decode that runs inside another on the same thread takes a manager of its own.
        var pinned = _spare ?? new PinnedBody();
        _spare = null;
        fixed (byte* pointer = body)
        {
            pinned._pointer = pointer;
            pinned._length = body.Length;
            var state = ProtoReader.State.Create(pinned.Memory, RuntimeTypeModel.Default, null);
            try
            {
                return state.DeserializeRoot<T>(null!);
            }
            finally
            {
                state.Dispose();
                pinned._pointer = null;
                pinned._length = 0;
                _spare = pinned;
            }
        }
    }

    public override Span<byte> GetSpan() => new(_pointer, _length);

    /// <summary>The bytes are pinned for as long as the decode runs, so pinning again only gives their address.</summary>
    public override MemoryHandle Pin(int elementIndex = 0) => new(_pointer + elementIndex);

    public override void Unpin()
    {
    }

    protected override void Dispose(bool disposing)
    {
    }
}
