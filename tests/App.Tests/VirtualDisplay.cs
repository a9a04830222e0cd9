using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// A private Xvfb X server for one test. Xvfb picks the first free display number itself and
/// reports it (-displayfd), so parallel runs never collide. It does not reset when its last client
/// leaves (-noreset), which would refuse a client connecting during the reset. The server is
/// stopped on dispose.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan _startLimit = TimeSpan.FromSeconds(30);
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, e.g. ":3".</summary>
    public string Name { get; }

    /// <summary>Where Xvfb is installed, or null when it is not on the PATH.</summary>
    public static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "Xvfb"))
            .FirstOrDefault(File.Exists);

    public static VirtualDisplay Start()
    {
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed (Debian package xvfb; tools/setup.sh installs it).");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(_startLimit) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb gave no display number within {_startLimit.TotalSeconds} s: {(errors.IsCompleted ? errors.Result : string.Empty)}");
        }

        return new VirtualDisplay(server, ":" + number.Result.Trim());
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }
}
