#pragma warning disable IDE1006 // Field names are the console's own.
#pragma warning disable CA1051 // The areas are plain fields, as the console's other state.

using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.Rendering;

/// <summary>The console's drawing: the bar, the settings row, the list and the stack pane.</summary>
public sealed partial class InGameLog
{
    public const string FpsSettingFormat = "<color=#ff0000><size=30>FPS:{1}</size></color>";
    public const string EmptyStack = "stacktrace is empty";
    private const float BarHeight = 50f;
    private const float CountWidth = 50f;

    private readonly CountLabel _logCount = CountLabel.KindCounter();
    private readonly CountLabel _warningCount = CountLabel.KindCounter();
    private readonly CountLabel _errorCount = CountLabel.KindCounter();
    private readonly CountLabel _fpsLabel = new("{1}");
    private readonly CountLabel _fpsSetting = new(FpsSettingFormat);
    private readonly GuiContent _line = new();

    public Rect logsRect;
    public Rect stackRect;

    public void OnGui(ImGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        if (!show)
        {
            return;
        }

        var width = gui.ScreenWidth;
        var height = gui.ScreenHeight;
        logsRect = new Rect(0, 0, width, showSetting ? height : height * 0.75f);
        stackRect = new Rect(0, height * 0.75f, width, height * 0.25f);
        if (inGameLogsScrollerSkin != null)
        {
            gui.Skin = inGameLogsScrollerSkin;
        }

        gui.BeginArea(logsRect, backStyle);
        DrawBar(gui);
        if (showSetting)
        {
            DrawSettings(gui);
        }

        DrawList(gui);
        gui.EndArea();
        if (selectedLog != null)
        {
            DrawStack(gui, selectedLog);
        }
    }

    private void DrawBar(ImGui gui)
    {
        gui.BeginHorizontal(height: BarHeight);
        if (gui.Button("Clear", barStyle, height: BarHeight))
        {
            clear();
        }

        if (gui.Button("Collapse", StyleFor(collapse), height: BarHeight))
        {
            collapse = !collapse;
            calculateCurrentLog();
        }

        if (gui.Button("Clear On New\nScene Loaded", StyleFor(clearOnNewSceneLoaded), height: BarHeight))
        {
            clearOnNewSceneLoaded = !clearOnNewSceneLoaded;
        }

        if (gui.Button("Setting", StyleFor(showSetting), height: BarHeight))
        {
            showSetting = !showSetting;
        }

        gui.FlexibleSpace();
        gui.Label(_fpsLabel.For(fps), height: BarHeight);
        if (KindButton(gui, logContent, showLog, _logCount.For(collapse ? numOfCollapsedLogs : numOfLogs, maxAllowedLog)))
        {
            showLog = !showLog;
            calculateCurrentLog();
        }

        if (KindButton(gui, warningContent, showWarning, _warningCount.For(collapse ? numOfCollapsedLogsWarning : numOfLogsWarning, maxAllowedLog)))
        {
            showWarning = !showWarning;
            calculateCurrentLog();
        }

        if (KindButton(gui, errorContent, showError, _errorCount.For(collapse ? numOfCollapsedLogsError : numOfLogsError, maxAllowedLog)))
        {
            showError = !showError;
            calculateCurrentLog();
        }

        if (gui.Button("  Hide  ", barStyle, height: BarHeight))
        {
            show = false;
        }

        gui.EndHorizontal();
    }

    /// <summary>A kind filter's button: its icon and counter; true when pressed.</summary>
    private bool KindButton(ImGui gui, GuiContent kind, bool on, string counter)
    {
        _line.Image = kind.Image;
        _line.Tooltip = kind.Tooltip;
        _line.Text = counter;
        return gui.Button(_line, StyleFor(on), height: BarHeight);
    }

    private GuiStyle StyleFor(bool on) => on ? buttonActiveStyle : barStyle;

