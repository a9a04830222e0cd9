namespace Engine.Web;

/// <summary>Hands each piece of the body, as it arrives, to a streaming handler on the main thread.</summary>
internal sealed class ChunkSink : BodySink
{
    private readonly DownloadHandlerScript _handler;

    public ChunkSink(DownloadHandlerScript handler) => _handler = handler;

    public override int BufferSize => DownloadHandlerScript.BufferSize;

    public override ValueTask<bool> WriteAsync(ReadOnlyMemory<byte> piece, CancellationToken token)
    {
        if (_handler.IsStopped)
        {
            return ValueTask.FromResult(false);
        }

        var chunk = piece.ToArray();
        MainThread.Post(() => _handler.Deliver(chunk));
        return ValueTask.FromResult(true);
    }

    public override ValueTask<byte[]> FinishAsync() => ValueTask.FromResult<byte[]>([]);
}
