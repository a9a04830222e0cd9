using System.Globalization;
using Assets.Scripts.Downloader;
using Engine;
using Engine.Assets;
using static Assets.Scripts.Downloader.Manifest;

#pragma warning disable IDE1006 // The client's own field names, kept exactly.

/// <summary>
/// The on-demand download client of micro-client mode. The package carries the manifest's entries
/// of priority 0; the others (the external files) come from the content server: in the background
/// through the platform's queue, which reports how many it has finished; on demand through the
/// secondary queue, whose requests are answered through the asset loader; and synchronously for a
/// synchronous asset load. The background progress is kept in "microClientInfo.txt".
/// </summary>
public sealed partial class MicroClient : IOnDemandClient
{
    public const char Delimiter = '|';
    public const int DownloadTimeoutSeconds = 5;
    public const string DefaultUncheckedDependency = "assets/resources/shader/toonlit.psd";

    [ProcessLifetime] // the singleton lives for the whole process; Reset clears it between runs
    private static MicroClient? instance;

    private static string? _downloadInfo;
    private static string _uncheckedDependency = DefaultUncheckedDependency;

    private List<DownloadData> externalFiles = [];
    private Dictionary<string, bool> internalFiles = new(StringComparer.Ordinal);
    private List<RequestData> secondaryQueue = [];
    private List<RequestData> secondaryDone = [];
    private List<RequestData> downloadDataCache = [];
    private BundleManifest? manifest;
    private string serverPath = string.Empty;
    private string serverPathTrends = string.Empty;
    private string version = string.Empty;
    private bool enabled;
    private bool userPause;
    private DateTime startTime;
    private string secondaryQueueLoading = string.Empty;
    private string syncQueueLoading = string.Empty;
    private bool isPrimaryPause;
    private ulong bytesLoaded;
    private ulong bytesTotal;
    private ulong bytesInterval;
    private float bytesSpeed;
    private bool isStart;
    private Manifest? _gameManifest;

    static MicroClient() => ResetRegistry.Register(typeof(MicroClient), Reset);

    /// <summary>A client of its own; the game uses <see cref="Instance"/>.</summary>
    public MicroClient()
    {
    }

    public static MicroClient Instance => instance ??= new MicroClient();

    /// <summary>The progress file: the writable data path (not the download folder) followed by "/microClientInfo.txt".</summary>
    public static string DownloadInfo
    {
        get => _downloadInfo ??= Config.WritableRoot + "/microClientInfo.txt";
        set => _downloadInfo = value;
    }

    /// <summary>The one dependency that the presence test does not look at (a synchronous fetch still fetches it).</summary>
    public static string UncheckedDependency
    {
        get => _uncheckedDependency;
        set => _uncheckedDependency = value ?? string.Empty;
    }

    public int current { get; set; }

    public int total { get; set; }

    public WebRequestEx? primaryDownloader { get; set; }

    public WebRequestEx? secondaryDownloader { get; set; }

    public WebRequestEx? syncDownloader { get; set; }

    public bool Enabled => enabled;

    public bool IsStarted => isStart;

    public uint BytesTotal => (uint)bytesTotal;

    public uint BytesLoaded => (uint)bytesLoaded;

    public float BytesSpeed => bytesSpeed;

    /// <summary>The full 64-bit counts, for the status panel.</summary>
    public ulong BytesLoaded64 => bytesLoaded;

    public ulong BytesTotal64 => bytesTotal;

    /// <summary>The background queue, in the order the platform fetches it.</summary>
    public IReadOnlyList<DownloadData> ExternalFiles => externalFiles;

    /// <summary>The waiting on-demand requests, the head first.</summary>
    public IReadOnlyList<RequestData> SecondaryQueue => secondaryQueue;

    /// <summary>The scripts' pause of the background queue.</summary>
    public bool Pause
    {
        get => userPause;
        set
        {
            userPause = value;
            if (value)
            {
                Log("PauseMicroClient Pause");
                PausePlatform(1);
                primaryDownloader?.Abort();
            }
            else if (!isPrimaryPause)
            {
                DownloadNext();
            }
        }
    }

