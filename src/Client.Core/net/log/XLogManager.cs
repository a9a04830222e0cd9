using Engine;
using Protocol;
using XLog;

/// <summary>
/// Copies the engine log to the log server. Made by the scripts' first log-server login; from then
/// on every main-thread log line and every unhandled error becomes an entry, and each frame up to
/// ten waiting entries, oldest first, go out as one write message. Entries wait while the log server
/// cannot be reached (up to <see cref="MaxWaiting"/>, the oldest dropped and counted beyond that),
/// and the lines the transport logs while this class sends are never collected, so the uploader
/// cannot feed on its own failures.
/// </summary>
public sealed class XLogManager
{
    /// <summary>The most entries kept waiting; beyond it the oldest is dropped.</summary>
    public const int MaxWaiting = 1000;

    private const string ErrorSpanStart = "<span style='color:#ff0000'>";
    private const string ErrorSpanEnd = "</span>";

    // The runtime's unhandled-error hook is added once for the process (Log.HookUnhandledExceptions)
    // and raises the error in the log of the flow it arose in; the manager itself belongs to a flow.
    [ProcessLifetime] // the context; the process's manager registers its reset at its first use
    private static readonly InstanceContext<XLogManager> _flow = new(typeof(XLogManager), Make, static manager => manager.Detach());

    private readonly object _gate = new();
    private readonly Queue<XLogEntity> _lstLogs = new();
    private readonly XLogCombineEntity _combineLog = new();
    private readonly int _combineCount = 10;
    private readonly MNetwork _network;
    private bool _sending;
    private int _dropped;

    internal XLogManager(MNetwork network, IScheduler scheduler)
    {
        _network = network;
        Describe();
        Log.MessageReceived += OnLogMessageReceived;
        Log.UnhandledException += OnUnhandledException;
        Log.HookUnhandledExceptions();
        scheduler.RepeatCall(0f, Upload);
    }

    /// <summary>Entries dropped because too many were waiting, since the last report of them.</summary>
    public int DroppedCount => Volatile.Read(ref _dropped);

    /// <summary>The entries waiting for upload.</summary>
    public int WaitingCount
    {
        get
        {
            lock (_gate)
            {
                return _lstLogs.Count;
            }
        }
    }

    internal XLogCombineEntity CombineLog => _combineLog;

#pragma warning disable IDE1006 // The scripts' bridge calls it by this name.
    /// <summary>The single instance, made (and started) on first use.</summary>
    public static XLogManager getInastance() => _flow.Value;
#pragma warning restore IDE1006

    /// <summary>Gives the running flow no manager of its own until its first login; the handle's dispose takes its hooks off.</summary>
    public static IDisposable OwnFresh() => _flow.Own(Make, static manager => manager.Detach());

    /// <summary>
    /// The scripts' "LogServerLogin" (two texts): the first call makes and starts the remote log,
    /// every call sends a login message.
    /// </summary>
    public static void ScriptLogServerLogin(string id, string serverId) => getInastance().LogServerLogin(id, serverId);

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, truncated.</summary>
    public static long GetCurrentUnixTimestamp() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Sends the login message: the two texts and the JSON description of device and build.</summary>
    public void LogServerLogin(string id, string serverId)
    {
        var request = new PlayerLogLoginReq { pid = id, createid = serverId, param = XLogJson.Write(_combineLog) };
        Send(CsMsgType.MSG_PLAYERLOG_LOGIN_REQ, ProtocolCodec.Encode(request));
    }

    /// <summary>Sends the entries as one write message, errors and assertions in a red span.</summary>
    public void LogServerSendLog(List<XLogEntity> logList)
    {
        ArgumentNullException.ThrowIfNull(logList);
        var request = new PlayerLogWriteReq();
        foreach (var entry in logList)
        {
            request.logs.Add(new PlayerLogWriteinfo { type = entry.log_type, contxt = Context(entry) });
        }

        Send(CsMsgType.MSG_PLAYERLOG_WRITE_REQ, ProtocolCodec.Encode(request));
    }

