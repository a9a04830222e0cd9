#pragma warning disable IDE1006 // Field names are the console's own, which the scripts and testers know.
#pragma warning disable CA1051 // The console's switches are plain fields, set from outside and from its bar.

using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.Rendering;

/// <summary>
/// The in-game log console for testers. From its creation it records every engine log message,
/// counts logs, warnings and errors, folds repeated texts into one line with a count when
/// collapsed, filters by kind (asserts always show) and shows the stack of a chosen line. While the
/// network log forwarder has a live connection every message is handed to it as well. Only one
/// console exists: a second one warns and destroys its object. Drawn with the immediate-mode GUI
/// while <see cref="show"/> is on. In development builds <see cref="ToggleKey"/> shows and hides it;
/// a player build has no key for it.
/// </summary>
public sealed partial class InGameLog : Component, IGuiComponent
{
    public const float LineHeight = 30f;
    public const string SecondConsoleWarning = "tow manager is exists delete the second";

    /// <summary>The key that shows and hides the console in development builds.</summary>
    public const KeyCode ToggleKey = KeyCode.F12;

    [ProcessLifetime] // the context; the process's console registers its reset at its first use
    private static readonly InstanceContext<Kept> _kept = new(typeof(InGameLog), static () => new Kept());

    public readonly List<Log> logs = [];
    public readonly List<Log> collapsedLogs = [];
    public readonly List<Log> currentLog = [];
    public readonly Dictionary<string, Log> logsDic = new(StringComparer.Ordinal);
    public bool show;
    public bool collapse;
    public bool clearOnNewSceneLoaded = true;
    public bool showLog = true;
    public bool showWarning = true;
    public bool showError = true;
    public bool showSetting;
    public int numOfLogs;
    public int numOfLogsWarning;
    public int numOfLogsError;
    public int numOfCollapsedLogs;
    public int numOfCollapsedLogsWarning;
    public int numOfCollapsedLogsError;
    public int maxAllowedLog = 1000;
    public int fps;
    public string ip = "127.0.0.1";
    public int port = 10624;
    public Vector2 scrollPosition;
    public Vector2 scrollPosition2;
    public int selectedIndex = -1;
    public Log? selectedLog;
    public int startIndex;
    public InGameLogLook look = new();
    private InGameLogPanel? _panel;
    private float elapsed;
    private int _fps;

    /// <summary>The name of the object a console made by <see cref="EnsureCreated"/> lives on.</summary>
    public const string ObjectName = "GameLog";

    /// <summary>The console of the scene, made hidden on a new object "GameLog" when there is none.</summary>
    public static InGameLog EnsureCreated() =>
        SceneObject.FindObjectOfType<InGameLog>() ?? new SceneObject(ObjectName).AddComponent<InGameLog>();

    /// <summary>True while a console exists.</summary>
    public static bool created => _kept.Value is { Console.IsAlive: true } kept && ReferenceEquals(kept.Host, EngineHost.Current);

    /// <summary>Gives the running flow no console of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _kept.Own(new Kept());

    /// <summary>The lines that fit the list area: three quarters of the screen height in 30-pixel lines.</summary>
    public static int VisibleLineCount => (int)(Screen.Height * 0.75f / LineHeight);

    /// <summary>The shown lines' total by the kind filters: collapsed counters while collapsed, else the full ones.</summary>
    public int TotalShown => collapse
        ? (showLog ? numOfCollapsedLogs : 0) + (showWarning ? numOfCollapsedLogsWarning : 0) + (showError ? numOfCollapsedLogsError : 0)
        : (showLog ? numOfLogs : 0) + (showWarning ? numOfLogsWarning : 0) + (showError ? numOfLogsError : 0);

    /// <summary>Empties every list and counter and chooses no line.</summary>
    public void clear()
    {
        logs.Clear();
        collapsedLogs.Clear();
        currentLog.Clear();
        logsDic.Clear();
        numOfLogs = numOfLogsWarning = numOfLogsError = 0;
        numOfCollapsedLogs = numOfCollapsedLogsWarning = numOfCollapsedLogsError = 0;
        selectedIndex = -1;
        selectedLog = null;
    }

    /// <summary>Rebuilds the shown lines from the collapsed or the full list by the kind filters.</summary>
    public void calculateCurrentLog()
    {
        currentLog.Clear();
        foreach (var log in collapse ? collapsedLogs : logs)
        {
            if (Passes(log.logType))
            {
                currentLog.Add(log);
            }
        }
    }

