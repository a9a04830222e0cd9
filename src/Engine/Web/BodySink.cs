namespace Engine.Web;

/// <summary>Where the body of an answer goes while it arrives, on the transfer thread.</summary>
internal abstract class BodySink
{
    /// <summary>The largest piece read from the connection at a time.</summary>
    public virtual int BufferSize => 81920;

    /// <summary>The largest body taken when the request sets no limit of its own; 0 takes any length.</summary>
    public virtual long DefaultLimit => 0;

    /// <summary>Whether the body of an answer with an HTTP error status is taken too.</summary>
    public virtual bool TakesErrorBody => false;

    /// <summary>Takes the next piece; false stops the transfer.</summary>
    public abstract ValueTask<bool> WriteAsync(ReadOnlyMemory<byte> piece, CancellationToken token);

    /// <summary>The whole body has arrived; answers the bytes kept in memory (none for sinks that pass them on).</summary>
    public abstract ValueTask<byte[]> FinishAsync();

    /// <summary>The transfer failed or was stopped: lets go of whatever was written.</summary>
    public virtual void Fail()
    {
    }
}