    /// <summary>Records the mode; in micro-client mode builds the lists, restores the saved progress and computes the byte counts.</summary>
    public void Init(VersionData packageVersion, Manifest gameManifest)
    {
        Log("MicroClient MicroClientMode :" + YesNo(Config.MicroClientMode));
        if (!Config.MicroClientMode)
        {
            Preferences.SetInt(PlayerPrefsKeys.MicroClientMode, 0);
            return;
        }

        Log("MicroClient Init Start.");
        Preferences.SetInt(PlayerPrefsKeys.MicroClientMode, 1);
        isStart = false;
        serverPath = packageVersion.CDN ?? string.Empty;
        serverPathTrends = packageVersion.cdnTrends ?? string.Empty;
        version = packageVersion.version ?? string.Empty;
        ReadDownloadInfo();
        InitExternalFiles(gameManifest);
        if (total == 0 || current < total)
        {
            PickFiles(gameManifest, true);
            enabled = true;
            if (total == 0)
            {
                DeleteQuietly(DownloadInfo);
                enabled = false;
                AssetsFactory.OnDemand = this;
                return;
            }

            DeleteLastDownloadFile();
        }

        AssetsFactory.OnDemand = this;
        CreateAssetBundleManifest();
        bytesTotal = GetSize(0);
        bytesLoaded = bytesTotal - GetSize(current);
        Log("MicroClient Init End.");
    }

    /// <summary>Rebuilds the lists from a new manifest, keeping <see cref="current"/>.</summary>
    public void PickFiles(Manifest gameManifest, bool isInit)
    {
        if (!isInit)
        {
            InitExternalFiles(gameManifest);
        }

        externalFiles.Sort((a, b) => CompareByPriorty(a.assetData, b.assetData));
        total = externalFiles.Count;
        if (!isInit)
        {
            CreateAssetBundleManifest();
            bytesTotal = GetSize(0);
            bytesLoaded = bytesTotal - GetSize(current);
        }
    }

    /// <summary>The background order: the lower priority first.</summary>
    public static int CompareByPriorty(AssetData? a, AssetData? b) => (a?.priority ?? 0).CompareTo(b?.priority ?? 0);

    /// <summary>Makes the downloaders, starts the ticks and the platform's background queue; false when already started.</summary>
    public bool Start()
    {
        Log("<Color=#ff0000>微端启动</Color>");
        Log("MicroClient enabled:" + YesNo(enabled));
        Log("MicroClient isStart:" + YesNo(isStart));
        if (isStart)
        {
            return false;
        }

        startTime = DateTime.Now;
        if (primaryDownloader == null)
        {
            MakeDownloaders();
        }

        isStart = true;
        Scheduler.Instance.RepeatCall(0f, OnTick);
        Scheduler.Instance.RepeatCall(1f, OnTick1);
        bytesSpeed = 0;
        if (enabled)
        {
            CrossPlatformAPI.StartMicroClient(_gameManifest?.Content, serverPathTrends, serverPath, current, false);
        }

        return true;
    }

    /// <summary>Stops ticks and downloaders and pauses the platform's background queue.</summary>
    public void Stop()
    {
        if (!isStart)
        {
            return;
        }

        isStart = false;
        Scheduler.Instance.CancelCallback(OnTick);
        Scheduler.Instance.CancelCallback(OnTick1);
        foreach (var downloader in new[] { primaryDownloader, secondaryDownloader, syncDownloader })
        {
            downloader?.Abort();
            downloader?.Destroy();
        }

        primaryDownloader = secondaryDownloader = syncDownloader = null;
        secondaryQueueLoading = string.Empty;
        Log("PauseMicroClient Stop");
        PausePlatform(1);
    }

