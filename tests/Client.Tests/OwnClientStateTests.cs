using System.Globalization;
using Assets.Scripts.Assets;
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Lua;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using MVC.Patterns;
using NetModule;
using NetModule.Messages;
using Qelvar.Kernal;

namespace Client.Tests;

/// <summary>
/// A test's own client state (its scheduler, transport, network manager, asset loader, facades and
/// Lua engine): what another flow sets in its own stays there, and the test touches no process-wide
/// state (this class runs in parallel, so the state audit fails if it did).
/// </summary>
public sealed class OwnClientStateTests : IDisposable
{
    private static readonly Dictionary<string, (Action Set, Func<string> Read)> _settings = new()
    {
        ["scheduler"] = (() => Scheduler.Instance.RepeatCall(0f, 0f, int.MaxValue, static _ => Interlocked.Increment(ref _scheduledRuns)), RunsInOnePass),
        ["performance figures"] = (() => Performance.AddNetUsage(5), () => Performance.NetUsage.ToString(CultureInfo.InvariantCulture)),
        ["open panels"] = (() => Performance.IsUIOpen = true, () => Performance.IsUIOpen.ToString()),
        ["file log"] = (() => LogHelper.m_logLevel = LogHelper.LogLevel.Error, () => LogHelper.m_logLevel.ToString()),
        ["routine host"] = (() => CoroutinerMono.ApplicationIsQuitting = true, () => CoroutinerMono.ApplicationIsQuitting.ToString()),
        ["web-socket development hosts"] = (() => WebSocketChannel.DevelopmentHosts = ["dev"], () => WebSocketChannel.DevelopmentHosts.Count.ToString(CultureInfo.InvariantCulture)),
        ["network settings"] = (() => NetSettings.ConnectTimeout = TimeSpan.FromSeconds(1), () => NetSettings.ConnectTimeout.ToString()),
        ["network clock"] = (() => NetClock.Source = static () => 5, () => NetClock.IsOwn.ToString()),
        ["server times"] = (() => ServerTimes.Instance.ClientTimePass = 3f, () => ServerTimes.Instance.ClientTimePass.ToString(CultureInfo.InvariantCulture)),
        ["blocked cells"] = (() => DynamicBlock.Instance.Add(1, Vector2.Zero, 0f, Vector2.One), () => DynamicBlock.Instance.HasBlock().ToString()),
        ["path finder"] = (() => AStar.Instance.NodeBudget = 5, () => AStar.Instance.NodeBudget?.ToString(CultureInfo.InvariantCulture) ?? "none"),
        ["motion scheduler"] = (() => MotionScheduler.Instance.TimePerFrame = 0.5f, () => MotionScheduler.Instance.TimePerFrame.ToString(CultureInfo.InvariantCulture)),
        ["input manager"] = (() => InputManager.Instance.Active = false, () => InputManager.Instance.Active.ToString()),
        ["camera follow speed"] = (() => CameraController.FollowSpeed = 0.5f, () => CameraController.FollowSpeed.ToString(CultureInfo.InvariantCulture)),
        ["loading time stamp"] = (() => MapMediator.Timestamp = 3f, () => MapMediator.Timestamp.ToString(CultureInfo.InvariantCulture)),
        ["map clock"] = (() => MapData.LocalClock = static () => DateTime.UnixEpoch, () => (MapData.LocalClock() == DateTime.UnixEpoch).ToString()),
        ["footstep clips"] = (() => Footsteps.audioClipDic["own"] = null, () => Footsteps.audioClipDic.Count.ToString(CultureInfo.InvariantCulture)),
        ["map icons"] = (() => MapIconPool.MapIcons = new Engine.SceneObject("Icons"), () => (MapIconPool.MapIcons != null).ToString()),
        ["platform adapters"] = (() => CrossPlatformAPI.platformQQMini = new PlatformQQMini(), () => (CrossPlatformAPI.platformQQMini != null).ToString()),
        ["effect switch"] = (() => EffectView.EnableEffect = false, () => EffectView.EnableEffect.ToString()),
        ["effect count"] = (() => new EffectAliveCount().Raise(), () => EffectView.AliveCount.ToString(CultureInfo.InvariantCulture)),
        ["bundle groups"] = (() => BundleGroup.USE_BUNDLE_GROUP = true, () => BundleGroup.USE_BUNDLE_GROUP.ToString()),
        ["frame constant"] = (() => Encoder.CLIENT_SERVER_COMMON_OFF = 7, () => Encoder.CLIENT_SERVER_COMMON_OFF.ToString(CultureInfo.InvariantCulture)),
        ["cipher switch"] = (() => MessageDecoder.UseCipher = true, () => MessageDecoder.UseCipher.ToString()),
        ["message transport"] = (() => _ = MNetwork.Instance, () => (IMessageTransport.Current != null).ToString()),
        ["network"] = (() => MNetwork.Instance.IsConnetLogServer = true, () => MNetwork.Instance.IsConnetLogServer.ToString()),
        ["asset loader binding"] = (() => _ = AssetsFactory.Instance, () => (IAssetsFactory.Current != null).ToString()),
        ["asset loader settings"] = (() => AssetsFactory.assets = new() { ["own"] = 1 }, () => AssetsFactory.assets.Count.ToString(CultureInfo.InvariantCulture)),
        ["global facade"] = (() => _ = new Facade(), () => (Facade.Instance != null).ToString()),
        ["game facade"] = (() => GameFacade.Instance.RegisterCommand(new ProbeCommand()), () => GameFacade.Instance.HasCommand(nameof(ProbeCommand)).ToString()),
        ["bridge state"] = (() => CSharpLuaBridge.ExtraInfo = "own", () => CSharpLuaBridge.ExtraInfo),
        ["bridge framework objects"] = (BridgeFramework.Fetch, () => (BridgeFramework.ByteArrayPool != null).ToString()),
        ["Lua engine"] = (() => LuaEngine.LuaLibProgress = static _ => { }, () => (LuaEngine.LuaLibProgress != null).ToString()),
    };

