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
        using var process = Start(presents == null ? args : args.Concat(["--present-count", presents.CountFile]), environment, workingFolder);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        return Finish(process, output, errors, presents);
    }

    /// <summary>
    /// Runs the App until it writes a line to stderr that contains <paramref name="line"/>, then sends
    /// it <paramref name="signal"/> (SIGINT, as Ctrl-C in its terminal does, unless told otherwise:
    /// "TERM" as a service manager stops it) and waits for it to end.
    /// </summary>
    public static AppResult Signal(IEnumerable<string> args, string line, string signal = "INT")
    {
        using var process = Start(args, null, null);
        var output = process.StandardOutput.ReadToEndAsync();
        var seen = new System.Text.StringBuilder();
        var deadline = DateTime.UtcNow + _limit;
        while (process.StandardError.ReadLine() is { } read)
        {
            seen.AppendLine(read);
            if (read.Contains(line, StringComparison.Ordinal))
            {
                using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                kill.WaitForExit();
                break;
            }

            if (DateTime.UtcNow > deadline)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The App wrote no line with \"{line}\" within {_limit.TotalMinutes} minutes:\n{seen}");
            }
        }

        var rest = process.StandardError.ReadToEndAsync();
        return Finish(process, output, rest.ContinueWith(task => seen + task.Result, TaskScheduler.Default), null);
    }

    private static AppResult Finish(Process process, Task<string> output, Task<string> errors, WindowPresents? presents)
    {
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

    private static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string? workingFolder)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = workingFolder ?? string.Empty,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(AppDll);
        foreach (var arg in args)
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
