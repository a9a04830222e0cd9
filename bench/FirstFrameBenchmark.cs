using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The first frame of the game as a player starts it: the App with <c>--frames 1</c> in the window,
/// then the same run headless, taking turns, each timed from the process's launch to its exit.
/// The App must be built in Release first (<c>dotnet build src/App -c Release</c>), and the
/// window side needs a display (run the benchmark under <c>tools/with-display.sh</c>). The
/// cleanup prints both medians and their ratio.
/// </summary>
public class FirstFrameBenchmark
{
    private readonly List<double> _window = [];
    private readonly List<double> _headless = [];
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
        var window = Median(_window);
        var headless = Median(_headless);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"First frame: window {window:F0} ms, headless {headless:F0} ms, ratio {window / headless:F3} over {_window.Count} pairs"));
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark]
    public void WindowThenHeadless()
    {
        _window.Add(RunApp("--frames", "1", "--data", Path.Combine(_data, "window")));
        _headless.Add(RunApp("--headless", "--frames", "1", "--data", Path.Combine(_data, "headless")));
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

    private double RunApp(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(_app);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var clock = Stopwatch.StartNew();
        using var app = Process.Start(start) ?? throw new InvalidOperationException("the App did not start");
        var output = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();
        app.WaitForExit();
        var elapsed = clock.Elapsed.TotalMilliseconds;
        return app.ExitCode == 0
            ? elapsed
            : throw new InvalidOperationException($"the App exited with {app.ExitCode}: {errors.Result}{output.Result}");
    }
}
