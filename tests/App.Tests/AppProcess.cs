using System.Diagnostics;

namespace App.Tests;

/// <summary>Runs the built App as a real process and collects what it printed.</summary>
internal static class AppProcess
{
    private static readonly TimeSpan _limit = TimeSpan.FromMinutes(2);
    private static readonly TimeSpan _stall = TimeSpan.FromMinutes(1);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "App.dll");

    /// <param name="workingFolder">The folder the App starts in; without it, the tests' own.</param>
    /// <param name="presents">
    /// For a run in a window: the App counts its frames into it, and the run may last as long as
    /// frames keep coming (a loaded machine runs a number of frames in more time); it is stopped
    /// only once a minute passed without one. Without it the run is stopped after two minutes.
    /// </param>
    public static AppResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null, WindowPresents? presents = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = workingFolder ?? string.Empty,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(AppDll);
        foreach (var arg in presents == null ? args : args.Concat(["--present-count", presents.CountFile]))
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

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The App did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!(presents == null ? process.WaitForExit(_limit) : WaitWhileFramesCome(process, presents)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(presents == null ? $"The App did not end within {_limit.TotalMinutes} minutes." : $"The App ran no frame for {_stall.TotalSeconds} s.");
        }

        process.WaitForExit();
        return new AppResult(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Waits until the App ends; false once it has run no frame for <see cref="_stall"/>.</summary>
    private static bool WaitWhileFramesCome(Process process, WindowPresents presents)
    {
        while (!process.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            if (presents.StandingStill() > _stall)
            {
                return false;
            }
        }

        return true;
    }
}
