using System.Globalization;
using Engine;
using Protocol;
using ProtoBuf;

/// <summary>
/// The log-server heartbeat: every 20 s, while the log-server connection is connected, sends
/// a heartbeat with the estimated server time; from the second unanswered request in a row it
/// declares the log server lost (unless the preference "logServerHeartBeatNetOut" is not 1).
/// The role proxy owns it and supplies the server-time estimate and whether misses count on the current map.
/// </summary>
public sealed class LogServerHeartBeat
{
    /// <summary>Seconds between two requests.</summary>
    public const float Interval = 20f;

    private const string NetOutKey = "logServerHeartBeatNetOut";

    private readonly MNetwork _network;
    private readonly Func<CsTime> _calculateServerTime;
    private readonly Func<bool> _missesCount;
    private bool _heartBeatLogServerResponse = true;
    private int _heartBeatLogServerFailTimes;

    /// <param name="calculateServerTime">The estimated server clock, encoded before the next call.</param>
    /// <param name="missesCount">True when a map is current and it is not client-only.</param>
    public LogServerHeartBeat(MNetwork network, Func<CsTime> calculateServerTime, Func<bool> missesCount)
    {
        _network = network;
        _calculateServerTime = calculateServerTime;
        _missesCount = missesCount;
    }

    /// <summary>Schedules the requests and registers the answer's handler (decoded as the game heartbeat's answer).</summary>
    public void Start(IScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        scheduler.RepeatCall(Interval, LogServerHeartBeatRequest);
        _network.RegisterMessage<CsHeartBeatRes>(CsMsgType.MSG_PLAYERLOG_HEAT_RES, MsgLogServerHeartBeat);
    }

    /// <summary>One heartbeat step.</summary>
    public void LogServerHeartBeatRequest(float elapsed)
    {
        if (!_network.IsLogServerConnected)
        {
            return;
        }

        if (!_heartBeatLogServerResponse && _missesCount())
        {
            _heartBeatLogServerFailTimes++;
        }

        if (_heartBeatLogServerFailTimes >= 2 && Preferences.GetInt(NetOutKey, 1) == 1)
        {
            var seconds = (DateTime.Now.Ticks - _network.HeartBeatLogServerTime) / TimeSpan.TicksPerSecond;
            Log.Warning("Lost logserver connection " + seconds.ToString(CultureInfo.InvariantCulture));
            _network.LogServerTimeout();
            MsgLogServerHeartBeat(null);
            return;
        }

        _heartBeatLogServerResponse = false;
        var request = new PlayerLogHeartReq { svr_time = _calculateServerTime() };
        _network.SendMessage(CsMsgType.MSG_PLAYERLOG_HEAT_REQ, ProtocolCodec.Encode(request));
    }

    /// <summary>The answer's handler: its arrival alone counts; nothing of it is read.</summary>
    public void MsgLogServerHeartBeat(IExtensible? message)
    {
        _heartBeatLogServerResponse = true;
        _heartBeatLogServerFailTimes = 0;
    }
}
