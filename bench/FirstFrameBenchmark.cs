using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The first frame of the game as a player starts it: the App with <c>--frames 1</c> in the window,
/// then the same run headless, then the floor (<see cref="RawFirstFrame"/>): a process that only opens
/// a raylib window, shows one cleared frame and closes it, and the same process with no window. The
/// four take turns, each timed from the process's launch to the end of its first frame (the line
/// saying its frames have run, which all print before they shut down) and to its exit. The App must
/// be built in Release first (<c>dotnet build src/App -c Release</c>), and the window sides need a
/// display (run the benchmark under <c>tools/with-display.sh</c>). The cleanup prints, against the
/// headless run: the window run; the raw window (a window run takes at least as long as the raw
/// window and as the headless run, so the larger of this ratio and 1 is its floor on a machine with
/// cores to spare, where the window's opening can hide wholly behind the App's start-up); and the
/// headless run plus the raw window's own cost (the raw window less the process with none: the floor
/// where nothing can run beside the main thread, as on a machine whose cores are all busy).
/// </summary>
public class FirstFrameBenchmark
{
    private const string FramesRunLine = RawFirstFrame.FramesRunLine;

    private readonly FirstFrameTimings _window = new();
    private readonly FirstFrameTimings _headless = new();
    private readonly FirstFrameTimings _raw = new();
    private readonly FirstFrameTimings _bare = new();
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
        Print("launch to the frame's end", _window.Frame, _headless.Frame, _raw.Frame, _bare.Frame);
        Print("launch to exit", _window.Exit, _headless.Exit, _raw.Exit, _bare.Exit);
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark]
    public void WindowThenHeadless()
    {
        var bench = typeof(RawFirstFrame).Assembly.Location;
        _window.Add(Run(_app, "--frames", "1", "--data", Path.Combine(_data, "window")));
        _headless.Add(Run(_app, "--headless", "--frames", "1", "--data", Path.Combine(_data, "headless")));
        _raw.Add(Run(bench, "raw-first-frame"));
        _bare.Add(Run(bench, "raw-first-frame", "--bare"));
    }

    private static void Print(string span, List<double> window, List<double> headless, List<double> raw, List<double> bare)
    {
        var added = headless.Select((h, i) => h + raw[i] - bare[i]).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"First frame, {span}: window {Median(window):F0} ms, headless {Median(headless):F0} ms, raw window {Median(raw):F0} ms, no window {Median(bare):F0} ms over {window.Count} turns"));
        Console.WriteLine($"  window / headless: {Ratios(window, headless)}");
        Console.WriteLine($"  floor with cores to spare, raw window / headless: {Ratios(raw, headless)}");
        Console.WriteLine($"  floor with no core to spare, (headless + raw window - no window) / headless: {Ratios(added, headless)}");
    }

    /// <summary>The ratio of the medians, then the median and range of the turns' ratios.</summary>
    private static string Ratios(List<double> side, List<double> headless)
    {
        var turns = side.Zip(headless, (s, h) => s / h).Order().ToList();
        return string.Create(CultureInfo.InvariantCulture,
            $"{Median(side) / Median(headless):F3} (turns {Median(turns):F3} [{turns[0]:F3}-{turns[^1]:F3}])");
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

    private static double Median(IEnumerable<double> samples) =>
        samples.Order().ToList() is { Count: > 0 } sorted ? sorted[sorted.Count / 2] : double.NaN;

    /// <returns>Milliseconds from the launch to the line saying the frame has run, and to the exit.</returns>
    private static (double Frame, double Exit) Run(string assembly, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(assembly);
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
            : throw new InvalidOperationException($"{Path.GetFileName(assembly)} exited with {app.ExitCode} (its frame {(double.IsNaN(frame) ? "not reported" : "reported")}): {errors}{output.Result}");
    }
}
