using System.Globalization;
using Engine;
using ProtoBuf;
using Protocol;

/// <summary>
/// The game heartbeat and the ping. The ping compares the transport's wall-clock stamp of the
/// answer with the wall-clock time of the request; the answer's server time becomes the clock's
/// new time base.
/// </summary>
public sealed class RoleHeartBeat
{
    /// <summary>Seconds between two game heartbeats.</summary>
    public const float Interval = 5f;

    private readonly MNetwork _network;
    private readonly RoleServerClock _clock;
    private readonly Func<bool> _missesCount;
    private readonly Action<CsMsgType, IExtensible> _send;
    private long _clientTime;
    private bool _heartBeatResponse = true;
    private int _heartBeatFailTimes;

    /// <param name="missesCount">True when a map is current and it is not client-only.</param>
    /// <param name="send">Encodes and sends a message to the game server.</param>
    public RoleHeartBeat(MNetwork network, RoleServerClock clock, Func<bool> missesCount, Action<CsMsgType, IExtensible> send)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(missesCount);
        ArgumentNullException.ThrowIfNull(send);
        (_network, _clock, _missesCount, _send) = (network, clock, missesCount, send);
    }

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

        if (!_heartBeatResponse && _missesCount())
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
        _send(CsMsgType.MSG_HEART_BEAT_REQ, new CsHeartBeatReq { svr_time = _clock.CalculateServerTime() });
        _clientTime = DateTime.Now.Ticks;
    }

    /// <summary>
    /// The game heartbeat's answer: the heartbeat counts as answered, the ping is measured and the
    /// server time it carries becomes the new time base. An answer without a time keeps the old base.
    /// </summary>
    public void MsgHeartBeat(CsHeartBeatRes message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _heartBeatResponse = true;
        _heartBeatFailTimes = 0;
        Performance.Ping = (int)((_network.HeartBeatTime - _clientTime) / TimeSpan.TicksPerMillisecond);
        if (message.clt_time is { } time)
        {
            _clock.TakeHeartBeatTime(time);
        }
    }

    /// <summary>At a role login the counters and the clock's time base start afresh.</summary>
    public void ResetAtLogin()
    {
        _clientTime = DateTime.Now.Ticks;
        _clock.StartAtLogin();
        _heartBeatFailTimes = 0;
        _heartBeatResponse = true;
    }
}
