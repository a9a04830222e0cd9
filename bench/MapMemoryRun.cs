using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// A long paced run of the meadow (<see cref="MapRoleScene"/>) as a player sits on it: the camera
/// circles over the monsters, so they leave the view and come back, and every few seconds a tenth
/// of them leave as the server takes them away while as many new ones enter in their places. The
/// memory is logged before the monsters enter, once they have, and every minute after: the process's
/// working set, then the managed heap live after a full collection. The goal: at most 0.15 MB a monster,
/// 400 monsters at most 300 MB, and the figures flat after the first minutes. The buffers the window
/// draws a crowd from grow over the first minute, so the cost of a monster later on is read against
/// a run with <c>--roles 0</c> at the same minute.
/// Started as <c>bench memory-run [--roles N] [--minutes M] [--window]</c>; the window under tools/with-display.sh.
/// </summary>
internal sealed class MapMemoryRun
{
    private const float Frame = 1f / 60f;
    private const double Megabyte = 1024 * 1024;
    private const double ReplaceSeconds = 5;
    private readonly int _roles;
    private readonly double _minutes;
    private readonly bool _window;
    private readonly Stopwatch _clock = new();

    private MapMemoryRun(int roles, double minutes, bool window) => (_roles, _minutes, _window) = (roles, minutes, window);

    /// <summary>Runs when the arguments start with "memory-run"; false otherwise.</summary>
    public static bool TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] != "memory-run")
        {
            return false;
        }

        var roles = Option(args, "--roles", 400);
        var minutes = Option(args, "--minutes", 30.0);
        new MapMemoryRun((int)roles, minutes, args.Contains("--window")).Run();
        return true;
    }

    private static double Option(string[] args, string name, double fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? double.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private void Run()
    {
        using var scene = new MapRoleScene();
        var (host, frame) = StartHost(scene);
        try
        {
            _clock.Start();
            scene.Enter(0, frame);
            var without = Sample("map without monsters");
            scene.AddRoles(_roles);
            scene.Settle(frame);
            var with = Sample($"{_roles} monsters entered");
            if (_roles > 0)
            {
                Print(string.Create(CultureInfo.InvariantCulture,
                    $"per monster: managed live {(with.Managed - without.Managed) / (double)_roles / Megabyte:F3} MB, working set {(with.WorkingSet - without.WorkingSet) / (double)_roles / Megabyte:F3} MB"));
            }

            Paced(scene, frame);
        }
        finally
        {
            host.Shutdown();
        }
    }

    private (EngineHost Host, Action Frame) StartHost(MapRoleScene scene)
    {
        if (_window)
        {
            var window = new RaylibHost(new WindowSettings { Title = "Meadow memory run", TargetFrameRate = 60 });
            scene.Start(window);
            Log.Enabled = false;
            return (window, () => window.Run(maxFrames: 1));
        }

        var headless = new RecordingHost(scene.DataFolder);
        scene.Start(headless);
        Screen.SetSize(1280, 720);
        return (headless, () => headless.Step(Frame));
    }

    /// <summary>Frames at 60 a second (the window paces itself; headless frames wait for their time), a sample each minute.</summary>
    private void Paced(MapRoleScene scene, Action frame)
    {
        GameTime.TargetFrameRate = 60;
        var start = _clock.Elapsed;
        var frames = 0L;
        var nextSample = TimeSpan.FromMinutes(1);
        var nextReplace = TimeSpan.FromSeconds(ReplaceSeconds);
        while (_clock.Elapsed - start < TimeSpan.FromMinutes(_minutes))
        {
            scene.Move();
            frame();
            frames++;
            var running = _clock.Elapsed - start;
            if (!_window && TimeSpan.FromSeconds(frames * (double)Frame) - running is { Ticks: > 0 } ahead)
            {
                Thread.Sleep(ahead);
            }

            if (running >= nextReplace)
            {
                scene.Replace(Math.Max(1, _roles / 10));
                nextReplace += TimeSpan.FromSeconds(ReplaceSeconds);
            }

            if (running >= nextSample)
            {
                Sample(string.Create(CultureInfo.InvariantCulture, $"minute {nextSample.TotalMinutes:F0}, {frames} frames"));
                nextSample += TimeSpan.FromMinutes(1);
            }
        }

        Sample(string.Create(CultureInfo.InvariantCulture, $"end, {frames} frames"));
    }

    /// <summary>
    /// Logs the memory now: the process's working set and private bytes as the run left them, then the
    /// managed heap: what is allocated, and what is live after a full collection (a leak shows there,
    /// where garbage not collected yet does not).
    /// </summary>
    private (long Managed, long WorkingSet) Sample(string when)
    {
        using var process = Process.GetCurrentProcess();
        var (workingSet, peak, own) = (process.WorkingSet64, process.PeakWorkingSet64, process.PrivateMemorySize64);
        var allocated = GC.GetTotalMemory(forceFullCollection: false);
        var live = GC.GetTotalMemory(forceFullCollection: true);
        Print(string.Create(CultureInfo.InvariantCulture,
            $"{when}: working set {workingSet / Megabyte:F1} MB, peak {peak / Megabyte:F1} MB, private {own / Megabyte:F1} MB; managed {allocated / Megabyte:F1} MB, live {live / Megabyte:F1} MB"));
        return (live, workingSet);
    }

    private void Print(string line) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{_clock.Elapsed.TotalSeconds,7:F1} s] {(_window ? "window" : "headless")} {line}"));
}