    private static int _scheduledRuns;

    private readonly OwnFlowStates _own = new();

    public static TheoryData<string> Settings => [.. _settings.Keys];

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_made_in_another_flow_of_its_own_leaves_the_tests_own_as_it_was(string setting)
    {
        var (set, read) = _settings[setting];
        OtherFlow.AssertSettingStaysThere(static () => new OwnFlowStates(), set, read);
    }

    [Fact]
    public void The_game_facade_a_flow_makes_first_is_its_global_facade_and_ends_with_its_own()
    {
        Facade? inOther = null;
        OtherFlow.Run(() =>
        {
            using var client = new OwnClientState();
            inOther = GameFacade.Instance;
            Assert.Same(inOther, Facade.Instance);
        });

        Assert.NotNull(inOther);
        Assert.Null(Facade.Instance);
        Assert.NotSame(inOther, GameFacade.Instance);
    }

    [Fact]
    public void Delayed_action_ids_count_from_0_in_each_flow()
    {
        long inOther = -1;

        var first = Invoker.UniqueID.Gen();
        OtherFlow.Run(() =>
        {
            using var other = new OwnFlowStates();
            inOther = Invoker.UniqueID.Gen();
        });

        Assert.Equal((0, 0, 1), (first, inOther, Invoker.UniqueID.Gen()));
    }

    public void Dispose() => _own.Dispose();

    /// <summary>How many runs of the schedule the "scheduler" row makes one pass of the flow's scheduler gives.</summary>
    private static string RunsInOnePass()
    {
        var before = Volatile.Read(ref _scheduledRuns);
        Scheduler.Instance.Update(1f);
        return (Volatile.Read(ref _scheduledRuns) - before).ToString(CultureInfo.InvariantCulture);
    }

    private sealed class ProbeCommand() : Command(nameof(ProbeCommand));

    /// <summary>Fresh engine and client state for the flow that makes it.</summary>
    private sealed class OwnFlowStates : IDisposable
    {
        private readonly OwnEngineState _engine = new();
        private readonly OwnClientState _client = new();

        public void Dispose()
        {
            _client.Dispose();
            _engine.Dispose();
        }
    }
}
