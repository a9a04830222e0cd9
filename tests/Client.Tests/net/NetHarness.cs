using NetPeers;
using static MNetwork;

namespace Client.Tests.Net;

/// <summary>
/// A fresh connection manager with loopback peers; the test thread acts as the main thread.
/// Every state a connection reports is recorded per logical connection.
/// </summary>
internal sealed class NetHarness : IDisposable
{
    private readonly List<LoopbackPeer> _peers = [];
    private readonly Dictionary<NetChannel, List<NetState>> _states = [];

    public MNetwork Net { get; } = new();

    public LoopbackPeer NewPeer(ClientHeader header = ClientHeader.Twelve)
    {
        var peer = new LoopbackPeer(new PeerOptions { ClientHeader = header, CheckConstant = NetModule.Encoder.CLIENT_SERVER_COMMON_OFF });
        _peers.Add(peer);
        return peer;
    }

    /// <summary>The states reported so far for one logical connection.</summary>
    public IReadOnlyList<NetState> States(NetChannel channel) => _states.TryGetValue(channel, out var list) ? list : [];

    public void Connect(NetChannel channel, int port) =>
        Net.Connect(channel, LoopbackPeer.Host, port, state => Record(channel, state));

    /// <summary>Connects, takes the peer's side of the connection and runs frames until the success is reported.</summary>
    public PeerConnection Open(NetChannel channel, LoopbackPeer peer)
    {
        var reported = States(channel).Count;
        Connect(channel, peer.Port);
        var connection = peer.Accept(Wait.Timeout);
        Wait.Until(() => States(channel).Skip(reported).Contains(NetState.ConnectSuccess), $"{channel} to connect", Net.Update);
        return connection;
    }

    /// <summary>Runs frames until the connection reports <paramref name="state"/>.</summary>
    public void PumpUntilReported(NetChannel channel, NetState state) =>
        Wait.Until(() => States(channel).Contains(state), $"{channel} to report {state}", Net.Update);

    public void WaitForQueued(int count) =>
        Wait.Until(() => Net.NewMessageCount >= count, $"{count} queued messages");

    public void Dispose()
    {
        Net.Disconnect();
        foreach (var peer in _peers)
        {
            peer.Dispose();
        }
    }

    private void Record(NetChannel channel, NetState state)
    {
        if (!_states.TryGetValue(channel, out var list))
        {
            _states[channel] = list = [];
        }

        list.Add(state);
    }
}