    private void DrawSettings(ImGui gui)
    {
        gui.BeginHorizontal();
        gui.Label(_fpsSetting.For(fps));
#if DEVELOPMENT_BUILD
        DrawRemoteLog(gui);
#endif
        gui.EndHorizontal();
    }

#if DEVELOPMENT_BUILD
    /// <summary>The remote log's address and switch: only a development build lets the console send the log anywhere.</summary>
    private void DrawRemoteLog(ImGui gui)
    {
        var forwarder = LogNet.Instance;
        if (forwarder.IsAlive)
        {
            if (gui.Button("Dispose", width: 100))
            {
                forwarder.Disconnect();
            }
        }
        else
        {
            gui.Label("    IP:", width: 50);
            ip = gui.TextField(ip, width: 100);
            if (gui.Button("Connect", width: 100))
            {
                forwarder.Start(ip, port);
            }
        }
    }
#endif

    private void DrawList(ImGui gui)
    {
        if (gui.HandlesInput)
        {
            TrackPress();
            scrollPosition.Y += DragStep(logsRect, ref oldDrag);
        }

        scrollPosition = gui.BeginScrollView(scrollPosition);
        selectedIndex = Math.Clamp(selectedIndex, -1, currentLog.Count - 1);
        var first = Math.Min(startIndex, currentLog.Count);
        var end = Math.Min(first + VisibleLineCount, currentLog.Count);
        gui.Space(first * LineHeight);
        for (var i = first; i < end; i++)
        {
            DrawLine(gui, i);
        }

        gui.Space((currentLog.Count - end) * LineHeight);
        gui.EndScrollView();
    }

    private void DrawLine(ImGui gui, int index)
    {
        var log = currentLog[index];
        _line.Image = IconOf(log.logType);
        _line.Tooltip = string.Empty;
        _line.Text = log.condition;
        gui.BeginHorizontal(index % 2 == 0 ? evenLogStyle : oddLogStyle, LineHeight);
        if (index == selectedIndex)
        {
            selectedLog = log;
            gui.Label(_line, selectedLogStyle, width: -1, height: LineHeight);
        }
        else if (gui.Button(_line, logButtonStyle, width: -1, height: LineHeight))
        {
            selectedIndex = index;
            selectedLog = log;
        }

        if (collapse)
        {
            gui.Label(log.CountText, width: CountWidth, height: LineHeight);
        }

        gui.EndHorizontal();
    }

    private void DrawStack(ImGui gui, Log log)
    {
        gui.BeginArea(stackRect, backStyle);
        if (gui.HandlesInput)
        {
            scrollPosition2.Y += DragStep(stackRect, ref oldDrag2);
        }

        scrollPosition2 = gui.BeginScrollView(scrollPosition2);
        gui.Label(log.stacktrace.Length == 0 ? EmptyStack : log.stacktrace, stackLabelStyle);
        gui.EndScrollView();
        gui.EndArea();
    }

    private Texture2D? IconOf(LogLevel type) => type switch
    {
        LogLevel.Log => logIcon,
        LogLevel.Warning => warningIcon,
        _ => errorIcon,
    };

    /// <summary>Notes where a single touch, or elsewhere the left mouse button, went down.</summary>
    private void TrackPress()
    {
        if (Platform.IsMobile)
        {
            if (Input.TouchCount == 1 && Input.GetTouch(0).Phase == TouchPhase.Began)
            {
                startPos = Input.GetTouch(0).Position;
                oldDrag = oldDrag2 = 0f;
            }
        }
        else if (Input.GetMouseButtonDown(0))
        {
            startPos = Input.MousePosition;
            oldDrag = oldDrag2 = 0f;
        }
    }

    /// <summary>The change of the drag distance since the last frame while the press began in the area (screen y counted from the top).</summary>
    private float DragStep(Rect area, ref float previous)
    {
        var held = Input.TouchCount == 1 || Input.GetMouseButton(0);
        var start = new Vector2(startPos.X, Screen.Height - startPos.Y);
        if (!held || !(start.X >= area.X && start.X < area.XMax && start.Y >= area.Y && start.Y < area.YMax))
        {
            return 0f;
        }

        var current = Input.TouchCount == 1 ? Input.GetTouch(0).Position : Input.MousePosition;
        var drag = current.Y - startPos.Y;
        var step = drag - previous;
        previous = drag;
        return step;
    }
}
