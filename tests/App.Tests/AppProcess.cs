using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// Runs the built App as a real process and collects what it printed. A run lasts as long as the
/// App reports something (<see cref="AppReports"/>: a line printed, a frame counted): a loaded
/// machine runs the same frames in more time. It is stopped only once the App has reported nothing
/// for a minute (it hangs).
/// </summary>
internal static class AppProcess
{
    private const string CountOption = "--present-count";

    /// <summary>The frames an App may run on after a stop signal: it ends its loop after the frame it came in.</summary>
    private const int FramesToStop = 600;

    /// <summary>How often a run is looked at while it goes on.</summary>
    private static readonly TimeSpan _lookEvery = TimeSpan.FromMilliseconds(50);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "App.dll");

    /// <param name="workingFolder">The folder the App starts in; without it, the tests' own.</param>
    public static AppResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null)
    {
        using var presents = new WindowPresents();
        using var process = Start(presents, args, environment, workingFolder);
        var reports = new AppReports(process, presents);
        return Finish(process, reports);
    }

    /// <summary>
    /// Runs the App while <paramref name="drive"/> drives it through its present count, from the
    /// App held at the end of its first frame on, then waits for it to end.
    /// </summary>
    public static AppResult Drive(IEnumerable<string> args, Action<WindowPresents> drive)
    {
        using var presents = new WindowPresents();
        presents.HoldFromTheStart();
        using var process = Start(presents, args, null, null);
        var reports = new AppReports(process, presents);
        try
        {
            presents.WaitUntilCounted(1);
            drive(presents);
        }
        catch
        {
            Stop(process);
            throw;
        }

        return Finish(process, reports);
    }

    /// <summary>
    /// Runs the App until it writes a line to stderr that contains <paramref name="line"/>, then sends
    /// it <paramref name="signal"/> (SIGINT, as Ctrl-C in its terminal does, unless told otherwise:
    /// "TERM" as a service manager stops it) and waits for it to end.
    /// </summary>
    public static AppResult Signal(IEnumerable<string> args, string line, string signal = "INT")
    {
        using var presents = new WindowPresents();
        using var process = Start(presents, args, null, null);
        var reports = new AppReports(process, presents);
        while (!reports.Errors.Contains(line, StringComparison.Ordinal))
        {
            if (process.HasExited || reports.Hung)
            {
                Stop(process);
                throw new TimeoutException($"The App wrote no line with \"{line}\" {(process.HasExited ? "before it ended" : reports.Told)}:\n{reports.Errors}");
            }

            Thread.Sleep(_lookEvery);
        }

        using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        return Finish(process, reports, presents.Count + FramesToStop);
    }

    /// <summary>
    /// Waits until the App ends, as long as it reports something and has not run past the frame
    /// <paramref name="lastFrame"/>; what it printed.
    /// </summary>
    private static AppResult Finish(Process process, AppReports reports, long lastFrame = long.MaxValue)
    {
        while (!process.WaitForExit(_lookEvery))
        {
            if (reports.Hung)
            {
                Stop(process);
                throw new TimeoutException(reports.Told);
            }

            if (reports.Frames > lastFrame)
            {
                Stop(process);
                throw new TimeoutException($"The App ran on past its frame {lastFrame} without ending; it printed:\n{reports.Errors}");
            }
        }

        // The wait without a bound returns once the output's last lines have been read.
        process.WaitForExit();
        return new AppResult(process.ExitCode, reports.Output, reports.Errors);
    }

    private static void Stop(Process process)
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>
    /// Starts the App counting its frames into <paramref name="presents"/>, unless the run names a
    /// count file of its own (a test of the option; the App takes one): it is then watched by its
    /// lines alone.
    /// </summary>
    private static Process Start(WindowPresents presents, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string? workingFolder)
    {
        // Through env, which gives the App the default reaction to an interrupt and a termination:
        // a runner started in the background hands its children those signals ignored.
        var start = new ProcessStartInfo("env")
        {
            WorkingDirectory = workingFolder ?? string.Empty,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--default-signal=INT,TERM");
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(AppDll);
        foreach (var arg in args.Contains(CountOption) ? args : args.Concat([CountOption, presents.CountFile]))
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return Process.Start(start) ?? throw new InvalidOperationException("The App did not start.");
    }
}
