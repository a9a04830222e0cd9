namespace NetModule;

/// <summary>
/// Where the idle int-id and WebSocket channels count the bytes they move. The sink is the
/// performance figure of the network usage once it is bound at start-up; until then the bytes go nowhere.
/// </summary>
public static class NetUsageMeter
{
    private static Action<int> _sink = _ => { };

    /// <summary>Receives each byte count, on the channel's thread; must be safe from any thread.</summary>
    public static Action<int> Sink
    {
        get => Volatile.Read(ref _sink);
        set => Volatile.Write(ref _sink, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static void Add(int bytes) => Sink(bytes);
}
