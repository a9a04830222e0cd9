using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The first frame of the game as a player starts it: the App with <c>--frames 1</c> in the window,
/// then the same run headless, taking turns, each timed from the process's launch to the end of its
/// first frame (the App's line saying its frames have run, which both print before they shut
/// down) and to its exit. The App must be built in Release first (<c>dotnet build src/App -c Release</c>), and the
/// window side needs a display (run the benchmark under <c>tools/with-display.sh</c>). The
/// cleanup prints both medians and their ratio, to the first frame and to the exit.
/// </summary>
public class FirstFrameBenchmark
{
    private const string FramesRunLine = "App: 1 frames run";

    private readonly List<double> _window = [];
    private readonly List<double> _headless = [];
    private readonly List<double> _windowFrame = [];
    private readonly List<double> _headlessFrame = [];
    private readonly string _data = Path.Combine(Path.GetTempPath(), "first-frame-bench-" + Guid.NewGuid().ToString("N"));
    private string _app = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _app = Path.Combine(RepositoryRoot(), "src", "App", "bin", "Release", "net10.0", "App.dll");
        if (!File.Exists(_app))
        {
            throw new FileNotFoundException("Build the App in Release first: dotnet build src/App -c Release", _app);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Print("First frame, launch to the frame's end", _windowFrame, _headlessFrame);
        Print("First frame, launch to exit", _window, _headless);
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark]
    public void WindowThenHeadless()
    {
        var (windowFrame, window) = RunApp("--frames", "1", "--data", Path.Combine(_data, "window"));
        var (headlessFrame, headless) = RunApp("--headless", "--frames", "1", "--data", Path.Combine(_data, "headless"));
        _windowFrame.Add(windowFrame);
        _window.Add(window);
        _headlessFrame.Add(headlessFrame);
        _headless.Add(headless);
    }

    private static void Print(string label, List<double> window, List<double> headless)
    {
        var windowMedian = Median(window);
        var headlessMedian = Median(headless);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: window {windowMedian:F0} ms, headless {headlessMedian:F0} ms, ratio {windowMedian / headlessMedian:F3} over {window.Count} pairs"));
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "GameClient.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new DirectoryNotFoundException("GameClient.slnx not found above " + AppContext.BaseDirectory);
    }

    private static double Median(List<double> samples) =>
        samples.Count == 0 ? double.NaN : samples.Order().ElementAt(samples.Count / 2);

    /// <returns>Milliseconds from the launch to the line saying the frame has run, and to the exit.</returns>
    private (double Frame, double Exit) RunApp(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(_app);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var clock = new Stopwatch();
        var frame = double.NaN;
        var errors = new System.Text.StringBuilder();
        using var app = new Process { StartInfo = start };
        app.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
            {
                return;
            }

            if (double.IsNaN(frame) && text.Contains(FramesRunLine, StringComparison.Ordinal))
            {
                frame = clock.Elapsed.TotalMilliseconds;
            }

            errors.AppendLine(text);
        };
        clock.Start();
        app.Start();
        app.BeginErrorReadLine();
        var output = app.StandardOutput.ReadToEndAsync();
        app.WaitForExit();
        var exit = clock.Elapsed.TotalMilliseconds;
        return app.ExitCode == 0 && !double.IsNaN(frame)
            ? (frame, exit)
            : throw new InvalidOperationException($"the App exited with {app.ExitCode} (its frame {(double.IsNaN(frame) ? "not reported" : "reported")}): {errors}{output.Result}");
    }
}
