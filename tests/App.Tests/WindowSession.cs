using System.Diagnostics;
using System.Globalization;
using Engine.Rendering;

namespace App.Tests;

/// <summary>
/// The App running in its window on a private X server, driven as a player drives it: real X
/// pointer and key events sent with xdotool, the window's picture read back over X, and every
/// line the App prints kept for waiting on. Positions are window pixels from the top-left corner,
/// as a player sees them. The App runs in its own empty working folder; dispose stops it and the
/// display.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    /// <summary>The X buttons of the wheel's clicks away from the player and toward them.</summary>
    private const int WheelAway = 4, WheelToward = 5;

    /// <summary>Frames run after an input event reached the X server: the one the App was in may have polled before it came, the next one's poll takes it.</summary>
    private const int PresentsPerEvent = 2;
    /// <summary>
    /// The App's frames a wait for a picture lasts unless told: half a minute of its 60 a second.
    /// On a loaded machine the App's frames come slower and the wait lasts longer with them.
    /// </summary>
    public const int DefaultFrames = 1800;

    /// <summary>The App's running time a wait for a printed line lasts unless told: two minutes of its frames.</summary>
    private static readonly TimeSpan _defaultLimit = TimeSpan.FromSeconds(120);

    /// <summary>How often a wait for a printed line looks at the App's frames between its lines.</summary>
    private static readonly TimeSpan _lookEvery = TimeSpan.FromMilliseconds(50);
    private readonly VirtualDisplay _display;
    private readonly Process _app;
    private readonly List<string> _lines = [];
    private readonly string _windowId;
    private readonly WindowPresents _presents;
    private readonly WindowChanges _changes;
    private readonly PointerButtons _buttons;
    private readonly WindowImage _image;

    private WindowSession(VirtualDisplay display, WindowPresents presents, Process app, string workingFolder)
    {
        _display = display;
        _presents = presents;
        _app = app;
        WorkingFolder = workingFolder;
        _app.OutputDataReceived += (_, e) => Keep(e.Data);
        _app.ErrorDataReceived += (_, e) => Keep(e.Data);
        _app.BeginOutputReadLine();
        _app.BeginErrorReadLine();
        _windowId = Xdo("search", "--sync", "--onlyvisible", "--name", ".").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        _changes = new WindowChanges(display.Name, _windowId);
        _buttons = new PointerButtons(display.Name);
        _image = new WindowImage(display.Name, _windowId);
    }

    /// <summary>The App's working folder: empty when it starts.</summary>
    public string WorkingFolder { get; }

    /// <summary>Whether xdotool is installed (Debian package xdotool; tools/setup.sh installs it).</summary>
    public static bool ToolsInstalled => OnPath("xdotool");

    /// <summary>
    /// Starts the App with these arguments (and a private data folder) on a new display, with the
    /// frame-rate guards held off: on a busy machine they would refuse the effects and sounds the
    /// tests look for, as they do on a slow one by design (their own tests run headless).
    /// </summary>
    public static WindowSession Start(params string[] args)
    {
        if (!ToolsInstalled)
        {
            throw new InvalidOperationException("xdotool is needed to drive the window (Debian package xdotool; tools/setup.sh installs it).");
        }

        var display = VirtualDisplay.Start();
        var presents = new WindowPresents();
        var working = Directory.CreateTempSubdirectory("app-window-cwd").FullName;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = working,
        };
        start.ArgumentList.Add(AppProcess.AppDll);
        foreach (var arg in args.Concat(["--data", Directory.CreateTempSubdirectory("app-window-data").FullName, "--present-count", presents.CountFile, AppOptionsParser.NoFrameRateGuardOption]))
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display.Name;
        var app = Process.Start(start);
        if (app == null)
        {
            presents.Dispose();
            display.Dispose();
            throw new InvalidOperationException("The App did not start.");
        }

        try
        {
            return new WindowSession(display, presents, app, working);
        }
        catch
        {
            app.Kill(entireProcessTree: true);
            app.Dispose();
            presents.Dispose();
            display.Dispose();
            throw;
        }
    }

    /// <summary>Everything the App printed so far, one line each.</summary>
    public string Output
    {
        get
        {
            lock (_lines)
            {
                return string.Join('\n', _lines);
            }
        }
    }

    /// <summary>
    /// Waits until the App prints a line containing the text, after the first <paramref name="skip"/>
    /// such lines; the line's index. The wait lasts <paramref name="limit"/> (two minutes unless told)
    /// of the App's running, counted in its frames (<see cref="AppFrames"/>), and ends at once when
    /// the App has ended.
    /// </summary>
    public int WaitForLine(string text, int skip = 0, TimeSpan? limit = null)
    {
        var frames = CountFrames(limit ?? _defaultLimit);
        var exitSeen = false;
        lock (_lines)
        {
            while (true)
            {
                var seen = 0;
                for (var i = 0; i < _lines.Count; i++)
                {
                    if (_lines[i].Contains(text, StringComparison.Ordinal) && seen++ == skip)
                    {
                        return i;
                    }
                }

                if (exitSeen || frames.Over)
                {
                    throw new TimeoutException($"The App printed no line with \"{text}\" (after {skip} of them) {(exitSeen ? "before it ended" : frames.Told)}; it printed:\n{LastLines()}");
                }

                // Once the App has ended, its last lines are given a moment to arrive; until then
                // its frames are looked at again between the lines.
                exitSeen = _app.HasExited;
                Monitor.Wait(_lines, exitSeen ? TimeSpan.FromSeconds(1) : _lookEvery);
            }
        }
    }

    /// <summary>Counts the App's frames from now for a wait of <paramref name="limit"/> of its running (<see cref="AppFrames"/>).</summary>
    public AppFrames CountFrames(TimeSpan limit) => new(_presents, AppFrames.In(limit));

    /// <summary>How many lines so far contain the text.</summary>
    public int CountLines(string text)
    {
        lock (_lines)
        {
            return _lines.Count(line => line.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>Moves the pointer onto the point, then presses and releases the left button there.</summary>
    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Button(1, down: true);
        Button(1, down: false);
    }

    /// <summary>
    /// Moves the pointer onto the point and presses the left button there while the App stands
    /// stopped for <paramref name="stall"/>, as on a machine that stalls a frame: the App reads the
    /// press in the frame the stall ends, and the button is let go as <see cref="Click"/> does.
    /// </summary>
    public void ClickAfterStall(int x, int y, TimeSpan stall)
    {
        MoveTo(x, y);
        using (new AppPause(_app.Id))
        {
            _buttons.Set(1, down: true);
            Thread.Sleep(stall);
        }

        _presents.WaitForPresents(PresentsPerEvent);
        Button(1, down: false);
    }

    /// <summary>
    /// Moves the pointer onto the point, then holds the left button down there while the App runs
    /// the frames of <paramref name="time"/> (at least that long of its clock, however slow its
    /// frames are).
    /// </summary>
    public void Hold(int x, int y, TimeSpan time)
    {
        PressDown(x, y);
        _presents.WaitForPresents((int)AppFrames.In(time));
        LetGo();
    }

    /// <summary>Moves the pointer onto the point and presses the left button there, keeping it down.</summary>
    public void PressDown(int x, int y)
    {
        MoveTo(x, y);
        Button(1, down: true);
    }

    /// <summary>
    /// Moves the pointer onto the point and presses the left button there, keeping it down, without
    /// waiting for the App to present: for a test that reads the very next frames with the App paused.
    /// </summary>
    public void PressDownNow(int x, int y)
    {
        MoveTo(x, y);
        _buttons.Set(1, down: true);
    }

    /// <summary>Lets go of the left button where the pointer is.</summary>
    public void LetGo() => Button(1, down: false);

    /// <summary>Moves the pointer onto the point, a held button staying down, and waits until the App has read the move in a frame.</summary>
    public void MovePointer(int x, int y) => MoveTo(x, y);

    /// <summary>
    /// Presses the button (the left one unless told: 2 is the middle one) at the point (window pixels
    /// from the top left), moves the pointer by (<paramref name="dx"/>, <paramref name="dy"/>) in
    /// <paramref name="steps"/> moves, each seen in a frame of its own as a dragging hand is, and lets go.
    /// </summary>
    public void Drag(int x, int y, int dx, int dy, int steps = 8, int button = 1)
    {
        MoveTo(x, y);
        Button(button, down: true);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(x + (dx * i / steps), y + (dy * i / steps));
        }

        Button(button, down: false);
    }

    /// <summary>
    /// Turns the wheel over the point: <paramref name="clicks"/> clicks away from the player (up) when
    /// positive, toward them when negative, each read by the App in a frame of its own: the window
    /// reports one turn of the wheel a frame, so turns that came within one frame would count as one.
    /// </summary>
    public void Wheel(int x, int y, int clicks)
    {
        MoveTo(x, y);
        var button = clicks > 0 ? WheelAway : WheelToward;
        for (var i = 0; i < Math.Abs(clicks); i++)
        {
            _buttons.Set(button, down: true);
            Button(button, down: false);
        }
    }

    /// <summary>Presses and releases a key, by its X name ("F10", "Print", "2").</summary>
    public void Key(string name)
    {
        Send("keydown", "--window", _windowId, name);
        Send("keyup", "--window", _windowId, name);
    }

    /// <summary>
    /// Presses and releases a key without waiting for the App to read it: for a test that watches
    /// the pictures from the press on, where the frames a wait takes could let what the key starts
    /// pass unwatched.
    /// </summary>
    public void KeyNow(string name)
    {
        Xdo("keydown", "--window", _windowId, name);
        Xdo("keyup", "--window", _windowId, name);
    }

    /// <summary>
    /// Presses and releases the left button at each point in turn while the App is paused, so that
    /// all of them reach it in one poll of its window, as quick taps do during a slow frame.
    /// </summary>
    public void TapsInOneFrame(params (int X, int Y)[] points)
    {
        using (new AppPause(_app.Id))
        {
            foreach (var (x, y) in points)
            {
                Xdo("mousemove", "--window", _windowId, "--sync", Text(x), Text(y));
                Xdo("mousedown", "1");
                Xdo("mouseup", "1");
            }
        }

        _changes.Sync();
        _presents.WaitForPresents(PresentsPerEvent);
    }

    /// <summary>What the window shows now.</summary>
    public Texture2D Frame() => _image.Read().Decode();

    /// <summary>
    /// What the window shows once the App has run <paramref name="afterPresents"/> more frames, read
    /// with the App paused there: the picture of one moment. When the App goes on, what moves on its
    /// clock jumps ahead in the next frame by the pause (a quarter second at most); the pause lasts only the
    /// read of the window's pixels, which are decoded after it.
    /// </summary>
    public Texture2D PausedFrame(int afterPresents)
    {
        _presents.WaitForPresents(afterPresents);
        return PausedRead().Decode();
    }

    /// <summary>
    /// The first of the next <paramref name="changes"/> pictures the window shows from now on that
    /// passes the test: for what lasts less than reading and judging a frame can take on a loaded
    /// machine. The App runs one frame at a time, held at each frame's end by its present count
    /// (<see cref="WindowPresents.HoldAfterNext"/>), and each frame whose picture changed is read
    /// and judged while it is held, so no picture passes unjudged however slowly this side runs.
    /// A hold moves the App's clock on by a quarter second at most; frames showing nothing new go
    /// on at once. The search fails once the App has run <see cref="DefaultFrames"/> frames in a
    /// row with no new picture, or hangs; the App runs freely again when it ends.
    /// </summary>
    public Texture2D FirstPausedFrame(Func<Texture2D, bool> test, int changes, string what)
    {
        try
        {
            var (judged, unchanged) = (0, 0);
            while (judged < changes)
            {
                _presents.HoldAfterNext();
                if (_changes.TakeChanges() == 0)
                {
                    if (++unchanged >= DefaultFrames)
                    {
                        throw new TimeoutException($"The window's picture stayed the same for {DefaultFrames} frames after {judged} pictures, none of which showed {what}; the App printed last:\n{LastLines()}");
                    }

                    continue;
                }

                (judged, unchanged) = (judged + 1, 0);
                var frame = _image.Read().Decode();
                if (test(frame))
                {
                    return frame;
                }
            }
        }
        finally
        {
            _presents.RunFreely();
        }

        throw new TimeoutException($"None of the {changes} pictures the window showed showed {what}; the App printed last:\n{LastLines()}");
    }

    /// <summary>Reads frames until one passes the test, for at most <paramref name="frames"/> frames of the App; that frame.</summary>
    public Texture2D WaitForFrame(Func<Texture2D, bool> test, string what, int frames = DefaultFrames) => WaitForFrame(Frame, test, what, frames);

    /// <summary>
    /// Reads a frame after each further frame the App runs until one passes the test; that frame.
    /// For a test that compares each frame with the one before: two reads within one long frame
    /// would show the same picture while the world still moves.
    /// </summary>
    public Texture2D WaitForPresentedFrame(Func<Texture2D, bool> test, string what, int frames = DefaultFrames) => WaitForFrame(PresentedFrame, test, what, frames);

    /// <summary>
    /// Reads frames until the area shows the same in two frames in a row (the world has settled); the
    /// second. The window presents between the two reads: two reads within one long frame would show
    /// the same picture while the world still moves.
    /// </summary>
    public Texture2D WaitForStillFrame(int x0, int x1, int y0, int y1)
    {
        var last = Frame();
        return WaitForFrame(
            PresentedFrame,
            frame =>
            {
                var still = FrameChange.Share(last, frame, x0, x1, y0, y1) < 0.001f;
                last = frame;
                return still;
            },
            "the same picture twice in a row",
            DefaultFrames);
    }

    public void Dispose()
    {
        _image.Dispose();
        _buttons.Dispose();
        _changes.Dispose();
        _presents.Dispose();
        if (!_app.HasExited)
        {
            _app.Kill(entireProcessTree: true);
        }

        _app.WaitForExit();
        _app.Dispose();
        _display.Dispose();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));

    /// <summary>The App's last printed lines, for a failure's message.</summary>
    private string LastLines()
    {
        lock (_lines)
        {
            return string.Join('\n', _lines.TakeLast(60));
        }
    }

    private void Keep(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }

    /// <summary>
    /// Reads frames until one passes the test; that frame. The wait ends unmet once the App has run
    /// <paramref name="frames"/> more frames, or has run none for a minute (it hangs).
    /// </summary>
    private Texture2D WaitForFrame(Func<Texture2D> read, Func<Texture2D, bool> test, string what, int frames)
    {
        var bound = new AppFrames(_presents, frames);
        while (true)
        {
            var frame = read();
            if (test(frame))
            {
                return frame;
            }

            if (bound.Over)
            {
                var saved = Path.Combine(AppContext.BaseDirectory, $"window-{Environment.ProcessId}-{DateTime.UtcNow.Ticks}.png");
                File.WriteAllBytes(saved, frame.EncodeToPng());
                throw new TimeoutException($"The window never showed {what} {bound.Told} (its last frame is {saved}); the App printed:\n{string.Join('\n', Output.Split('\n').TakeLast(40))}");
            }
        }
    }

    /// <summary>The window's pixels, read with the App paused.</summary>
    private WindowGrab PausedRead()
    {
        using (new AppPause(_app.Id))
        {
            return _image.Read();
        }
    }

    /// <summary>What the window shows once it has presented another frame.</summary>
    private Texture2D PresentedFrame()
    {
        _presents.WaitForPresents(1);
        return Frame();
    }

    private void MoveTo(int x, int y) => Send("mousemove", "--window", _windowId, "--sync", Text(x), Text(y));

    /// <summary>Presses or releases the pointer's button and waits until the App has read it in a frame, so the next event falls in a later frame.</summary>
    private void Button(int button, bool down)
    {
        _buttons.Set(button, down);
        _presents.WaitForPresents(PresentsPerEvent);
    }

    /// <summary>Sends input events and waits until the App has read them in a frame, so the next events fall in a later frame.</summary>
    private void Send(params string[] args)
    {
        Xdo(args);
        _changes.Sync();
        _presents.WaitForPresents(PresentsPerEvent);
    }

    private string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = _display.Name;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not end.");
        }

        return process.ExitCode == 0 ? output.Result : throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
    }
}
