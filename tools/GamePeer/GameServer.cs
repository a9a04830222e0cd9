/*
 * Runs an accept thread and one thread per client from construction until disposal. AcceptLoop
 * wraps each connection in a GameSession and starts it through the same Start method, which
 * records the thread. They share one stop token: Dispose cancels it, waits for the threads and
 * only then releases the peer.
 */
using NetPeers;

namespace GamePeer;

/// <summary>
/// The sample game server: listens on 127.0.0.1 only (so only this machine can connect) and
/// runs one <see cref="GameSession"/> per accepted connection on its own thread.
/// </summary>
public sealed class GameServer : IDisposable
{
    /// <summary>
    /// Bounds each wait for a client, so the loop rechecks the stop token between waits.
    /// </summary>
    private static readonly TimeSpan _poll = TimeSpan.FromMilliseconds(100);

    private readonly LoopbackPeer _peer;
    private readonly GamePeerSettings _settings;
    private readonly TimeProvider _clock;
    private readonly Action<string> _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Thread> _threads = [];
    private readonly Lock _threadsGate = new();

    public GameServer(GamePeerSettings settings, TimeProvider clock, Action<string> log)
    {
        _settings = settings;
        _clock = clock;
        _log = log;
        _peer = new LoopbackPeer(new PeerOptions { ClientHeader = settings.ClientHeader, CheckConstant = settings.CheckConstant }, settings.Port);
        // Comes last because the new thread uses the fields set above at once.
        Start(AcceptLoop, "game accept");
    }

    public int Port => _peer.Port;

    public void Dispose()
    {
        _stop.Cancel();
        Thread[] threads;
        // Joins work on a copy, outside the lock, because the accept thread may still need the
        // lock in Start to finish.
        lock (_threadsGate)
        {
            threads = [.. _threads];
        }

        foreach (var thread in threads)
        {
            thread.Join(TimeSpan.FromSeconds(5));
        }

        _peer.Dispose();
        _stop.Dispose();
    }

    private void AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            if (_peer.TryAccept(_poll, out var connection))
            {
                _log("client connected");
                var session = new GameSession(connection!, _settings, _clock, _log);
                Start(() => session.Run(_stop.Token), "game session");
            }
        }
    }

    private void Start(ThreadStart run, string name)
    {
        var thread = new Thread(run) { IsBackground = true, Name = name };
        lock (_threadsGate)
        {
            _threads.Add(thread);
        }

        thread.Start();
    }
}
