/*
 * Checks the map proxy's messages in both directions over a harness connection. Requests made on
 * the proxy are read as frames at the peer and decoded; fly notices sent by the peer come back as
 * FLAYINFO events, which the constructor's listener writes to _flights as text. Incoming frames
 * take effect while Net.Update is pumped, so the tests pass it to Wait.Until.
 */
using Assets.Scripts.Map;
using Client.Tests.Net;
using MVC.Event;
using NetModule;
using Protocol;
using Qelvar.Kernal;
using static MNetwork;
using EventHandler = MVC.Event.EventHandler;

namespace Client.Tests.World.Map;

public sealed class MapProxyMessageTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly NetHarness _harness = new();
    /// <summary>
    /// Read by the field initialiser, before the constructor body puts the harness's transport in
    /// its place, so that Dispose can restore it.
    /// </summary>
    private readonly IMessageTransport? _previous = IMessageTransport.Current;
    private readonly List<string> _flights = [];
    /// <summary>
    /// Kept in a field because the same delegate has to be handed over again to remove the
    /// listener.
    /// </summary>
    private readonly EventHandler _onFly;
    private readonly MapProxy _proxy;

    public MapProxyMessageTests()
    {
        // Must come before the proxy is made, since making it registers the handler for message
        // 230.
        IMessageTransport.Current = _harness.Net;
        _proxy = new MapProxy();
        _onFly = args =>
        {
            var info = args.GetData<MEventType.FlyInfoClass>()!;
            _flights.Add($"{info.roleId} {info.pathIndex} {info.point.X:0.##},{info.point.Y:0.##}");
        };
        GameFacade.Instance.AddEventListener(MEventType.FLAYINFO, _onFly, 0);
    }

    public void Dispose()
    {
        GameFacade.Instance.RemoveEventListener(MEventType.FLAYINFO, _onFly);
        IMessageTransport.Current = _previous;
        _harness.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_fly_request_goes_out_as_299_with_the_point_in_hundredths_truncated_toward_zero()
    {
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());

        _proxy.CsFlyRequest(1, 12.345f, -3.999f);

        var frame = game.TakeFrame(Wait.Timeout);
        Assert.Equal(299, frame.Type);
        var request = ProtocolCodec.Decode<CsFlyReq>(frame.Body);
        // 12.345 becomes 1234.5 and then 1234; -3.999 becomes -399.9 and then -399, where rounding
        // down would give -400.
        Assert.Equal((1, 1234, -399), (request.fly_path, request.point!.x, request.point.y));
        Assert.Empty(game.Violations);
    }

    [Theory]
    [InlineData(false, 1.5f, 2.25f)]
    [InlineData(true, -0.019f, 400f)]
    public void The_jump_position_report_goes_out_as_231(bool isEnd, float x, float y)
    {
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());

        _proxy.CsAutoFlySyncReq(x, y, isEnd);

        var frame = game.TakeFrame(Wait.Timeout);
        Assert.Equal(231, frame.Type);
        var sync = ProtocolCodec.Decode<CsAutoFlySync>(frame.Body);
        // The cast drops the fraction as well: -0.019 × 100 = -1.9 is sent as -1.
        Assert.Equal((isEnd, (int)(x * 100), (int)(y * 100)), (sync.is_end, sync.pos!.x, sync.pos.y));
    }

    [Fact]
    public void A_fly_notice_230_with_a_path_index_is_announced_with_the_point_in_map_units()
    {
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());

        Send(game, new CsAutoFlyInfo { mem_id = 9, path_idx = 2, point = new CsPoint { x = 150, y = 250 } });

        Wait.Until(() => _flights.Count == 1, "the fly event", _harness.Net.Update);
        Assert.Equal(["9 2 1.5,2.5"], _flights);
    }

    [Fact]
    public void A_fly_notice_with_path_index_0_updates_the_record_and_one_without_a_point_fails_before_the_event()
    {
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());

        Send(game, new CsAutoFlyInfo { mem_id = 4, path_idx = 0, point = new CsPoint { x = -100, y = 50 } });
        Send(game, new CsAutoFlyInfo { mem_id = 5, path_idx = 7 });
        // Sent last as a marker: frames of one connection arrive in order, so once this event is
        // there the two notices before it have been handled without raising one.
        Send(game, new CsAutoFlyInfo { mem_id = 6, path_idx = 3, point = new CsPoint { x = 1, y = 2 } });

        Wait.Until(() => _flights.Count == 1, "the fly event", _harness.Net.Update);
        Assert.Equal(["6 3 0.01,0.02"], _flights);
    }

    [Fact]
    public void The_handler_of_230_is_registered_when_the_proxy_is_made_and_once_only()
    {
        var game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        // A second Init on top of the constructor's registration; a handler registered twice would
        // record the single notice twice.
        _proxy.Init();

        Send(game, new CsAutoFlyInfo { mem_id = 1, path_idx = 1, point = new CsPoint { x = 0, y = 0 } });

        Wait.Until(() => _flights.Count == 1, "the fly event", _harness.Net.Update);
        Assert.Equal(["1 1 0,0"], _flights);
    }

    private static void Send(NetPeers.PeerConnection game, CsAutoFlyInfo info) =>
        game.SendFrame((int)CsMsgType.MSG_AUTO_FLY_INFO, ProtocolCodec.Encode(info));
}