    /// <summary>
    /// The downloaders of a new start, and new request lists. Requests still waiting from before a
    /// stop are not dropped: they are finished as failed, so their callers hear null.
    /// </summary>
    private void MakeDownloaders()
    {
        primaryDownloader = WebRequestEx.Create(DownloadTimeoutSeconds);
        secondaryDownloader = WebRequestEx.Create(DownloadTimeoutSeconds);
        syncDownloader = WebRequestEx.Create(DownloadTimeoutSeconds);
        secondaryDownloader.DownloadFileCompleted += OnSecondaryDownloadFileCompleted;
        var waiting = secondaryQueue;
        var finished = secondaryDone;
        secondaryQueue = [];
        secondaryDone = [];
        downloadDataCache = [];
        foreach (var request in finished.Concat(waiting))
        {
            request.isFail |= !request.IsComplete;
            secondaryDone.Add(request);
        }
    }

    /// <summary>A progress report of the background queue: <paramref name="cur"/> files of <paramref name="all"/> finished.</summary>
    public void WriteDownloadInfoByPlatform(int cur, int all)
    {
        if (cur <= current)
        {
            Log("WriteDownloadInfoByPlatform index error cur:" + cur.ToString(CultureInfo.InvariantCulture) + " current:" + current.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var previous = current;
        current = cur;
        total = all;
        bytesLoaded = cur >= all ? bytesTotal : bytesLoaded + SizeBetween(previous, cur);
        Log("WriteDownloadInfoByPlatform current:" + current.ToString(CultureInfo.InvariantCulture)
            + " externalFiles:" + externalFiles.Count.ToString(CultureInfo.InvariantCulture)
            + " size:" + SizeAt(current - 1).ToString(CultureInfo.InvariantCulture)
            + " bytesLoaded:" + bytesLoaded.ToString(CultureInfo.InvariantCulture)
            + " bytesTotal:" + bytesTotal.ToString(CultureInfo.InvariantCulture));
        WriteDownloadInfo();
    }

    /// <summary>Every frame while started: delivers the finished requests, and serves a head whose retry pause is over.</summary>
    private void OnTick(float dt)
    {
        RetryIfDue();
        while (secondaryDone.Count > 0)
        {
            var request = secondaryDone[0];
            secondaryDone.RemoveAt(0);
            foreach (var callback in request.callback)
            {
                if (callback == null)
                {
                    continue;
                }

                if (request.isFail)
                {
                    callback(null);
                }
                else
                {
                    AssetsFactory.Instance.LoadAssetAsync(request.First, callback, false);
                }
            }

            downloadDataCache.Add(request);
        }
    }

    /// <summary>Every second while started: the bytes of external files finished in the last interval, per second.</summary>
    private void OnTick1(float dt)
    {
        bytesSpeed = dt == 0 ? 0 : (bytesLoaded - bytesInterval) / dt;
        bytesInterval = bytesLoaded;
    }

    /// <summary>Resumes the background queue unless the scripts paused it.</summary>
    private void DownloadNext()
    {
        Log("mircro DownloadNext:" + externalFiles.Count.ToString(CultureInfo.InvariantCulture) + " current:" + current.ToString(CultureInfo.InvariantCulture));
        isPrimaryPause = false;
        if (!userPause)
        {
            PausePlatform(0);
        }
    }

    private void SetPrimaryPause()
    {
        isPrimaryPause = true;
        Log("<color=#ffff00>isPrimaryPause = true</color>");
        PausePlatform(1);
    }

    private void PausePlatform(int flag)
    {
        if (enabled)
        {
            CrossPlatformAPI.PauseMicroClient(flag);
        }
    }

    private void StopPlatformFile(string name)
    {
        if (enabled)
        {
            CrossPlatformAPI.StopByUrlMicroClient(name);
        }
    }

    private static string YesNo(bool value) => value ? "YES" : "NO";

    /// <summary>The local time "yyyy/MM/dd HH:mm:ss " and the message, to the engine log.</summary>
    private static void Log(string message) =>
        Engine.Log.Info(DateTime.Now.ToString("yyyy/MM/dd HH:mm:ss ", CultureInfo.InvariantCulture) + message);

    private static void Reset()
    {
        instance = null;
        _downloadInfo = null;
        _uncheckedDependency = DefaultUncheckedDependency;
    }
}
