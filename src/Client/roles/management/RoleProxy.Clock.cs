using System.Globalization;
using Engine;
using NetModule;
using ProtoBuf;
using Protocol;

/// <summary>
/// The heartbeats and the server clock. Time bases are taken on the client's real-time clock since
/// start-up (<see cref="NetClock"/>), so a change of the device's wall clock does not move the
/// estimate; the ping compares the transport's wall-clock stamp of the answer with the wall-clock
/// time of the request.
/// </summary>
public partial class RoleProxy
{
    /// <summary>Seconds between two game heartbeats.</summary>
    public const float HeartBeatInterval = 5f;

    private const int MicrosecondsPerSecond = 1_000_000;

    private readonly CsTime _csTime = new();
    private readonly LogServerHeartBeat _logServerHeartBeat;
    private ServerTime _serverTime;
    private long _loginTime;
    private long _heartbeatTime;
    private long _clientTime;
    private bool _isHeartBeat;
    private bool _heartBeatResponse = true;
    private int _heartBeatFailTimes;
    private uint _onlinetimeTotal;
    private uint _onlinetimeToday;

    /// <summary>The latency of the last game heartbeat in milliseconds; −1 after a lost connection.</summary>
    public int Ping => Performance.Ping;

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

    /// <summary>
    /// Every 5 s while the game connection is up: from the second unanswered heartbeat in a row on a
    /// map that is not client-only, the connection is declared lost (unless "heartBeatNetOut" is not 1);
    /// otherwise the next heartbeat goes out with the estimated server time.
    /// </summary>
    public void HeartBeatRequest(float dt)
    {
        if (!_network.IsConnected)
        {
            return;
        }

        if (!_heartBeatResponse && MissesCount())
        {
            _heartBeatFailTimes++;
            if (_heartBeatFailTimes >= 2 && Preferences.GetInt(PlayerPrefsKeys.HeartBeatNetOut, PlayerPrefsKeys.HeartBeatNetOutDefault) == 1)
            {
                var seconds = (DateTime.Now.Ticks - _network.HeartBeatTime) / TimeSpan.TicksPerSecond;
                Log.Warning("Lost connection " + seconds.ToString(CultureInfo.InvariantCulture));
                Performance.Ping = -1;
                _network.Timeout();
                return;
            }
        }

        _heartBeatResponse = false;
        Send(CsMsgType.MSG_HEART_BEAT_REQ, new CsHeartBeatReq { svr_time = CalculateServerTime() });
        _clientTime = DateTime.Now.Ticks;
    }

    /// <summary>Every 20 s: the log-server heartbeat with its own miss rule.</summary>
    public void LogServerHeartBeatRequest(float dt) => _logServerHeartBeat.LogServerHeartBeatRequest(dt);

    /// <summary>The log server's heartbeat answer: its arrival alone counts.</summary>
    public void MsgLogServerHeartBeat(IExtensible? message) => _logServerHeartBeat.MsgLogServerHeartBeat(message);

    /// <summary>
    /// The game heartbeat's answer: the heartbeat counts as answered, the ping is measured and the
    /// server time it carries becomes the new time base. An answer without a time keeps the old base.
    /// </summary>
    private void MsgHeartBeat(CsHeartBeatRes message)
    {
        _heartBeatResponse = true;
        _heartBeatFailTimes = 0;
        Performance.Ping = (int)((_network.HeartBeatTime - _clientTime) / TimeSpan.TicksPerMillisecond);
        if (message.clt_time is not { } time)
        {
            return;
        }

        SetServerTime(time);
        _isHeartBeat = true;
        _heartbeatTime = ClockTicks();
    }

    /// <summary>The part of the role-login answer that concerns the clock and the heartbeat: the counters start afresh.</summary>
    private void ResetHeartBeatAtLogin()
    {
        _clientTime = DateTime.Now.Ticks;
        _loginTime = ClockTicks();
        _heartBeatFailTimes = 0;
        _heartBeatResponse = true;
        _isHeartBeat = false;
    }

    private void SetServerTime(CsTime time) =>
        (_serverTime.second, _serverTime.microsecond) = (time.bench_time_sec, time.bench_time_usec);

    private void SetOnlineTimes(uint total, uint today) => (_onlinetimeTotal, _onlinetimeToday) = (total, today);

    /// <summary>Misses count only on a current map that is not client-only.</summary>
    private bool MissesCount() => CurrentMap is { IsClientOnly: false };

    private uint SecondsSinceLogin() => (uint)((ClockTicks() - _loginTime) / TimeSpan.TicksPerSecond);

    private static long ClockTicks() => (long)Math.Round(NetClock.Now * TimeSpan.TicksPerSecond);
}
