namespace Engine.Web;

/// <summary>Keeps the body in memory.</summary>
internal sealed class MemorySink : BodySink
{
    private readonly MemoryStream _body = new();

    public override bool TakesErrorBody => true;

    public override ValueTask<bool> WriteAsync(ReadOnlyMemory<byte> piece, CancellationToken token)
    {
        _body.Write(piece.Span);
        return ValueTask.FromResult(true);
    }

    public override ValueTask<byte[]> FinishAsync() => ValueTask.FromResult(_body.ToArray());
}
