using System.Globalization;
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Assets;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Downloader;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.WindowsDownLoader;
using Assets.UI;
using Client.Tests.Core.Startup;
using Client.Tests.Core.Tables;
using ContentBuilder;
using Engine;
using Engine.Native;
using Engine.Rendering;
using Lua51;
using MVC.Patterns;
using NConfig;
using NetModule;
using NetModule.Messages;
using Qelvar.Kernal;
using Qelvar.Scripts.Assets.Xml;

namespace Client.Tests;

/// <summary>
/// A test's own client state (the settings, the tables, its scheduler, transport, network manager,
/// asset loader, facades, Lua engine and the other per-flow client state): what another flow sets in
/// its own stays there, and the test touches no process-wide state (this class runs in parallel, so
/// the state audit fails if it did).
/// </summary>
public sealed class OwnClientStateTests : IDisposable
{
    private static readonly FolderTextAssetSource _otherSource = new("/other");

    private static readonly Dictionary<string, (Action Set, Func<string> Read)> _settings = new()
    {
        ["settings"] = (() => Config.PlayerBaseSpeed = 1f, () => Config.PlayerBaseSpeed.ToString(CultureInfo.InvariantCulture)),
        ["frame rate"] = (() => Config.FPS = 30, () => $"{Config.fps} {Config.TimePerFrame.ToString(CultureInfo.InvariantCulture)}"),
        ["writable folder"] = (() => _ = Config.WritablePath, () => Config.writablePath),
        ["log queue"] = (() => Config.logQueue.Enqueue("line"), () => Config.logQueue.Count.ToString(CultureInfo.InvariantCulture)),
        ["build settings"] = (() => new BuildConfig { Channel = "other", Version = "2.3.0.1" }.Apply(), () => $"{BuildConfig.s_Channel ?? "none"} {Config.BigVersion}"),
        ["text-asset source"] = (() => TextAssets.Source = _otherSource, () => ReferenceEquals(TextAssets.Source, _otherSource).ToString()),
        ["text tables"] = (LoadStartupFiles, () => (XmlManager.Instance.GetXmlDocument(5)?.Count ?? 0).ToString(CultureInfo.InvariantCulture)),
        ["proxy addresses"] = (() => AssetsProxy.CDNResver = "http://other/", () => AssetsProxy.CDNResver),
        ["script collection flag"] = (() => AssetsProxy.EnableLuaGC = true, () => AssetsProxy.EnableLuaGC.ToString()),
        ["stagger delay"] = (() => RoleModel.delayCreateTime += RoleModel.DelayModelTime, () => RoleModel.delayCreateTime.ToString(CultureInfo.InvariantCulture)),
        ["UI camera"] = (() => new SceneObject(InputManager.UICameraObjectName).AddComponent<Camera>(), () => (InputManager.uiCamera != null).ToString()),
        ["bundle group list"] = (() => { BundleGroup.USE_BUNDLE_GROUP = true; BundleGroup.DeSerialize("{\"g\":[\"a\"]}"); }, () => $"{BundleGroup.USE_BUNDLE_GROUP} {BundleGroup.GroupData.Count}"),
        ["NConfig.Q_template"] = (() => Q_template.list.Add(new Q_template()), () => Q_template.list.Count.ToString(CultureInfo.InvariantCulture)),
        ["NConfig.X_effect"] = Rows<X_effect>(),
        ["NConfig.X_sound"] = Rows<X_sound>(),
        ["NConfig.X_mapdef"] = Rows<X_mapdef>(),
        ["NConfig.X_mapvaraint"] = Rows<X_mapvaraint>(),
        ["NConfig.X_monsterdef"] = Rows<X_monsterdef>(),
        ["NConfig.X_monsterspeechdef"] = Rows<X_monsterspeechdef>(),
        ["NConfig.X_monster_effect_configuration"] = Rows<X_monster_effect_configuration>(),
        ["NConfig.X_parts"] = Rows<X_parts>(),
        ["NConfig.X_part_effect"] = Rows<X_part_effect>(),
        ["NConfig.X_hatprs"] = Rows<X_hatprs>(),
        ["NConfig.X_roleproperty"] = Rows<X_roleproperty>(),
        ["NConfig.X_roledtatemachine"] = Rows<X_roledtatemachine>(),
        ["NConfig.X_skilldef"] = Rows<X_skilldef>(),
        ["NConfig.X_skillsub"] = Rows<X_skillsub>(),
        ["NConfig.X_skillremote"] = Rows<X_skillremote>(),
        ["NConfig.X_statusdef"] = Rows<X_statusdef>(),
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
        ["map tile distances"] = (() => MapCell.CameraViewChanged(4f), () => MapCell.ShowDistance.Y.ToString(CultureInfo.InvariantCulture)),
        ["map object distances"] = (() => MapWidget.CameraViewChanged(4f), () => MapWidget.ShowDistance.ToString(CultureInfo.InvariantCulture)),
        ["portrait pictures"] = (() => UIHead.texturePath.Add("own"), () => UIHead.texturePath.Count.ToString(CultureInfo.InvariantCulture)),
        ["path direction steps"] = (() => RolePaths.vdir = new short[8, 2], () => RolePaths.vdir[0, 1].ToString(CultureInfo.InvariantCulture)),
        ["grass colour"] = (() => GrassWaveStrength.color = Color.Black, () => GrassWaveStrength.color.G.ToString(CultureInfo.InvariantCulture)),
        ["interface server"] = (() => AssetsDataToServer.InterfaceServer = "https://other", () => AssetsDataToServer.InterfaceServer),
        ["remote log entries"] = (() => XLogManager.getInastance().OnUnhandledException(new InvalidOperationException("other")), () => XLogManager.getInastance().WaitingCount.ToString(CultureInfo.InvariantCulture)),
        ["HTTP request timeout"] = (() => HttpRequest.Instance.Timeout = 1, () => HttpRequest.Instance.Timeout.ToString(CultureInfo.InvariantCulture)),
        ["download queue"] = (() => DownloadQueue.Push([new DownloadQueue.Request("other", "p", null)]), () => DownloadQueue.TotalFileCount.ToString(CultureInfo.InvariantCulture)),
        ["bundle group progress"] = (() => BundleGroupLoader.DownLoadProgress = 0.5f, () => BundleGroupLoader.DownLoadProgress.ToString(CultureInfo.InvariantCulture)),
        ["crash-report id"] = (() => BuglyLaterInit.BuglyAppID = "other", () => BuglyLaterInit.BuglyAppID),
        ["crash-report agent"] = (() => CrashReportAgent.SetUserId("7"), () => CrashReportAgent.UserId ?? "none"),
        ["notification queue"] = (() => LocalMessagePushUtils.Instance.AddLocalNotification("t", "c", 2030, 1, 1, 0, 0, 0, false), () => LocalMessagePushUtils.Instance.Notifications.Count.ToString(CultureInfo.InvariantCulture)),
        ["picture picker"] = (() => UploadImageWinsow.Instance.webWaitCallFun = static _ => { }, () => (UploadImageWinsow.Instance.webWaitCallFun != null).ToString()),
        ["WeChat picture callback"] = (() => UploadImageWechat.curCallBack = static _ => { }, () => (UploadImageWechat.curCallBack != null).ToString()),
        ["emoji table"] = (() => GText.LoadEmojiData("name|frame|index\nsmile|0|1\n"), () => GText.EmojiDataLoaded.ToString()),
        ["tweened numbers"] = (() => Assets.UI.Tweens.Tween.To(0f, 1f, 1f, 5), () => Assets.UI.Tweens.Tween.tweenValueDic.Count.ToString(CultureInfo.InvariantCulture)),
        ["element bindings"] = (() => UIEvent.IsActive = false, () => UIEvent.IsActive.ToString()),
        ["binding records"] = (() => UIEvent.Dispose(new UIEvent.EventCallback()), () => UIEvent.PooledCount.ToString(CultureInfo.InvariantCulture)),
        ["watched areas"] = (() => AreaCheck.Instance.AddCheck(new AreaRect(new Rect(0, 0, 1, 1))), () => AreaCheck.Instance.Areas.Count.ToString(CultureInfo.InvariantCulture)),
        ["font tracker"] = (() => new SceneObject("Tracker").AddComponent<DynamicFontTextureRebuildTracker>(), () => (DynamicFontTextureRebuildTracker.Instance != null).ToString()),
        ["movie flag"] = (() => GMoviePlayer.isPlayerMovie = true, () => GMoviePlayer.isPlayerMovie.ToString()),
        ["log console"] = (() => new SceneObject(InGameLog.ObjectName).AddComponent<InGameLog>(), () => InGameLog.created.ToString()),
        ["capsule-toy layout"] = (() => Hoodle.Instance.fixedRow = 5, () => Hoodle.Instance.fixedRow.ToString(CultureInfo.InvariantCulture)),
#if DEVELOPMENT_BUILD
        ["preload table"] = (() => FileListCapture.Push("own"), () => FileListCapture.s_files.Count.ToString(CultureInfo.InvariantCulture)),
        ["preload test server"] = (() => FileListCapture.TestServerStreamingAssets = "http://other/", () => FileListCapture.TestServerStreamingAssets ?? "none"),
        ["bundle group button"] = (() => new SceneObject("Groups").AddComponent<BundleGroupDebug>(), () => (BundleGroupDebug.Instance != null).ToString()),
        ["carrier drag item"] = (() => new SceneObject("Carrier").AddComponent<CarrierDragItem>().OnPointerClick(null!), () => (CarrierDragItem.currDragItem != null).ToString()),
        ["memory profiler"] = (() => new SceneObject("Profiler").AddComponent<MemoryProfiler>(), () => (MemoryProfiler.Instance != null).ToString()),
#endif
        ["carrier ring reach"] = (() => CarrierPuppetWrapper.MaxDistance = 5f, () => CarrierPuppetWrapper.MaxDistance.ToString(CultureInfo.InvariantCulture)),
        ["gunner ring reach"] = (() => GunnerPuppetWrapper.MaxDistance = 5f, () => GunnerPuppetWrapper.MaxDistance.ToString(CultureInfo.InvariantCulture)),
        ["last shown mesh"] = (() => new SceneObject("Mesh").AddComponent<MeshUtils>(), () => (MeshUtils.Instance != null).ToString()),
        ["platform layer"] = (() => IDevicePlatform.Current = new DevicePlatform(), () => (IDevicePlatform.Current != null).ToString()),
        ["notch answer"] = (
            () =>
            {
                var bridge = new RecordingNativeBridge("com.qelvar.notchfit.NotchFit");
                bridge.Answer("getWindow", bridge.NewObject("window"));
                bridge.Answer("getNotchFit", bridge.NewObject("notch"));
                bridge.Answer("isNotchScreen", true);
                bridge.Answer("getNotchHeight", 88);
                NativeBridge.Current = bridge;
                NotchScreen.NotchScreenCheck();
            },
            () => $"{NotchScreen.IsNotScreen} {NotchScreen.NotchHeight}"),
        ["desktop download time-outs"] = (() => (DesktopHttp.ReadTimeout, DesktopHttp.AttemptTimeout) = (TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)), () => $"{DesktopHttp.ReadTimeout} {DesktopHttp.AttemptTimeout}"),
        ["content-address choice"] = (() => VersionData.CDN1Avalible = false, () => VersionData.CDN1Avalible.ToString()),
        ["micro-client progress file"] = (() => MicroClient.DownloadInfo = "/other/microClientInfo.txt", () => MicroClient.DownloadInfo),
        ["micro-client unchecked dependency"] = (() => MicroClient.UncheckedDependency = "other.psd", () => MicroClient.UncheckedDependency),
        ["update canvas"] = (() => VersionCheckers.UpdatePanelCanvas = new SceneObject("Canvas"), () => (VersionCheckers.UpdatePanelCanvas != null).ToString()),
        ["launcher wall clock"] = (() => Launcher.WallClock = new SetClock(), () => (Launcher.WallClock == TimeProvider.System).ToString()),
    };

    private static readonly Dictionary<string, Func<object>> _instances = new()
    {
        ["obstacle register"] = () => DynamicBlock.Instance,
        ["walk grid"] = () => AStar.Instance,
        ["motion scheduler"] = () => MotionScheduler.Instance,
        ["role state table"] = () => Config.loadConfig(PackageContent.TablePackBytes()) ? RoleStateMachine.StateConfig : "no sample tables",
        ["remote log"] = XLogManager.getInastance,
        ["HTTP request component"] = () => HttpRequest.Instance,
        ["picture transfers"] = () => AssetsDataToServer.Instance,
        ["micro client"] = () => MicroClient.Instance,
        ["update scene"] = () => VersionCheckers.Instance ?? new SceneObject("VersionCheckers").AddComponent<VersionCheckers>(),
        ["window-size watcher"] = () =>
        {
            ResizeWindows.RegisterCallback(static () => { });
            return SceneManager.ActiveScene.RootObjects.Single(root => root.Name == "ResizeWindows");
        },
    };

    private static readonly Dictionary<string, Func<long>> _ids = new()
    {
        ["colour effect"] = () => new ColorEffect(Color.White).Id,
        ["skill monster"] = () => Assets.Scripts.Skill.SkillMonsterBase.GetNewSkillObjId - 600000000L,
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

    public static TheoryData<string> Instances => [.. _instances.Keys];

    [Theory]
    [MemberData(nameof(Instances))]
    public void Another_flow_of_its_own_makes_its_own_instance_and_the_tests_stays(string instance)
    {
        var get = _instances[instance];
        var mine = get();
        object? other = null;

        OtherFlow.Run(() =>
        {
            using var own = new OwnFlowStates();
            other = get();
        });

        Assert.NotNull(other);
        Assert.NotSame(mine, other);
        Assert.Same(mine, get());
    }

    [Fact]
    public void Every_table_the_pack_can_fill_has_a_row_above()
    {
        Assert.Equal(TableRegistry.FullNames.Order(StringComparer.Ordinal), _settings.Keys.Where(k => k.StartsWith("NConfig.", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_script_in_each_of_two_flows_reads_and_writes_only_its_own_settings()
    {
        using var bothBound = new Barrier(2);
        var seen = new string[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() => seen[i] = NameRoleInOwnFlow("Hero" + i, bothBound))).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Equal(["Hero0 Hero0 60", "Hero1 Hero1 60"], seen);
        Assert.Null(Config.RoleName);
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

    public static TheoryData<string> Ids => [.. _ids.Keys];

    [Theory]
    [MemberData(nameof(Ids))]
    public void Ids_count_from_the_first_in_each_flow(string kind)
    {
        var next = _ids[kind];
        long inOther = -1;

        var first = next();
        OtherFlow.Run(() =>
        {
            using var other = new OwnFlowStates();
            inOther = next();
        });

        Assert.Equal((1L, 1L, 2L), (first, inOther, next()));
    }

    [Fact]
    public void A_refused_clip_path_is_reported_once_in_each_flow()
    {
        using var log = new LogCapture();
        RefuseClip();
        RefuseClip();
        var inOther = -1;

        OtherFlow.Run(() =>
        {
            using var other = new OwnFlowStates();
            using var otherLog = new LogCapture();
            RefuseClip();
            inOther = otherLog.Count(LogLevel.Warning, "refused clip path");
        });
        RefuseClip();

        Assert.Equal((1, 1), (log.Count(LogLevel.Warning, "refused clip path"), inOther));
    }

    [Fact]
    public void An_unlock_started_in_another_flow_is_that_flows_and_the_tests_role_has_none()
    {
        var role = new Role(new PlayerData { Id = 1 }, 0, null, null, null, 0);
        UnlockRoleEffect? inOther = null;

        OtherFlow.Run(() =>
        {
            using var other = new OwnFlowStates();
            UnlockRoleEffect.Start(role, 1f);
            inOther = UnlockRoleEffect.Of(role);
        });

        Assert.NotNull(inOther);
        Assert.Null(UnlockRoleEffect.Of(role));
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

    /// <summary>
    /// Binds the settings into a VM of the flow's own, lets a script name the role once the other
    /// flow's VM is bound too, and answers what the script and the settings read once both have named theirs.
    /// </summary>
    private static string NameRoleInOwnFlow(string name, Barrier bothBound)
    {
        using var own = new OwnFlowStates();
        using var lua = new LuaState();
        CoreBindings.Bind(lua);
        bothBound.SignalAndWait();
        lua.DoString("Config.RoleName = '" + name + "'");
        bothBound.SignalAndWait();
        lua.DoString("result = Config.RoleName .. ' ' .. tostring(Config.fps)");
        lua.GetGlobal("result");
        return Config.RoleName + " " + lua.ToString(-1);
    }

    private static void RefuseClip() => RoleClipCache.LoadAnimationClip(1, ModelData.GenderEnum.Male, "run", "../Outside/{0}.anim");

    private static void LoadStartupFiles()
    {
        using var files = new StartupFiles(bundleMode: true).Complete(soundId: 1);
        XmlManager.Instance.LoadDefaultXml(null);
    }

    /// <summary>Adds a row to the table's own list, and reads how many it holds.</summary>
    private static (Action Set, Func<string> Read) Rows<TRow>()
        where TRow : ConfigTable<TRow>, new() =>
        (() => ConfigTable<TRow>.list.Add(new TRow()), () => ConfigTable<TRow>.list.Count.ToString(CultureInfo.InvariantCulture));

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
