namespace Engine.Web;

/// <summary>Keeps the body in memory.</summary>
internal sealed class MemorySink : BodySink
{
    /// <summary>The largest body kept in memory when the request sets no smaller limit: 64 MiB.</summary>
    public const long Limit = 64L * 1024 * 1024;

    private readonly MemoryStream _body = new();

    public override long DefaultLimit => Limit;

    public override bool TakesErrorBody => true;

    public override ValueTask<bool> WriteAsync(ReadOnlyMemory<byte> piece, CancellationToken token)
    {
        _body.Write(piece.Span);
        return ValueTask.FromResult(true);
    }

    public override ValueTask<byte[]> FinishAsync() => ValueTask.FromResult(_body.ToArray());
}
