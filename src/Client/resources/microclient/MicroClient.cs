using System.Globalization;
using Assets.Scripts.Downloader;
using Assets.Scripts.Lua;
using Engine;
using static Assets.Scripts.Downloader.Manifest;

#pragma warning disable IDE1006 // The client's own field names, kept exactly.

/// <summary>
/// The on-demand download client of micro-client mode. The package carries the manifest's entries
/// of priority 0 (<see cref="MicroClientFileList"/>); the others (the external files) come from the
/// content server: in the background through the platform's queue, which reports how many it has
/// finished (<see cref="MicroClientBackground"/>); on demand through the secondary queue, whose
/// requests are answered through the asset loader (<see cref="MicroClientSecondaryQueue"/>); and
/// synchronously for a synchronous asset load (<see cref="MicroClientSyncFetch"/>). The background
/// progress is kept in "microClientInfo.txt" (<see cref="MicroClientProgress"/>). All of it runs on
/// the main thread: the platform's reports are posted to it, and the downloaders complete in frames.
/// </summary>
public sealed class MicroClient : IOnDemandClient
{
    public const char Delimiter = '|';
    public const int DownloadTimeoutSeconds = 5;
    public const string DefaultUncheckedDependency = "assets/resources/shader/toonlit.psd";
    public const int MaxSecondaryTries = 6;

    /// <summary>The suffix of the temporary file a transfer writes before it is checked and installed.</summary>
    public const string PartSuffix = ".download";

    [ProcessLifetime] // the context; the process's client and settings register their reset at their first use
    private static readonly InstanceContext<Settings> _flow = new(typeof(MicroClient), static () => new Settings());

    private string serverPath = string.Empty;
    private string serverPathTrends = string.Empty;
    private string version = string.Empty;
    private bool isStart;

    /// <summary>A client of its own; the game uses <see cref="Instance"/>.</summary>
    public MicroClient()
    {
        Background = new MicroClientBackground(Files);
        Secondary = new MicroClientSecondaryQueue(this);
        Sync = new MicroClientSyncFetch(this);
    }

    public static MicroClient Instance => _flow.Value.Client ??= new MicroClient();

    /// <summary>The progress file: the writable data path (not the download folder) followed by "/microClientInfo.txt".</summary>
    public static string DownloadInfo
    {
        get => _flow.Value.DownloadInfo ??= Config.WritableRoot + "/microClientInfo.txt";
        set => _flow.Value.DownloadInfo = value;
    }

    /// <summary>The one dependency that the presence test does not look at (a synchronous fetch still fetches it).</summary>
    public static string UncheckedDependency
    {
        get => _flow.Value.UncheckedDependency;
        set => _flow.Value.UncheckedDependency = value ?? string.Empty;
    }

    /// <summary>Gives the running flow no client of its own (made at its first use) and the default settings until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _flow.Own(new Settings());

    public int current
    {
        get => Background.Current;
        set => Background.Current = value;
    }

    public int total
    {
        get => Background.Total;
        set => Background.Total = value;
    }

    public WebRequestEx? primaryDownloader { get; set; }

    public WebRequestEx? secondaryDownloader { get; set; }

    public WebRequestEx? syncDownloader { get; set; }

    public bool Enabled => Background.Enabled;

    public bool IsStarted => isStart;

    public uint BytesTotal => (uint)Background.BytesTotal;

    public uint BytesLoaded => (uint)Background.BytesLoaded;

    public float BytesSpeed => Background.BytesSpeed;

    /// <summary>The full 64-bit counts, for the status panel.</summary>
    public ulong BytesLoaded64 => Background.BytesLoaded;

    public ulong BytesTotal64 => Background.BytesTotal;

    /// <summary>The background queue, in the order the platform fetches it.</summary>
    public IReadOnlyList<DownloadData> ExternalFiles => Files.External;

    /// <summary>The waiting on-demand requests, the head first.</summary>
    public IReadOnlyList<RequestData> SecondaryQueue => Secondary.Waiting;

    /// <summary>The scripts' pause of the background queue.</summary>
    public bool Pause
    {
        get => Background.UserPause;
        set
        {
            Background.SetUserPause(value);
            if (value)
            {
                primaryDownloader?.Abort();
            }
        }
    }

