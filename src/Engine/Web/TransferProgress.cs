namespace Engine.Web;

/// <summary>The bytes a running transfer has received and the length it expects, shared between its thread and the main thread.</summary>
internal sealed class TransferProgress
{
    private long _received;
    private long _expected = -1;

    /// <summary>Body bytes received so far.</summary>
    public long Received => Interlocked.Read(ref _received);

    /// <summary>The received share of the announced length, 0 to 1; 0 while no length is known.</summary>
    public float Fraction
    {
        get
        {
            var expected = Interlocked.Read(ref _expected);
            return expected > 0 ? (float)Math.Clamp((double)Received / expected, 0, 1) : 0f;
        }
    }

    public void Begin(long? expected)
    {
        Interlocked.Exchange(ref _received, 0);
        Interlocked.Exchange(ref _expected, expected ?? -1);
    }

    public void Add(int count) => Interlocked.Add(ref _received, count);
}
