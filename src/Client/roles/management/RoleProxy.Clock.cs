using System.Globalization;
using Engine;
using ProtoBuf;
using Protocol;

/// <summary>
/// The heartbeats and the server clock the proxy keeps (<see cref="RoleServerClock"/>): the ping
/// compares the transport's wall-clock stamp of the answer with the wall-clock time of the request.
/// </summary>
public partial class RoleProxy
{
    /// <summary>Seconds between two game heartbeats.</summary>
    public const float HeartBeatInterval = 5f;

    private readonly RoleServerClock _clock = new();
    private readonly LogServerHeartBeat _logServerHeartBeat;
    private long _clientTime;
    private bool _heartBeatResponse = true;
    private int _heartBeatFailTimes;

    /// <summary>The latency of the last game heartbeat in milliseconds; −1 after a lost connection.</summary>
    public int Ping => Performance.Ping;

    /// <inheritdoc cref="RoleServerClock.CalculateServerTime"/>
    public CsTime CalculateServerTime() => _clock.CalculateServerTime();

    /// <inheritdoc cref="RoleServerClock.CorrectServerTime"/>
    public void CorrectServerTime(int milliseconds) => _clock.CorrectServerTime(milliseconds);

    /// <inheritdoc cref="RoleServerClock.GetOnlinetimeTotal"/>
    public uint GetOnlinetimeTotal() => _clock.GetOnlinetimeTotal();

    /// <inheritdoc cref="RoleServerClock.GetOnlinetimeToday"/>
    public uint GetOnlinetimeToday() => _clock.GetOnlinetimeToday();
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
        if (message.clt_time is { } time)
        {
            _clock.TakeHeartBeatTime(time);
        }
    }

    /// <summary>The part of the role-login answer that concerns the clock and the heartbeat: the counters start afresh.</summary>
    private void ResetHeartBeatAtLogin()
    {
        _clientTime = DateTime.Now.Ticks;
        _clock.StartAtLogin();
        _heartBeatFailTimes = 0;
        _heartBeatResponse = true;
    }

    /// <summary>Misses count only on a current map that is not client-only.</summary>
    private bool MissesCount() => CurrentMap is { IsClientOnly: false };
}
