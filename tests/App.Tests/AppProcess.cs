using System.Diagnostics;

namespace App.Tests;

/// <summary>Runs the built App as a real process and collects what it printed.</summary>
internal static class AppProcess
{
    private static readonly TimeSpan _limit = TimeSpan.FromMinutes(2);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "App.dll");

    /// <param name="workingFolder">The folder the App starts in; without it, the tests' own.</param>
    public static AppResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null)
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

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The App did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The App did not end within {_limit.TotalMinutes} minutes.");
        }

        process.WaitForExit();
        return new AppResult(process.ExitCode, output.Result, errors.Result);
    }
}
