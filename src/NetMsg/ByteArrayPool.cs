using NetModule;

/// <summary>
/// The scripts' pool of big-endian buffers: the buffer given back last is handed out first, as it
/// was given back (bytes and position kept). It has no limit.
/// </summary>
public sealed class ByteArrayPool
{
    private readonly Stack<ByteArrayBigendian> _byteArrayBigendians = new();

    public ByteArrayBigendian GetByteArrayBigendian() =>
        _byteArrayBigendians.TryPop(out var buffer) ? buffer : new ByteArrayBigendian();

    public void RevertByteArrayBigendian(ByteArrayBigendian byteArray) => _byteArrayBigendians.Push(byteArray);
}
