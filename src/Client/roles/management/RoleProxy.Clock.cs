using Protocol;

/// <summary>The server clock (<see cref="RoleServerClock"/>) and the heartbeats (<see cref="RoleHeartBeat"/>, <see cref="LogServerHeartBeat"/>) the proxy holds.</summary>
public partial class RoleProxy
{
    /// <summary>Seconds between two game heartbeats.</summary>
    public const float HeartBeatInterval = RoleHeartBeat.Interval;

    private readonly RoleServerClock _clock = new();
    private readonly RoleHeartBeat _heartBeat;
    private readonly LogServerHeartBeat _logServerHeartBeat;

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

    /// <summary>Every 20 s: the log-server heartbeat with its own miss rule.</summary>
    public void LogServerHeartBeatRequest(float dt) => _logServerHeartBeat.LogServerHeartBeatRequest(dt);
}
