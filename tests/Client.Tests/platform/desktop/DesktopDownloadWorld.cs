using Assets.Scripts.Downloader;
using Assets.Scripts.WindowsDownLoader;
using ContentServer;
using Engine;
using static Assets.Scripts.Downloader.Manifest;

namespace Client.Tests.PlatformAdapters.Desktop;

/// <summary>
/// A download folder, a loopback content server and this test thread as the main thread: the
/// desktop downloaders' reports arrive through the main-thread queue, which <see cref="PumpUntil"/>
/// drains while it waits for them.
/// </summary>
internal sealed class DesktopDownloadWorld : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);
    private readonly TempFolder _folder = new();

    public DesktopDownloadWorld()
    {
        MainThread.Claim();
        Writable = _folder.Path + "/";
    }

    public ContentHttpServer Server { get; } = new();

    public string Writable { get; }

    /// <summary>Every report in arrival order, with "main" or "other" for the thread it ran on.</summary>
    public List<string> Reports { get; } = [];

    public string StaticUrl => Server.BaseUrl + "files/";

    /// <summary>Serves a file under "files/" and answers its manifest entry.</summary>
    public AssetData Serve(string name, byte[] bytes, int priority = 0)
    {
        Server.PublishFile("files/" + name, bytes);
        return new AssetData { name = name, md5 = ContentRelease.Digest(bytes), size = (ulong)bytes.Length, priority = priority, cdnType = 0 };
    }

    public static byte[] Bytes(int length, int seed) => Enumerable.Range(0, length).Select(i => (byte)(i * 7 + seed)).ToArray();

    public string Path(string name) => Writable + name;

    public void WritePending(IEnumerable<AssetData> entries) => PendingList.Write(Path(PendingList.FileName), entries);

    public WindowsIncrementalDownloader Incremental()
    {
        var downloader = new WindowsIncrementalDownloader(Writable, text => Record("progress " + text), code => Record("end " + code));
        downloader.InitServerPath(Server.BaseUrl + "trend/", StaticUrl);
        return downloader;
    }

    public void Record(string report) => Reports.Add(report + (MainThread.IsCurrent ? " main" : " other"));

    /// <summary>Drains the main-thread queue as reports arrive until the condition holds.</summary>
    public void PumpUntil(Func<bool> condition) =>
        Wait.Until(
            condition,
            () => "a report that passes; seen: " + string.Join(" | ", Reports),
            () =>
            {
                SpinWait.SpinUntil(() => MainThread.PendingCount > 0, TimeSpan.FromMilliseconds(100));
                MainThread.Drain();
            },
            Limit,
            TimeSpan.Zero);

    public void Dispose()
    {
        Server.Dispose();
        _folder.Dispose();
    }
}
