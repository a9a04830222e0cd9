using Protocol;

namespace NetModule;

/// <summary>
/// The arrival times of the heartbeat answers, as local wall-clock ticks: the game connection's
/// answer (34, or the int-id answer) and the log server's (2273), each taken only from its own
/// connection. Written on receive threads, read on the main thread, each as one 64-bit value.
/// </summary>
internal sealed class HeartBeatStamps
{
    private long _heartBeatTime;
    private long _heartBeatLogServerTime;

    /// <summary>Local time (100 ns ticks) of the last game heartbeat answer; 0 until the first.</summary>
    public long HeartBeatTime => Interlocked.Read(ref _heartBeatTime);

    /// <summary>Local time (100 ns ticks) of the last log-server heartbeat answer; 0 until the first.</summary>
    public long HeartBeatLogServerTime => Interlocked.Read(ref _heartBeatLogServerTime);

    /// <summary>Stamps a received frame when it is a heartbeat answer of the connection it came from.</summary>
    public void Stamp(MNetwork.NetChannel channel, CsMsgType msgType)
    {
        if (msgType == CsMsgType.MSG_HEART_BEAT_RES && channel == MNetwork.NetChannel.Game)
        {
            StampGame(DateTime.Now.Ticks);
        }
        else if (msgType == CsMsgType.MSG_PLAYERLOG_HEAT_RES && channel == MNetwork.NetChannel.LogServer)
        {
            Interlocked.Exchange(ref _heartBeatLogServerTime, DateTime.Now.Ticks);
        }
    }

    /// <summary>Stamps the game heartbeat answer at <paramref name="ticks"/>.</summary>
    public void StampGame(long ticks) => Interlocked.Exchange(ref _heartBeatTime, ticks);
}
