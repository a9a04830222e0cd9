/*
 * Checks that the helper methods of proxies, mediators, commands and components pass their
 * arguments on to process-wide services: the asset loader, the message transport and the
 * scheduler. The first two are static Current properties, which a test points at a recording fake
 * and puts back in a finally block. The scheduler is a singleton, driven in fixed time steps by
 * CallProbe. The tests then compare the calls recorded with those made.
 */
using Assets.Scripts.Assets;
using NetModule;
using ProtoBuf;
using Protocol;

namespace Client.Tests.core.mvc;

public sealed class ForwardingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SpyProxy _proxy = new("ForwardingProxy", []);
    private readonly SpyMediator _mediator = new("ForwardingMediator", []);
    private readonly SpyCommand _command = new("ForwardingCommand", []);

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Asset_calls_of_mediators_and_commands_go_to_the_bound_asset_loader()
    {
        var loader = new FakeAssetsFactory();
        Callback_1<object?> done = _ => { };
        // The mediator and the command take no loader of their own; they reach this one through
        // the static property, so it has to be bound before the first call.
        IAssetsFactory.Current = loader;
        try
        {
            Assert.True(_mediator.isAssetLoaded("Assets/Res/a.prefab"));
            _mediator.LoadAssetAsync("Assets/Res/b.prefab", done, true);
            Assert.Same(loader.Asset, _command.LoadAsset("Assets/Res/c.prefab"));
            _command.UnloadAsset("Assets/Res/d.prefab", true);
            _mediator.CancelLoadAsset("Assets/Res/b.prefab", done);
        }
        finally
        {
            IAssetsFactory.Current = null;
        }

        Assert.Equal(
            [
                "isAssetLoaded Assets/Res/a.prefab",
                "LoadAssetAsync Assets/Res/b.prefab True",
                "LoadAsset Assets/Res/c.prefab",
                "UnloadAsset Assets/Res/d.prefab True",
                "CancelLoad Assets/Res/b.prefab",
            ],
            loader.Calls);
        // The very same delegate must arrive, as a wrapped callback could not be matched when a
        // load is cancelled.
        Assert.Same(done, loader.LastCallback);
    }

    [Fact]
    public void Message_calls_of_proxies_go_to_the_bound_transport()
    {
        var transport = new FakeTransport();
        var body = new byte[] { 1, 2, 3 };
        Callback_1<IExtensible> handler = _ => { };
        Callback_1<Message> recordHandler = _ => { };
        // Kept so that the finally block can restore whatever transport was bound before.
        var previous = IMessageTransport.Current;
        IMessageTransport.Current = transport;
        try
        {
            _proxy.SendMessage(CsMsgType.MSG_MOVE_REQ, body);
            _proxy.RegisterMessage<CsHeartBeatRes>(CsMsgType.MSG_HEART_BEAT_RES, handler);
            _proxy.RegisterMessageNew<Message>(101201, recordHandler);
        }
        finally
        {
            IMessageTransport.Current = previous;
        }

        // The fake logs the numeric message ids, here 39 for the move request and 34 for the
        // heartbeat response.
        Assert.Equal(["SendMessage 39", "RegisterMessage<CsHeartBeatRes> 34", "RegisterMessageNew<Message> 101201"], transport.Calls);
        Assert.Same(body, transport.LastBody);
        // The two handlers have different delegate types, so the comparison is made on their
        // common base, Delegate.
        Assert.Equal<Delegate>([handler, recordHandler], transport.Callbacks);
    }

    [Fact]
    public void Without_a_bound_loader_or_transport_the_calls_fail_with_a_clear_error()
    {
        var previous = IMessageTransport.Current;
        IMessageTransport.Current = null;
        try
        {
            // Only the transport is unbound by this test; this line relies on no loader being
            // bound, which is how the asset test leaves the property.
            Assert.Throws<InvalidOperationException>(() => _mediator.LoadAsset("Assets/Res/a.prefab"));
            Assert.Throws<InvalidOperationException>(() => _proxy.SendMessage(CsMsgType.MSG_MOVE_REQ, []));
        }
        finally
        {
            IMessageTransport.Current = previous;
        }
    }

    // form, passes (frames of 0.5 s) in which the call comes
    [Theory]
    [InlineData("DelayCall(1)", new[] { 2 })]
    [InlineData("RepeatCall(0.5)", new[] { 1, 2, 3, 4 })]
    [InlineData("RepeatCall(0.5, 2)", new[] { 1, 2 })]
    [InlineData("RepeatCall(0.5, 0.5, 2)", new[] { 2, 3 })]
    public void A_component_schedules_through_the_process_wide_scheduler(string form, int[] passes)
    {
        var ticker = new Ticker();
        // The scheduler outlives a test, so calls left in it are dropped before the passes are
        // counted.
        Scheduler.Instance.Clear();
        ticker.Schedule(form);

        // Four passes of 0.5 s make 2 s. A delay of 1 s falls due in pass 2; the form with a first
        // delay of 0.5 s, an interval of 0.5 s and a count of 2 calls in passes 2 and 3.
        CallProbe.Run(Scheduler.Instance, Enumerable.Repeat(0.5f, 4), ticker.Probe);
        ticker.CancelCallback(ticker.Probe.OnCall);
        // Four more passes after the cancel must add nothing. This matters for RepeatCall(0.5),
        // which has no count to end it.
        CallProbe.Run(Scheduler.Instance, Enumerable.Repeat(0.5f, 4), ticker.Probe);

        Assert.Equal(passes, ticker.Probe.Passes);
    }

    private sealed class Ticker : SchedulerRegister
    {
        public CallProbe Probe { get; } = new();

        public void Schedule(string form)
        {
            // The last arm takes any other text, so a new form in the test data needs its own arm
            // or it runs as the delayed repeat.
            _ = form switch
            {
                "DelayCall(1)" => DelayCall(1f, Probe.OnCall),
                "RepeatCall(0.5)" => RepeatCall(0.5f, Probe.OnCall),
                "RepeatCall(0.5, 2)" => RepeatCall(0.5f, 2, Probe.OnCall),
                _ => RepeatCall(0.5f, 0.5f, 2, Probe.OnCall),
            };
        }
    }
}
