using System.Globalization;
using Assets.PathFinding;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Core.Tables;
using ContentBuilder;
using Engine;
using Engine.Rendering;
using Lua51;
using NConfig;
using Qelvar.Scripts.Assets.Xml;

namespace Client.Tests;

/// <summary>
/// A test's own client state (the settings, the tables and the other per-flow client state): what
/// another flow with its own sets stays there, and the test's own is as it was. This class runs in
/// parallel, so the state audit fails if the test touched the process's.
/// </summary>
public sealed class OwnClientStateTests : IDisposable
{
    private static readonly FolderTextAssetSource _otherSource = new("/other");

    private static readonly Dictionary<string, (Action Set, Func<string> Read)> _state = new()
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
        ["script bridge text"] = (() => CSharpLuaBridge.ExtraInfo = "other", () => CSharpLuaBridge.ExtraInfo),
        ["map clock"] = (() => MapData.LocalClock = static () => DateTime.UnixEpoch, () => (MapData.LocalClock().Year > 2000).ToString()),
        ["map loading time stamp"] = (() => MapMediator.Timestamp = 5f, () => MapMediator.Timestamp.ToString(CultureInfo.InvariantCulture)),
        ["camera follow speed"] = (() => CameraController.FollowSpeed = 0.5f, () => CameraController.FollowSpeed.ToString(CultureInfo.InvariantCulture)),
        ["effect views shown"] = (() => new EffectAliveCount().Raise(), () => EffectAliveCount.Alive.ToString(CultureInfo.InvariantCulture)),
        ["bundle group list"] = (() => { BundleGroup.USE_BUNDLE_GROUP = true; BundleGroup.DeSerialize("{\"g\":[\"a\"]}"); }, () => $"{BundleGroup.USE_BUNDLE_GROUP} {BundleGroup.GroupData.Count}"),
        ["performance figures"] = (() => { Performance.AddNetUsage(5); Performance.IsUIOpen = true; }, () => $"{Performance.NetUsage} {Performance.IsUIOpen}"),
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
    };

    private static readonly Dictionary<string, Func<object>> _instances = new()
    {
        ["obstacle register"] = () => DynamicBlock.Instance,
        ["walk grid"] = () => AStar.Instance,
        ["motion scheduler"] = () => MotionScheduler.Instance,
        ["role state table"] = () => Config.loadConfig(PackageContent.TablePackBytes()) ? RoleStateMachine.StateConfig : "no sample tables",
    };

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public static TheoryData<string> State => [.. _state.Keys];

    [Theory]
    [MemberData(nameof(State))]
    public void State_set_in_another_flow_of_its_own_leaves_the_tests_own_as_it_was(string state)
    {
        var (set, read) = _state[state];
        var before = read();

        var (freshInOther, setInOther) = OtherFlow.Read(set, read, () => new OwnEngineState(), () => new OwnClientState());

        Assert.Equal(before, freshInOther);
        Assert.NotEqual(before, setInOther);
        Assert.Equal(before, read());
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
            using var engine = new OwnEngineState();
            using var client = new OwnClientState();
            other = get();
        });

        Assert.NotNull(other);
        Assert.NotSame(mine, other);
        Assert.Same(mine, get());
    }

    [Fact]
    public void Every_table_the_pack_can_fill_has_a_row_above()
    {
        Assert.Equal(TableRegistry.FullNames.Order(StringComparer.Ordinal), _state.Keys.Where(k => k.StartsWith("NConfig.", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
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

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Binds the settings into a VM of the flow's own, lets a script name the role once the other
    /// flow's VM is bound too, and answers what the script and the settings read once both have named theirs.
    /// </summary>
    private static string NameRoleInOwnFlow(string name, Barrier bothBound)
    {
        using var engine = new OwnEngineState();
        using var client = new OwnClientState();
        using var lua = new LuaState();
        CoreBindings.Bind(lua);
        bothBound.SignalAndWait();
        lua.DoString("Config.RoleName = '" + name + "'");
        bothBound.SignalAndWait();
        lua.DoString("result = Config.RoleName .. ' ' .. tostring(Config.fps)");
        lua.GetGlobal("result");
        return Config.RoleName + " " + lua.ToString(-1);
    }

    private static void LoadStartupFiles()
    {
        using var files = new StartupFiles(bundleMode: true).Complete(soundId: 1);
        XmlManager.Instance.LoadDefaultXml(null);
    }

    /// <summary>Adds a row to the table's own list, and reads how many it holds.</summary>
    private static (Action Set, Func<string> Read) Rows<TRow>()
        where TRow : ConfigTable<TRow>, new() =>
        (() => ConfigTable<TRow>.list.Add(new TRow()), () => ConfigTable<TRow>.list.Count.ToString(CultureInfo.InvariantCulture));
}