    /// <summary>The per-frame step: while the log server is reachable, sends the up to ten oldest waiting entries.</summary>
    public void Upload(float elapsed)
    {
        if (!_network.IsLogServerReachable || !TakeBatch())
        {
            return;
        }

        ReportDropped();
        LogServerSendLog(_combineLog.logs);
    }

    /// <summary>The engine log hook (main thread).</summary>
    public void OnLogMessageReceived(string condition, string stackTrace, LogLevel logType)
    {
        if (!_sending)
        {
            Append(condition, stackTrace, LogType(logType));
        }
    }

    /// <summary>The unhandled-error hook, on whatever thread the error arose.</summary>
    public void OnUnhandledException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Append(exception.Message, exception.StackTrace, LogType(LogLevel.Exception));
    }

    /// <summary>Takes the hooks off again (a test or a reset ends its collector with it).</summary>
    internal void Detach()
    {
        Log.MessageReceived -= OnLogMessageReceived;
        Log.UnhandledException -= OnUnhandledException;
    }

    private static XLogManager Make() => new(MNetwork.Instance, Scheduler.Instance);

    private static int LogType(LogLevel level) => level switch
    {
        LogLevel.Error => 0,
        LogLevel.Assert => 1,
        LogLevel.Warning => 2,
        LogLevel.Log => 3,
        _ => 4,
    };

    private static string Context(XLogEntity entry)
    {
        var text = entry.log + "\n" + entry.stackTrace;
        return entry.log_type is 0 or 1 or 4 ? ErrorSpanStart + text + ErrorSpanEnd : text;
    }

    private void Describe()
    {
        _combineLog.logRandomId = Random.Shared.Next(2_000_000_000);
        _combineLog.platform = "Gavrel";
        _combineLog.branch = BuildConfig.s_Branch;
        _combineLog.build_man = BuildConfig.s_Build_man;
        _combineLog.debug = BuildConfig.s_Build_mode == nameof(BuildConfig.eBuildMode.Debug).ToLowerInvariant();
        _combineLog.build_time = BuildConfig.s_Build_time;
        _combineLog.version = BuildConfig.s_Code_version;
        _combineLog.deviceID = Platform.Name + "_" + DeviceInfo.DeviceName + "_" + DeviceInfo.DeviceUniqueIdentifier;
        _combineLog.userid = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        _combineLog.server = "wechat";
        _combineLog.accountID = _combineLog.deviceID;
    }

    private void Append(string? message, string? stackTrace, int logType)
    {
        var entry = new XLogEntity { log_time = GetCurrentUnixTimestamp(), log = message, stackTrace = stackTrace, log_type = logType };
        lock (_gate)
        {
            if (_lstLogs.Count >= MaxWaiting)
            {
                _lstLogs.Dequeue();
                _dropped++;
            }

            _lstLogs.Enqueue(entry);
        }
    }

    /// <summary>Moves the oldest waiting entries into the record's batch; false when none waits.</summary>
    private bool TakeBatch()
    {
        lock (_gate)
        {
            if (_lstLogs.Count == 0)
            {
                return false;
            }

            _combineLog.logs.Clear();
            while (_combineLog.logs.Count < _combineCount && _lstLogs.TryDequeue(out var entry))
            {
                _combineLog.logs.Add(entry);
            }

            return true;
        }
    }

    /// <summary>Once entries go out again, says how many were dropped while too many waited.</summary>
    private void ReportDropped()
    {
        int dropped;
        lock (_gate)
        {
            dropped = _dropped;
            _dropped = 0;
        }

        if (dropped > 0)
        {
            Log.Warning($"Remote log dropped {dropped} entries while the log server was unreachable");
        }
    }

    private void Send(CsMsgType type, byte[] body)
    {
        _sending = true;
        try
        {
            _network.SendMessage(type, body);
        }
        finally
        {
            _sending = false;
        }
    }
}
