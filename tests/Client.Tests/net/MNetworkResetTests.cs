/*
 * Checks how long the single MNetwork instance lives and how it is tied to
 * IMessageTransport.Current. One test ends it with a reset of all registered state, the other by
 * disposing the handle of an instance owned by the flow. In both, the peers must see their
 * connections close and the next use of Instance must give a different object.
 */
using Engine;
using NetModule;
using NetPeers;
using static MNetwork;

namespace Client.Tests.Net;

[Collection(ProcessStateTest.Collection)]
public sealed class MNetworkResetTests : ProcessStateTest
{
    [Fact]
    public void The_reset_closes_every_connection_and_the_next_use_makes_a_fresh_unconnected_transport()
    {
        using var game = NewPeer();
        using var logServer = NewPeer();
        var network = MNetwork.Instance;
        network.Connect(NetChannel.Game, LoopbackPeer.Host, game.Port, null);
        network.Connect(NetChannel.LogServer, LoopbackPeer.Host, logServer.Port, null);
        var gameSide = game.Accept(Wait.Timeout);
        var logSide = logServer.Accept(Wait.Timeout);
        // Both connections must be up first, or the close checks after the reset would prove
        // nothing.
        Wait.Until(() => network.IsConnected && network.IsLogServerConnected, "both connections", network.Update);

        ResetRegistry.ResetAll();

        Assert.True(gameSide.WaitForClientClose(Wait.Timeout));
        Assert.True(logSide.WaitForClientClose(Wait.Timeout));
        // Reading Instance after the reset makes the new manager, which also binds itself as the
        // current transport, as the last check shows.
        Assert.NotSame(network, MNetwork.Instance);
        Assert.False(MNetwork.Instance.IsConnected);
        Assert.Same(MNetwork.Instance, IMessageTransport.Current);
    }

    [Fact]
    public void A_flows_own_network_is_bound_as_its_transport_and_its_connections_end_with_its_handle()
    {
        using var game = NewPeer();
        // The flow gets its own transport slot before its own network, so the binding made by
        // Instance lands in that slot.
        using var transport = IMessageTransport.OwnFresh();
        var handle = MNetwork.OwnFresh();
        var network = MNetwork.Instance;
        Assert.Same(network, IMessageTransport.Current);
        network.Connect(NetChannel.Game, LoopbackPeer.Host, game.Port, null);
        var gameSide = game.Accept(Wait.Timeout);
        Wait.Until(() => network.IsConnected, "the game connection", network.Update);

        // Disposed by hand while the transport slot is still owned, so the test can see that the
        // slot was emptied.
        handle.Dispose();

        Assert.True(gameSide.WaitForClientClose(Wait.Timeout));
        Assert.Null(IMessageTransport.Current);
        Assert.NotSame(network, MNetwork.Instance);
    }

    private static LoopbackPeer NewPeer() => new(new PeerOptions { CheckConstant = Encoder.CLIENT_SERVER_COMMON_OFF });
}
