using System.Diagnostics;
using System.Text;
using Assets.Scripts.Downloader;
using ContentServer;
using Engine.Assets;

namespace Client.Tests.Resources.MicroClients;

/// <summary>
/// The asset world in micro-client mode: the package holds the bundles of priority 0, the server's
/// static folder the external ones ("m.prefab", depending on the package's "s.mat", and the
/// placeholder files "p1" to "p9" of their own priority), and the on-demand client is initialised
/// from that manifest and started.
/// </summary>
internal sealed class MicroClientWorld : IDisposable
{
    public const string Version = "1.0.0.1";
    public const string M = "assets/res/m.prefab";

    /// <summary>A second external placeholder of priority 3.</summary>
    public const string Q3 = "assets/res/q3.txt";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);
    private readonly List<string> _manifestLines = [];

    public MicroClientWorld()
    {
        new BuildConfig { MicroClientMode = true, Version = Version }.Apply();
        MicroClient.DownloadInfo = Path.Combine(Assets.Host.DataFolder, "microClientInfo.txt");
        foreach (var name in new[] { "a.prefab", "b.prefab", "s.mat", "c.txt", "x.prefab" })
        {
            var path = "assets/res/" + name;
            AddEntry(path, File.ReadAllBytes(Path.Combine(Assets.Package, path)), 0);
        }

        ServeBundle(M, "{\"name\": \"server m.prefab\"}", 5);
        for (var priority = 1; priority <= 9; priority++)
        {
            ServePlaceholder(P(priority), priority);
        }

        ServePlaceholder(Q3, 3);
    }

    public AssetWorld Assets { get; } = new();

    public ContentHttpServer Server { get; } = new();

    public LogCapture Log { get; } = new();

    public static MicroClient OnDemand => MicroClient.Instance;

    public string ManifestText => string.Concat(_manifestLines);

    /// <summary>The external placeholder of a priority.</summary>
    public static string P(int priority) => $"assets/res/p{priority}.txt";

    public static string Writable(string name) => Config.WritablePath + name;

    /// <summary>Initialises the client from the manifest (and the saved progress) and starts it.</summary>
    public void InitAndStart()
    {
        Init();
        Assert.True(OnDemand.Start());
    }

    public void Init()
    {
        var manifest = new Manifest();
        manifest.ParseWithString(ManifestText);
        var version = new VersionData { version = Version, cdn1 = Server.StaticUrl, cdn2 = Server.StaticUrl, cdnTrends = Server.BaseUrl + "res/" };
        OnDemand.Init(version, manifest);
    }

    public void PumpUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < Limit)
        {
            Assets.Step();
            Thread.Yield();
        }

        Assert.True(condition(), "the condition never held");
    }

    public void Dispose()
    {
        OnDemand.Stop();
        Log.Dispose();
        Server.Dispose();
        Assets.Dispose();
        new BuildConfig { Version = "1.0.0.0" }.Apply();
    }

    private void ServeBundle(string path, string json, int priority)
    {
        var file = Path.Combine(Assets.Host.DataFolder, "server", path);
        BundleWriter.WriteZip(file, [new(path, Encoding.UTF8.GetBytes(json))]);
        var bytes = File.ReadAllBytes(file);
        Server.PublishFile("static/" + path, bytes);
        AddEntry(path, bytes, priority);
    }

    private void ServePlaceholder(string name, int priority)
    {
        var bytes = Encoding.UTF8.GetBytes("placeholder " + name);
        Server.PublishFile("static/" + name, bytes);
        AddEntry(name, bytes, priority);
    }

    private void AddEntry(string name, byte[] bytes, int priority) =>
        _manifestLines.Add($"{name} {ContentRelease.Digest(bytes)} {bytes.Length} {priority} 0 0\n");
}
