namespace NetModule;

/// <summary>
/// How a channel hands the frames of one read over: it holds <see cref="Lock"/> while its handler
/// takes them, then calls <see cref="EndOfRead"/> under the same lock, so what the handler kept
/// for the read goes on in one step.
/// </summary>
internal interface IReadHandOver
{
    object Lock { get; }

    void EndOfRead(SocketChannel channel);
}
