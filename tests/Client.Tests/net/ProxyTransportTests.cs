/*
 * Checks the path between the game's proxies and the network. A MoveProxy knows just
 * IMessageTransport.Current, which the constructor points at the harness's manager. Incoming
 * frames are decoded and reach the proxy in Update; outgoing requests are encoded by the proxy and
 * read back on the loopback peer.
 */
using NetModule;
using Protocol;
using static MNetwork;

namespace Client.Tests.Net;

public sealed class ProxyTransportTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly NetHarness _harness = new();
    private readonly IMessageTransport? _previous;

    public ProxyTransportTests()
    {
        // The former transport is kept so that Dispose can restore it before the harness closes
        // its manager. Otherwise later proxies would talk to a closed one.
        _previous = IMessageTransport.Current;
        IMessageTransport.Current = _harness.Net;
    }

    public void Dispose()
    {
        IMessageTransport.Current = _previous;
        _harness.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_single_instance_is_bound_as_the_transport_of_the_proxies()
    {
        IMessageTransport.Current = _previous;
        // Instance is evaluated before Current, so the binding has happened by the time the
        // transport is read.
        Assert.Same(MNetwork.Instance, IMessageTransport.Current);
    }

    [Fact]
    public void A_proxy_gets_the_decoded_message_it_registered_for_in_Update()
    {
        var proxy = new MoveProxy();
        proxy.Start();
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());

        game.SendFrame((int)CsMsgType.MSG_MOVE_STOP, ProtocolCodec.Encode(new CsMoveStop { move_seq = 7, pos = 0x0001_0002, dir = 90 }));
        // Still empty because no Update has run since the frame was sent; receiving alone does not
        // call the proxy.
        Assert.Empty(proxy.Stops);
        Wait.Until(() => proxy.Stops.Count == 1, "the decoded move stop", _harness.Net.Update);

        var stop = proxy.Stops[0];
        // The plot_flag was not set by the sender and comes out as 0.
        Assert.Equal((7, 0x0001_0002u, 90u, 0), (stop.move_seq, stop.pos, stop.dir, stop.plot_flag));
    }

    [Fact]
    public void A_proxy_sends_an_encoded_message_that_the_peer_reads_under_its_id_with_a_sound_header()
    {
        var proxy = new MoveProxy();
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());

        proxy.Move(new CsMoveReq { val1 = 3, pos = 0x0005_0006 });
        proxy.Move(new CsMoveReq { val1 = 4 });

        var frames = game.TakeFrames(2, Wait.Timeout);
        // Type 39 is the number of MSG_MOVE_REQ, and the two requests are numbered 0 and 1 in the
        // order they were sent.
        Assert.Equal([(39, 0), (39, 1)], frames.Select(f => (f.Type, f.Sequence)));
        var first = ProtocolCodec.Decode<CsMoveReq>(frames[0].Body);
        Assert.Equal((3u, 0x0005_0006u), (first.val1, first.pos));
        Assert.Equal(4u, ProtocolCodec.Decode<CsMoveReq>(frames[1].Body).val1);
        Assert.Empty(game.Violations);
    }
}
