using System.Globalization;
using Assets.Scripts.Downloader;
using Engine;
using static Assets.Scripts.Downloader.Manifest;

namespace Assets.Scripts.WindowsDownLoader;

#pragma warning disable IDE1006 // The downloader's own field names, kept exactly.

/// <summary>
/// The desktop background downloader of micro-client mode: it picks every manifest entry of a
/// priority other than 0, in the on-demand client's order, and fetches them from a start index
/// on a background control thread (<see cref="WindowsMicroClientDownLoadThread"/>).
/// </summary>
public sealed class WindowsMicroClient
{
    private readonly string _writablePath;
    private string _serverPathTrends = string.Empty;
    private string _serverPath = string.Empty;
    private List<AssetData> assetDataList = [];
    private bool _isAAB;
    private volatile bool _userPause;
    private WindowsMicroClientDownLoadThread? microClientDownLoadThread;
    private Thread? thread;

    public WindowsMicroClient(string writablePath)
    {
        _writablePath = writablePath.EndsWith('/') ? writablePath : writablePath + "/";
    }

    /// <summary>The scripts paused the background queue.</summary>
    public bool userPause => _userPause;

    public bool IsAAB => _isAAB;

    /// <summary>The control object of the latest run.</summary>
    public WindowsMicroClientDownLoadThread? CurrentRun => microClientDownLoadThread;

    public IReadOnlyList<AssetData> Picked => assetDataList;

    /// <summary>The control thread of a run is alive.</summary>
    public bool IsRunning => thread is { IsAlive: true };

    /// <summary>Picks the files and starts a run from <paramref name="index"/>; a run still going is stopped first.</summary>
    public void Start(string? manifestContent, string? serverPathTrends, string? serverPath, int index, bool isAAB)
    {
        Abort();
        _serverPathTrends = serverPathTrends ?? string.Empty;
        _serverPath = serverPath ?? string.Empty;
        _isAAB = isAAB;
        var manifest = new Manifest();
        manifest.ParseWithString(manifestContent);
        manifest.Init();
        Log.Info("gameManifest.Assets.Count:" + manifest.Assets.Count.ToString(CultureInfo.InvariantCulture));
        assetDataList = PickExternal(manifest.Assets);
        microClientDownLoadThread = new WindowsMicroClientDownLoadThread(this, _writablePath, assetDataList, _serverPathTrends, _serverPath, index);
        thread = new Thread(microClientDownLoadThread.Run) { IsBackground = true, Name = "WindowsMicroClient" };
        thread.Start();
    }

    /// <summary>The entries of a priority other than 0, sorted by ascending priority the way the on-demand client sorts its list.</summary>
    public static List<AssetData> PickExternal(IEnumerable<AssetData> entries)
    {
        var list = entries.Where(e => e.priority != 0).ToList();
        list.Sort(MicroClient.CompareByPriorty);
        return list;
    }

    public void Pause(bool flag)
    {
        _userPause = flag;
        microClientDownLoadThread?.Wake();
    }

    public void StopByUrl(string? name)
    {
        if (name != null)
        {
            microClientDownLoadThread?.StopByUrl(name);
        }
    }

    /// <summary>Stops the run and waits for its control thread.</summary>
    public void Abort()
    {
        microClientDownLoadThread?.Abort();
        thread?.Join();
        thread = null;
    }

    public bool IsComplete() => microClientDownLoadThread is not { } run || run.DownloadNum >= run.Total;
}
