using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The floor of the first window frame: a process that opens a raylib window as the App does (the
/// same size and flags, 60 frames a second), clears it, shows that one frame and closes the window,
/// with nothing else to start; with <c>--bare</c> the same process without the window (the runtime's
/// own start and exit). Both print the App's line that the frame has run (<see cref="FramesRunLine"/>),
/// so <see cref="FirstFrameBenchmark"/> times them as it times the App.
/// Started as <c>bench raw-first-frame [--bare]</c>, the window under tools/with-display.sh.
/// </summary>
internal static class RawFirstFrame
{
    public const string FramesRunLine = "App: 1 frames run";

    /// <summary>Runs when the arguments start with "raw-first-frame"; false otherwise.</summary>
    public static bool TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] != "raw-first-frame")
        {
            return false;
        }

        if (args.Contains("--bare"))
        {
            Console.Error.WriteLine(FramesRunLine);
            return true;
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(1280, 720, "Client");
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("raylib could not open a window; run under tools/with-display.sh");
        }

        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(60);
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        Rl.EndDrawing();
        Console.Error.WriteLine(FramesRunLine);
        Rl.CloseWindow();
        return true;
    }
}