    /// <summary>Records one engine message (text, stack, kind); see the class summary.</summary>
    public void CaptureLog(string condition, string stacktrace, LogLevel type)
    {
        if (!ReferenceEquals(_kept.Value.Console, this) || !created)
        {
            Engine.Log.MessageReceived -= CaptureLog; // a console dropped with its host's world
            return;
        }

        var forwarder = LogNet.Instance;
        if (forwarder.IsAlive)
        {
            forwarder.HandleLog(condition, stacktrace, type);
        }

        var appended = false;
        if (!logsDic.TryGetValue(condition, out var log))
        {
            if (Counter(type, collapsed: true) >= maxAllowedLog)
            {
                return;
            }

            Counter(type, collapsed: true)++;
            log = new Log { logType = type, condition = condition, stacktrace = stacktrace ?? string.Empty };
            collapsedLogs.Add(log);
            logsDic.Add(condition, log);
            appended = collapse && Append(log);
        }
        else
        {
            log.count++;
        }

        if (Counter(type, collapsed: false) < maxAllowedLog)
        {
            Counter(type, collapsed: false)++;
            logs.Add(log);
            appended |= !collapse && Append(log);
        }

        if (appended)
        {
            Follow();
        }
    }

    /// <summary>The small window's content: a button that shows the console. Nothing draws it.</summary>
    public void DoMyWindow(int windowID)
    {
        if (EngineHost.Current?.ImmediateGui.Context is { } gui && gui.Button(new Rect(2, 18, 45, 45), look.dragContent))
        {
            show = true;
        }
    }

    /// <summary>Draws the console while <see cref="show"/> is on.</summary>
    public void OnGui(ImGui gui) => (_panel ??= new InGameLogPanel(this)).Draw(gui);

    protected override void OnCreated()
    {
        look = InGameLogLook.Load();
        if (created)
        {
            Engine.Log.Warning(SecondConsoleWarning);
            SceneObject.Destroy(Owner);
            return;
        }

        SceneObject.SurviveSceneLoads(Owner);
        (_kept.Value.Console, _kept.Value.Host) = (this, EngineHost.Current);
        Engine.Log.MessageReceived += CaptureLog;
    }

    protected override void OnStart()
    {
        // The state asked for before the first frame (the scripts' ShowLog) is kept.
        collapse = false;
        showSetting = false;
        clearOnNewSceneLoaded = true;
        showLog = showWarning = showError = true;
    }

    protected override void OnEnabled()
    {
        if (logs.Count == 0)
        {
            clear();
        }
    }

    protected override void OnUpdate()
    {
#if DEVELOPMENT_BUILD
        if (Input.GetKeyDown(ToggleKey))
        {
            show = !show;
        }
#endif
        if (!show)
        {
            return;
        }

        elapsed += GameTime.UnscaledDeltaTime;
        _fps++;
        if (elapsed >= 1f)
        {
            fps = _fps;
            elapsed = 0f;
            _fps = 0;
        }

        startIndex = FirstVisibleLine();
    }

    protected override void OnDestroyed()
    {
        var kept = _kept.Value;
        if (ReferenceEquals(kept.Console, this))
        {
            Engine.Log.MessageReceived -= CaptureLog;
            (kept.Console, kept.Host) = (null, null);
        }
    }

    private bool Passes(LogLevel type) => type switch
    {
        LogLevel.Assert => true,
        LogLevel.Error or LogLevel.Exception => showError,
        LogLevel.Warning => showWarning,
        _ => showLog,
    };

    private bool Append(Log log)
    {
        if (!Passes(log.logType))
        {
            return false;
        }

        currentLog.Add(log);
        return true;
    }

    /// <summary>The counter of a kind (asserts and exceptions count as errors) in the collapsed or the full list.</summary>
    private ref int Counter(LogLevel type, bool collapsed)
    {
        switch (type)
        {
            case LogLevel.Warning:
                return ref collapsed ? ref numOfCollapsedLogsWarning : ref numOfLogsWarning;
            case LogLevel.Log:
                return ref collapsed ? ref numOfCollapsedLogs : ref numOfLogs;
            default:
                return ref collapsed ? ref numOfCollapsedLogsError : ref numOfLogsError;
        }
    }

    private int FirstVisibleLine() => Math.Clamp((int)(scrollPosition.Y / LineHeight), 0, Math.Max(0, TotalShown - VisibleLineCount));

    /// <summary>Keeps the newest line in view: scrolls one line down when the end of the list is shown.</summary>
    private void Follow()
    {
        startIndex = FirstVisibleLine();
        if (TotalShown - VisibleLineCount <= startIndex)
        {
            scrollPosition.Y += LineHeight;
        }
    }

    /// <summary>A flow's one console and the host whose world it lives in.</summary>
    private sealed class Kept
    {
        public InGameLog? Console { get; set; }

        public EngineHost? Host { get; set; }
    }
}
