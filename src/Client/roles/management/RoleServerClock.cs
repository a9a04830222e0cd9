using NetModule;
using Protocol;

/// <summary>
/// The estimate of the server's clock and the online times. Time bases are taken on the client's
/// real-time clock since start-up (<see cref="NetClock"/>), so a change of the device's wall clock
/// does not move the estimate. The base is the role login until the first heartbeat answer that
/// carries a time, then that answer.
/// </summary>
public sealed class RoleServerClock
{
    private const int MicrosecondsPerSecond = 1_000_000;

    private readonly CsTime _csTime = new();
    private RoleProxy.ServerTime _serverTime;
    private long _loginTime;
    private long _heartbeatTime;
    private bool _isHeartBeat;
    private uint _onlinetimeTotal;
    private uint _onlinetimeToday;

    /// <summary>
    /// The estimated server clock: the server time last received plus the local time since it
    /// arrived. Every call fills and returns the same record, so a caller encodes it before the next call.
    /// </summary>
    public CsTime CalculateServerTime()
    {
        var elapsed = ClockTicks() - (_isHeartBeat ? _heartbeatTime : _loginTime);
        var seconds = elapsed / TimeSpan.TicksPerSecond;
        var microseconds = (elapsed - (seconds * TimeSpan.TicksPerSecond)) / 10;
        var usec = _serverTime.microsecond + (int)microseconds;
        var sec = _serverTime.second + (int)seconds;
        if (usec >= MicrosecondsPerSecond)
        {
            usec -= MicrosecondsPerSecond;
            sec++;
        }

        _csTime.bench_time_sec = sec;
        _csTime.bench_time_usec = usec;
        return _csTime;
    }

    /// <summary>Shifts the held server time by the milliseconds (negative values go back), carrying between microseconds and seconds.</summary>
    public void CorrectServerTime(int milliseconds)
    {
        if (milliseconds == 0)
        {
            return;
        }

        var total = _serverTime.microsecond + (milliseconds * 1000L);
        var carry = Math.DivRem(total, MicrosecondsPerSecond, out var rest);
        if (rest < 0)
        {
            rest += MicrosecondsPerSecond;
            carry--;
        }

        _serverTime.second += (int)carry;
        _serverTime.microsecond = (int)rest;
    }

    /// <summary>The online seconds the role login reported, plus the whole seconds since it.</summary>
    public uint GetOnlinetimeTotal() => _onlinetimeTotal + SecondsSinceLogin();

    /// <summary>Today's online seconds the role login reported, plus the whole seconds since it.</summary>
    public uint GetOnlinetimeToday() => _onlinetimeToday + SecondsSinceLogin();

    /// <summary>A role login: the login becomes the time base again.</summary>
    public void StartAtLogin()
    {
        _loginTime = ClockTicks();
        _isHeartBeat = false;
    }

    /// <summary>The server time the role login carries.</summary>
    public void SetServerTime(CsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        (_serverTime.second, _serverTime.microsecond) = (time.bench_time_sec, time.bench_time_usec);
    }

    /// <summary>A heartbeat answer's time: it becomes the new time base.</summary>
    public void TakeHeartBeatTime(CsTime time)
    {
        SetServerTime(time);
        _isHeartBeat = true;
        _heartbeatTime = ClockTicks();
    }

    public void SetOnlineTimes(uint total, uint today) => (_onlinetimeTotal, _onlinetimeToday) = (total, today);

    private uint SecondsSinceLogin() => (uint)((ClockTicks() - _loginTime) / TimeSpan.TicksPerSecond);

    private static long ClockTicks() => (long)Math.Round(NetClock.Now * TimeSpan.TicksPerSecond);
}
