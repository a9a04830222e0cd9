/*
 * Pins down the launcher's frame tick and its handling of pause and resume. The tick tests
 * register a Record callback with the scheduler, step the host by chosen frame times and compare
 * what the callback saw with the counters kept by the Lua entry script. The resume tests set the
 * wall clock or the queue of waiting messages and look for the BreakOff state and the "PauseTime"
 * log line. Scheduler, network and wall clock are shared by the whole process, so the tests that
 * change them undo this in a finally block.
 */
using System.Net;
using System.Net.Sockets;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using NetPeers;
using Engine;
using Qelvar.Kernal;

namespace Client.Tests.Core.Startup;

public sealed class LauncherTickTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// The world of a test is a using local, so it has shut down before the client and engine state
    /// are released here.
    /// </summary>
    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    private static StartupWorld CountingWorld() => new();

    [Fact]
    public void Before_the_framework_is_initialised_the_tick_runs_nothing()
    {
        using var world = CountingWorld();
        var calls = new List<int>();
        void Record(float elapsed) => calls.Add(GameTime.FrameCount);
        // Registered before the scene loads, so a tick that came too early would be recorded.
        Scheduler.Instance.RepeatCall(0f, 100, Record);
        try
        {
            world.Load(StartupScenes.GamePath);
            // The check precedes each step, so it covers the frames up to the one that completes
            // the initialisation.
            for (var i = 0; i < 50 && !StartupWorld.Launcher!.isInitFrameworkDone; i++)
            {
                Assert.Empty(calls);
                world.Host.Step(StartupWorld.Frame);
            }

            Assert.Equal(0d, StartupWorld.LuaNumber("UpdateCount"));
            world.Host.RunFrames(3, StartupWorld.Frame);
            // Exactly three calls for three frames also shows that the frame which finished the
            // initialisation did not tick the scheduler.
            Assert.Equal(3, calls.Count);
            Assert.Equal(3d, StartupWorld.LuaNumber("UpdateCount"));
        }
        finally
        {
            // Cancelling with the same local function works because delegates with equal method
            // and target compare equal.
            Scheduler.Instance.CancelCallback(Record);
        }
    }

    [Fact]
    public void The_time_scale_is_set_first_and_the_scheduler_runs_before_the_scripts_update()
    {
        using var world = CountingWorld();
        world.StartGame();
        var seen = new List<(float TimeScale, double LuaUpdates)>();
        void Record(float elapsed) => seen.Add((Config.TimeScale, StartupWorld.LuaNumber("UpdateCount")));
        Scheduler.Instance.RepeatCall(0f, 100, Record);
        try
        {
            // StartGame may already have run script updates, so the count is compared with this
            // baseline and not with zero.
            var before = StartupWorld.LuaNumber("UpdateCount");
            world.Host.Step(2f / 60f);
            world.Host.Step(1f / 60f);

            Assert.Equal(2, seen.Count);
            // At the nominal 60 frames per second a frame of 2/60 s gives 2 and one of 1/60 s
            // gives 1. Seeing the new value inside the callback proves that it was set earlier in
            // the same frame.
            Assert.Equal(2f, seen[0].TimeScale, 3);
            Assert.Equal(1f, seen[1].TimeScale, 3);
            // The callback sees the script count as the previous frame left it: if it starts at 4,
            // the two entries are 4 and 5. Had the scripts run first, they would be 5 and 6.
            Assert.Equal([before, before + 1], seen.Select(entry => entry.LuaUpdates));
        }
        finally
        {
            Scheduler.Instance.CancelCallback(Record);
        }
    }

    [Fact]
    public void Motion_moves_before_the_scheduler_runs_in_the_same_frame()
    {
        using var world = new StartupWorld();
        world.StartGame();
        var jumper = new Jumper();
        var seen = new List<float>();
        void Record(float elapsed) => seen.Add(jumper.JumpHeight);
        MotionScheduler.Instance.Jump(jumper, 0f, 2f, 3f);
        Scheduler.Instance.RepeatCall(0f, 100, Record);
        try
        {
            var after = new List<float>();
            for (var i = 0; i < 4; i++)
            {
                world.Host.Step(StartupWorld.Frame);
                after.Add(jumper.JumpHeight);
            }

            // The callback's height equals the height after the whole frame, so the motion was
            // done before the scheduler ran. In the reverse order each recorded value would lag
            // one frame behind.
            Assert.Equal(after, seen);
            // Without a changing height the comparison above would hold in either order.
            Assert.True(after.Distinct().Count() > 1, string.Join(", ", after));
        }
        finally
        {
            Scheduler.Instance.CancelCallback(Record);
            MotionScheduler.Instance.Stop(jumper);
        }
    }

    /// <summary>
    /// In the first case the real frame is 0.01 / 0.5 = 0.02 s, and 0.02 * 60 = 1.2. In the last it
    /// is 0.1 / 2 = 0.05 s, and 0.05 * 30 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.01f, 60, 1.2f)]
    [InlineData(1f, 1f / 60f, 60, 1f)]
    [InlineData(1f, 1f / 30f, 30, 1f)]
    [InlineData(2f, 0.1f, 30, 1.5f)]
    public void The_settings_time_scale_is_the_unscaled_frame_time_over_the_nominal_one(float engineScale, float scaledFrame, int fps, float expected)
    {
        using var world = CountingWorld();
        world.StartGame();
        Config.FPS = fps;
        GameTime.TimeScale = engineScale;

        // The host takes real time, so the scaled frame is divided by the engine's scale to get
        // it.
        world.Host.Step(scaledFrame / engineScale);

        Assert.Equal(expected, Config.TimeScale, 4);
        // The scripts receive the scaled frame time, unlike Config.TimeScale, which is built from
        // the unscaled one.
        Assert.Equal(scaledFrame, (float)StartupWorld.LuaNumber("LastDelta"), 4);
        Config.FPS = 60;
    }

    [Fact]
    public void At_time_scale_zero_only_the_scripts_update_runs_with_the_real_time_and_each_frame_says_so()
    {
        using var world = CountingWorld();
        world.StartGame();
        var calls = 0;
        void Record(float elapsed) => calls++;
        Scheduler.Instance.RepeatCall(0f, 100, Record);
        try
        {
            // One ordinary frame brings the call count to 1 and the settings' scale to 0.1 * 60 =
            // 6, the values that the zero-scale frames must leave alone.
            world.Host.Step(0.1f);
            var timeScaleBefore = Config.TimeScale;
            var updatesBefore = StartupWorld.LuaNumber("UpdateCount");
            GameTime.TimeScale = 0f;

            world.Host.Step(0.25f);
            // Differs in length from the frame before, so a last delta of 0.5 can only come from
            // this one.
            world.Host.Step(0.5f);

            Assert.Equal(1, calls);
            Assert.Equal(updatesBefore + 2, StartupWorld.LuaNumber("UpdateCount"));
            Assert.Equal(0.5, StartupWorld.LuaNumber("LastDelta"), 4);
            Assert.Equal(2, world.Logged.Count(Launcher.TimeScaleZeroLine));
            Assert.Equal(timeScaleBefore, Config.TimeScale);

            GameTime.TimeScale = 1f;
            // With the scale back at 1 the same registration runs again, so the stop neither
            // cancelled it nor used it up.
            world.Host.Step(0.1f);
            Assert.Equal(2, calls);
        }
        finally
        {
            Scheduler.Instance.CancelCallback(Record);
        }
    }

    /// <summary>
    /// The limit itself still keeps the connection: 60000 s passes and 60001 s breaks it off.
    /// </summary>
    [Theory]
    [InlineData(60000, false)]
    [InlineData(60001, true)]
    [InlineData(5, false)]
    public void A_resume_after_more_than_60000_seconds_breaks_every_connection_off(int pausedSeconds, bool breaksOff)
    {
        using var world = CountingWorld();
        // Port 0 lets the system choose a free port. Nobody accepts the connection, as the system
        // completes the handshake from the listen backlog.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var clock = new SetClock();
        Launcher.WallClock = clock;
        Platform.Current = RuntimePlatform.Android;
        var states = new List<MNetwork.NetState>();
        try
        {
            world.StartGame();
            GameFacade.Instance.RetrieveProxy<MapProxy>()!.manager.current = new MapData();
            MNetwork.Instance.Connect(MNetwork.NetChannel.Game, "127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, states.Add);

            world.Host.Pause(true);
            // Moving the clock between the two calls makes up the whole pause, so no real time is
            // waited for.
            clock.Now = clock.Now.AddSeconds(pausedSeconds);
            world.Host.Pause(false);

            Assert.Equal(breaksOff, states.Contains(MNetwork.NetState.BreakOff));
            Assert.Contains(world.Logged.Lines, line => line.Text == "PauseTime: " + pausedSeconds + " NewMessageCount: 0");
            Assert.False(StartupWorld.Launcher!.isPause);
        }
        finally
        {
            MNetwork.Instance.Disconnect();
            GameFacade.Instance.RetrieveProxy<MapProxy>()!.manager.current = null;
            Launcher.WallClock = TimeProvider.System;
        }
    }

    /// <summary>
    /// The bound is exclusive: 100 waiting messages keep the connection and 101 break it off.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void A_resume_with_more_than_100_waiting_messages_breaks_every_connection_off(int waiting, bool breaksOff)
    {
        using var world = new StartupWorld();
        using var peer = new LoopbackPeer(new PeerOptions { CheckConstant = NetModule.Encoder.CLIENT_SERVER_COMMON_OFF });
        Platform.Current = RuntimePlatform.Android;
        var states = new List<MNetwork.NetState>();
        var network = MNetwork.Instance;
        void Handle(byte[] body) => _ = body;
        Launcher.WallClock = new SetClock(); // the pause lasts 0 s whatever the real clock does
        try
        {
            world.StartGame();
            GameFacade.Instance.RetrieveProxy<MapProxy>()!.manager.current = new MapData();
            network.RegisterMessage(605, Handle);
            network.Connect(MNetwork.NetChannel.Game, LoopbackPeer.Host, peer.Port, states.Add);
            var connection = peer.Accept(Wait.Timeout);
            // Frames are stepped here because the success state reaches the callback only while
            // the host runs.
            Wait.Until(() => states.Contains(MNetwork.NetState.ConnectSuccess), "the game connection", () => world.Host.Step(StartupWorld.Frame));

            world.Host.Pause(true);
            connection.Send(ServerFrame.Concat(Enumerable.Range(0, waiting).Select(_ => ServerFrame.Encode(605, [1])).ToArray()));
            // No frame is stepped during this wait, so the messages pile up in the queue and are
            // not handed to the handler before the resume counts them.
            Wait.Until(() => network.NewMessageCount >= waiting, waiting + " queued messages");
            world.Host.Pause(false);

            Assert.Equal(breaksOff, states.Contains(MNetwork.NetState.BreakOff));
            Assert.Contains(world.Logged.Lines, line => line.Text == "PauseTime: 0 NewMessageCount: " + waiting);
        }
        finally
        {
            network.UnregisterMessage(605);
            // The queue belongs to the shared network instance, so leftover messages would be
            // counted by a later test.
            network.ClearNewMessage();
            network.Disconnect();
            GameFacade.Instance.RetrieveProxy<MapProxy>()!.manager.current = null;
            Launcher.WallClock = TimeProvider.System;
        }
    }

    /// <summary>
    /// Each case fails one of the two conditions for real pause handling: Linux with a map is not
    /// mobile, and Android without a map has nothing to pause.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.Android, false)]
    public void Pause_and_resume_only_log_off_mobile_or_while_no_map_is_current(RuntimePlatform platform, bool mapCurrent)
    {
        using var world = CountingWorld();
        world.StartGame();
        Platform.Current = platform;
        GameFacade.Instance.RetrieveProxy<MapProxy>()!.manager.current = mapCurrent ? new MapData() : null;
        try
        {
            world.Host.Pause(true);

            Assert.False(StartupWorld.Launcher!.isPause);
            Assert.Equal(1, world.Logged.Count("Launcher.OnApplicationPause True"));
            world.Host.Pause(false);
            Assert.Equal(1, world.Logged.Count("Launcher.OnApplicationPause False"));
            // The missing line shows that the resume ended before it measured the pause.
            Assert.DoesNotContain(world.Logged.Lines, line => line.Text.StartsWith("PauseTime: ", StringComparison.Ordinal));
        }
        finally
        {
            GameFacade.Instance.RetrieveProxy<MapProxy>()!.manager.current = null;
        }
    }
}
