using Client.Tests.Net;
using Engine;
using NetPeers;
using Protocol;
using static MNetwork;

namespace Client.Tests.RemoteLog;

/// <summary>
/// A remote log on a fresh connection manager and scheduler, with loopback game and log servers;
/// the test thread is the main thread and each <see cref="Frame"/> runs one frame.
/// </summary>
internal sealed class RemoteLogRig : IDisposable
{
    private readonly NetHarness _harness = new();
    private readonly Scheduler _scheduler = new();
    private XLogManager? _manager;
    private PeerConnection? _logServer;

    public RemoteLogRig()
    {
        MainThread.Claim();
        Platform.Current = RuntimePlatform.Android;
        DeviceInfo.DeviceName = "测试机";
        ApplyBuild(BuildConfig.eBuildMode.Debug);
    }

    public XLogManager Manager => _manager ?? throw new InvalidOperationException("No remote log started.");

    public PeerConnection LogServer => _logServer ?? throw new InvalidOperationException("No log server open.");

    public MNetwork Net => _harness.Net;

    public void OpenGame() => _harness.Open(NetChannel.Game, _harness.NewPeer());

    public void OpenLogServer() => _logServer = _harness.Open(NetChannel.LogServer, _harness.NewPeer());

    /// <summary>Makes the remote log, as the scripts' first log-server login does.</summary>
    public XLogManager Start() => _manager = new XLogManager(Net, _scheduler);

    /// <summary>The build settings the login describes.</summary>
    public static void ApplyBuild(BuildConfig.eBuildMode mode) =>
        new BuildConfig { Branch = "release/7", Build_mode = mode, Build_man = "构建者 \"B\"", Build_time = 1_700_000_123, Code_version = "1.2.3", Version = "1.0.0.0" }.Apply();

    public void Frame()
    {
        _scheduler.Update(0.016f);
        Net.Update();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>The next write message the log server received, decoded.</summary>
    public PlayerLogWriteReq TakeBatch() => ProtocolCodec.Decode<PlayerLogWriteReq>(TakeFrame(2271).Body);

    public ClientFrame TakeFrame(int type)
    {
        var frame = LogServer.TakeFrame(Wait.Timeout);
        Assert.Equal(type, frame.Type);
        return frame;
    }

    public void Dispose()
    {
        _manager?.Detach();
        _harness.Dispose();
        Platform.Reset();
        DeviceInfo.Reset();
        new BuildConfig { Version = "1.0.0.0" }.Apply();
    }
}
