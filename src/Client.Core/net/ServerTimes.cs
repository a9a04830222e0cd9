using Engine;
using NetModule;

/// <summary>
/// The int-id protocol's server clock: the last server time plus the whole seconds since it was
/// set, and the time-check value of the client frame header. Without a check base (nothing in the
/// live protocol gives one) the check value is 0 and reading it changes nothing. All arithmetic is
/// in 32-bit floats, truncated toward zero.
/// </summary>
public sealed class ServerTimes
{
    private readonly Func<float> _now;
    private float _lastServerUpdateTime;
    private int _serverTime;
    private int _serverTimeCheck;
    private int _clientTimeCheck;

    /// <param name="now">Real time since start-up in seconds.</param>
    internal ServerTimes(Func<float> now) => _now = now;

    [ProcessLifetime] // the context; the process's clock registers its reset at its first use
    private static readonly InstanceContext<ServerTimes> _instance = new(typeof(ServerTimes), FromNetClock);

    /// <summary>The clock of the protocol, made at its first use (not at the making of a clock of one's own).</summary>
    public static ServerTimes Instance => _instance.Value;

    /// <summary>Gives the running flow server times of its own, made at its first use, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.Own(FromNetClock);

    /// <summary>The server time in seconds: the value last set plus the whole seconds since.</summary>
    public int ServerTime
    {
        get => _serverTime + (int)(_now() - _lastServerUpdateTime);
        set
        {
            _serverTime = value;
            _lastServerUpdateTime = _now();
        }
    }

    /// <summary>0 without a base; otherwise the base plus the milliseconds counted, counting first.</summary>
    public int ServerTimeCheck
    {
        get
        {
            if (_serverTimeCheck == 0)
            {
                return 0;
            }

            Count();
            return _serverTimeCheck + _clientTimeCheck;
        }
        set => _serverTimeCheck = value;
    }

    /// <summary>The milliseconds counted since the base was set, counting first.</summary>
    public int ClientTimeCheck
    {
        get
        {
            Count();
            return _clientTimeCheck;
        }
        set => _clientTimeCheck = value;
    }

    /// <summary>The real time of the last count, in seconds.</summary>
    public float ClientTimePass { get; set; }

    /// <summary>Adds the whole milliseconds since the last count; the fraction is lost.</summary>
    private void Count()
    {
        var now = _now();
        _clientTimeCheck += (int)((now - ClientTimePass) * 1000f);
        ClientTimePass = now;
    }

    private static ServerTimes FromNetClock() => new(() => (float)NetClock.Now);
}
