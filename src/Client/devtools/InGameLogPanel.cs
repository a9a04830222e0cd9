#pragma warning disable IDE1006 // Field names are the console's own.
#pragma warning disable CA1051 // The areas are plain fields, as the console's other state.

using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.Rendering;

/// <summary>
/// Draws the in-game log console with the immediate-mode GUI: the bar, the settings row, the list of
/// visible lines and the chosen line's stack pane, and scrolls both by dragging inside them.
/// </summary>
public sealed class InGameLogPanel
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

    private readonly InGameLog _console;
    private float _listDrag;
    private float _stackDrag;

    public Rect logsRect;
    public Rect stackRect;

    /// <summary>Where the current press began, in screen pixels counted from the bottom.</summary>
    public Vector2 startPos;

    public InGameLogPanel(InGameLog console)
    {
        ArgumentNullException.ThrowIfNull(console);
        _console = console;
    }

    private InGameLogLook Look => _console.look;

    public void Draw(ImGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        if (!_console.show)
        {
            return;
        }

        var width = gui.ScreenWidth;
        var height = gui.ScreenHeight;
        logsRect = new Rect(0, 0, width, _console.showSetting ? height : height * 0.75f);
        stackRect = new Rect(0, height * 0.75f, width, height * 0.25f);
        if (Look.inGameLogsScrollerSkin != null)
        {
            gui.Skin = Look.inGameLogsScrollerSkin;
        }

        gui.BeginArea(logsRect, Look.backStyle);
        DrawBar(gui);
        if (_console.showSetting)
        {
            DrawSettings(gui);
        }

        DrawList(gui);
        gui.EndArea();
        if (_console.selectedLog != null)
        {
            DrawStack(gui, _console.selectedLog);
        }
    }

    private void DrawBar(ImGui gui)
    {
        gui.BeginHorizontal(height: BarHeight);
        if (gui.Button("Clear", Look.barStyle, height: BarHeight))
        {
            _console.clear();
        }

        if (gui.Button("Collapse", StyleFor(_console.collapse), height: BarHeight))
        {
            _console.collapse = !_console.collapse;
            _console.calculateCurrentLog();
        }

        if (gui.Button("Clear On New\nScene Loaded", StyleFor(_console.clearOnNewSceneLoaded), height: BarHeight))
        {
            _console.clearOnNewSceneLoaded = !_console.clearOnNewSceneLoaded;
        }

        if (gui.Button("Setting", StyleFor(_console.showSetting), height: BarHeight))
        {
            _console.showSetting = !_console.showSetting;
        }

        gui.FlexibleSpace();
        gui.Label(_fpsLabel.For(_console.fps), height: BarHeight);
        if (KindButton(gui, Look.logContent, _console.showLog, _logCount.For(_console.collapse ? _console.numOfCollapsedLogs : _console.numOfLogs, _console.maxAllowedLog)))
        {
            _console.showLog = !_console.showLog;
            _console.calculateCurrentLog();
        }

        if (KindButton(gui, Look.warningContent, _console.showWarning, _warningCount.For(_console.collapse ? _console.numOfCollapsedLogsWarning : _console.numOfLogsWarning, _console.maxAllowedLog)))
        {
            _console.showWarning = !_console.showWarning;
            _console.calculateCurrentLog();
        }

        if (KindButton(gui, Look.errorContent, _console.showError, _errorCount.For(_console.collapse ? _console.numOfCollapsedLogsError : _console.numOfLogsError, _console.maxAllowedLog)))
        {
            _console.showError = !_console.showError;
            _console.calculateCurrentLog();
        }

        if (gui.Button("  Hide  ", Look.barStyle, height: BarHeight))
        {
            _console.show = false;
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

    private GuiStyle StyleFor(bool on) => on ? Look.buttonActiveStyle : Look.barStyle;

    private void DrawSettings(ImGui gui)
    {
        gui.BeginHorizontal();
        gui.Label(_fpsSetting.For(_console.fps));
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
            _console.ip = gui.TextField(_console.ip, width: 100);
            if (gui.Button("Connect", width: 100))
            {
                forwarder.Start(_console.ip, _console.port);
            }
        }
    }
#endif

    private void DrawList(ImGui gui)
    {
        if (gui.HandlesInput)
        {
            TrackPress();
            _console.scrollPosition.Y += DragStep(logsRect, ref _listDrag);
        }

        _console.scrollPosition = gui.BeginScrollView(_console.scrollPosition);
        _console.selectedIndex = Math.Clamp(_console.selectedIndex, -1, _console.currentLog.Count - 1);
        var first = Math.Min(_console.startIndex, _console.currentLog.Count);
        var end = Math.Min(first + InGameLog.VisibleLineCount, _console.currentLog.Count);
        gui.Space(first * InGameLog.LineHeight);
        for (var i = first; i < end; i++)
        {
            DrawLine(gui, i);
        }

        gui.Space((_console.currentLog.Count - end) * InGameLog.LineHeight);
        gui.EndScrollView();
    }

    private void DrawLine(ImGui gui, int index)
    {
        var log = _console.currentLog[index];
        _line.Image = IconOf(log.logType);
        _line.Tooltip = string.Empty;
        _line.Text = log.RowText;
        gui.BeginHorizontal(index % 2 == 0 ? Look.evenLogStyle : Look.oddLogStyle, InGameLog.LineHeight);
        if (index == _console.selectedIndex)
        {
            _console.selectedLog = log;
            gui.Label(_line, Look.selectedLogStyle, width: -1, height: InGameLog.LineHeight);
        }
        else if (gui.Button(_line, Look.logButtonStyle, width: -1, height: InGameLog.LineHeight))
        {
            _console.selectedIndex = index;
            _console.selectedLog = log;
        }

        if (_console.collapse)
        {
            gui.Label(log.CountText, width: CountWidth, height: InGameLog.LineHeight);
        }

        gui.EndHorizontal();
    }

    private void DrawStack(ImGui gui, InGameLog.Log log)
    {
        gui.BeginArea(stackRect, Look.backStyle);
        if (gui.HandlesInput)
        {
            _console.scrollPosition2.Y += DragStep(stackRect, ref _stackDrag);
        }

        _console.scrollPosition2 = gui.BeginScrollView(_console.scrollPosition2);
        gui.Label(log.Details ?? EmptyStack, Look.stackLabelStyle);
        gui.EndScrollView();
        gui.EndArea();
    }

    private Texture2D? IconOf(LogLevel type) => type switch
    {
        LogLevel.Log => Look.logIcon,
        LogLevel.Warning => Look.warningIcon,
        _ => Look.errorIcon,
    };

    /// <summary>Notes where a single touch, or elsewhere the left mouse button, went down.</summary>
    private void TrackPress()
    {
        if (Platform.IsMobile)
        {
            if (Input.TouchCount == 1 && Input.GetTouch(0).Phase == TouchPhase.Began)
            {
                startPos = Input.GetTouch(0).Position;
                _listDrag = _stackDrag = 0f;
            }
        }
        else if (Input.GetMouseButtonDown(0))
        {
            startPos = Input.MousePosition;
            _listDrag = _stackDrag = 0f;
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