    internal MicroClientFileList Files { get; } = new();

    internal MicroClientBackground Background { get; }

    internal MicroClientSecondaryQueue Secondary { get; }

    internal MicroClientSyncFetch Sync { get; }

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
        Files.Build(gameManifest);
        if (total == 0 || current < total)
        {
            PickFiles(gameManifest, true);
            Background.Enabled = true;
            if (total == 0)
            {
                MicroClientProgress.Delete(DownloadInfo);
                Background.Enabled = false;
                AssetsFactory.OnDemand = this;
                return;
            }

            DeleteLastDownloadFile();
        }

        AssetsFactory.OnDemand = this;
        Files.LoadBundleManifest();
        Background.CountBytes();
        Log("MicroClient Init End.");
    }

    /// <summary>Rebuilds the lists from a new manifest, keeping <see cref="current"/>.</summary>
    public void PickFiles(Manifest gameManifest, bool isInit)
    {
        if (!isInit)
        {
            Files.Build(gameManifest);
        }

        Files.SortByPriority();
        total = Files.External.Count;
        if (!isInit)
        {
            Files.LoadBundleManifest();
            Background.CountBytes();
        }
    }

    /// <summary>The background order: the lower priority first.</summary>
    public static int CompareByPriorty(AssetData? a, AssetData? b) => (a?.priority ?? 0).CompareTo(b?.priority ?? 0);

    /// <summary>Makes the downloaders, starts the ticks and the platform's background queue; false when already started.</summary>
    public bool Start()
    {
        Log("<Color=#ff0000>微端启动</Color>");
        Log("MicroClient enabled:" + YesNo(Enabled));
        Log("MicroClient isStart:" + YesNo(isStart));
        if (isStart)
        {
            return false;
        }

        if (primaryDownloader == null)
        {
            MakeDownloaders();
        }

        isStart = true;
        Scheduler.Instance.RepeatCall(0f, OnTick);
        Scheduler.Instance.RepeatCall(1f, OnTick1);
        Background.Start(Files.GameManifest?.Content, serverPathTrends, serverPath);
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
        Secondary.Loading = string.Empty;
        Background.Stop();
    }

    /// <summary>A progress report of the background queue: <paramref name="cur"/> files of <paramref name="all"/> finished.</summary>
    public void WriteDownloadInfoByPlatform(int cur, int all)
    {
        if (Background.Report(cur, all))
        {
            WriteDownloadInfo();
        }
    }

    /// <summary>Saves the progress file: version, current, total and the two names in flight.</summary>
    public void WriteDownloadInfo()
    {
        try
        {
            new MicroClientProgress(version, current, total, Secondary.Loading, Sync.Loading).Write(DownloadInfo);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            OnWriteFailure(ex);
        }
    }

    /// <summary>Queues an on-demand request for the path and its dependencies; the callback is answered through the asset loader.</summary>
    public void DownloadAsync(string path, Callback_1<object?>? loadDoneCallback) => Secondary.Request(path, loadDoneCallback);

    /// <summary>Takes the first callback equal to the given one off a request for the path.</summary>
    public void CancelLoad(string path, Callback_1<object?> callback) => Secondary.Cancel(path, callback);

    /// <summary>Fetches the file and its dependencies before it returns; false when one of them failed.</summary>
    public bool DownloadSync(string path) => Sync.Fetch(path);

    /// <summary>The file is complete: its local copy has the manifest size, or it is internal and has no copy; always true outside micro-client mode.</summary>
    public bool IsFileFull(string fileUrl) => Files.IsFull(fileUrl);

    /// <summary>The file and all its dependencies are present, no dependency is being fetched and, with <paramref name="checkLoading"/>, neither is the file.</summary>
    public bool IsFileExists(string file, bool checkLoading)
    {
        if (MicroClientDownloadFolder.Has(file))
        {
            if (checkLoading && IsLoading(file))
            {
                Engine.Log.Info("fffff checkLoading && IsLoading(file): " + file);
                return false;
            }
        }
        else if (!Files.CheckInternal(file))
        {
            Engine.Log.Info("fffff !IsFileInInternal(file): " + file);
            return false;
        }

        return Files.DependenciesOf(file).All(dependency => dependency == UncheckedDependency || IsDependencyPresent(file, dependency));
    }

    /// <summary>The address of a file: its base by address kind, its name, "?v=" and the package version.</summary>
    internal string Address(AssetData entry) => (entry.cdnType == 1 ? serverPathTrends : serverPath) + entry.name + "?v=" + version;

    /// <summary>Makes the folder of a local copy; false when it cannot be made (a full disk also stops a started client).</summary>
    internal bool CreateFolderFor(string localName)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(localName)!);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            OnWriteFailure(ex);
            return false;
        }
    }

    /// <summary>The local time "yyyy/MM/dd HH:mm:ss " and the message, to the engine log.</summary>
    internal static void Log(string message) =>
        Engine.Log.Info(DateTime.Now.ToString("yyyy/MM/dd HH:mm:ss ", CultureInfo.InvariantCulture) + message);

    /// <summary>The downloaders of a new start, and new request lists (the waiting requests finished as failed).</summary>
    private void MakeDownloaders()
    {
        primaryDownloader = WebRequestEx.Create(DownloadTimeoutSeconds);
        secondaryDownloader = WebRequestEx.Create(DownloadTimeoutSeconds);
        syncDownloader = WebRequestEx.Create(DownloadTimeoutSeconds);
        secondaryDownloader.DownloadFileCompleted += Secondary.OnDownloadCompleted;
        Secondary.Restart();
    }

    private void OnTick(float dt) => Secondary.Tick();

    private void OnTick1(float dt) => Background.MeasureSpeed(dt);

    /// <summary>The saved progress of this version, with the names that were in flight; none means a start from 0.</summary>
    private void ReadDownloadInfo()
    {
        current = 0;
        total = 0;
        if (MicroClientProgress.Read(DownloadInfo, version) is not { } saved)
        {
            return;
        }

        current = saved.Current;
        total = saved.Total;
        Secondary.Loading = saved.SecondaryLoading;
        Sync.Loading = saved.SyncLoading;
    }

    /// <summary>Deletes the copies that were in flight when the saved run stopped: they may be partial.</summary>
    private void DeleteLastDownloadFile()
    {
        if (current >= 0 && current < Files.External.Count)
        {
            MicroClientDownloadFolder.Delete(Files.External[current].assetData.name!);
        }

        foreach (var name in new[] { Secondary.Loading, Sync.Loading })
        {
            if (name.Length > 0)
            {
                MicroClientDownloadFolder.Delete(name);
            }
        }

        Secondary.Loading = string.Empty;
        Sync.Loading = string.Empty;
    }

    private bool IsLoading(string file) => file == Sync.Loading || file == Secondary.Loading || Background.IsCurrent(file);

    private bool IsDependencyPresent(string file, string dependency)
    {
        if (IsLoading(dependency))
        {
            Engine.Log.Info("fffff IsLoading(dependencies[i]): " + file + " dependencies[i]):" + dependency);
            return false;
        }

        if (!MicroClientDownloadFolder.Has(dependency) && !Files.CheckInternal(dependency))
        {
            Engine.Log.Info("fffff !File.Exists(Config.WritablePath + dependencies[i]) && !IsFileInInternal(dependencies[i]): " + file + " dependencies[i]):" + dependency);
            return false;
        }

        return true;
    }

    private void OnWriteFailure(Exception ex)
    {
        if (!Utils.IsDiskFullException(ex))
        {
            Engine.Log.Error(ex.Message);
            return;
        }

        if (isStart)
        {
            Stop();
        }

        UINotices.DiskFull();
    }

    private static string YesNo(bool value) => value ? "YES" : "NO";

    /// <summary>A flow's client, progress file and unchecked dependency.</summary>
    private sealed class Settings
    {
        public MicroClient? Client { get; set; }

        public string? DownloadInfo { get; set; }

        public string UncheckedDependency { get; set; } = DefaultUncheckedDependency;
    }
}
