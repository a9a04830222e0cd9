using System.Runtime.InteropServices;
using Engine.Raylib;
using Raylib_cs;

namespace Engine.Tests.Raylib;

/// <summary>
/// Which of raylib's own log lines are left out: only those about a file in the folder raylib
/// keeps for its F12 screenshot, whatever their level; lines about any other file, or a folder
/// whose name merely begins the same way, still show, printed as raylib prints them.
/// </summary>
[Collection(ProcessStateTest.Collection)]
public sealed class RaylibTraceLogTests : ProcessStateTest
{
    private const string ShotFolder = "/tmp/window-start-Ab12Cd";

    /// <summary>Raylib's own log function, called with one text argument for its format.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void TraceLogOfText(int level, [MarshalAs(UnmanagedType.LPUTF8Str)] string format, [MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetCallback(nint callback);

    private readonly TextWriter _output = Console.Out;

    protected override void Cleanup()
    {
        Console.SetOut(_output);
        // Raylib prints its own lines again.
        Marshal.GetDelegateForFunctionPointer<SetCallback>(RaylibExport("SetTraceLogCallback"))(0);
    }

    [Theory]
    [InlineData("FILEIO: [/tmp/window-start-Ab12Cd/screenshot000.png] Failed to open file", true)]
    [InlineData("FILEIO: [/tmp/window-start-Ab12Cd/screenshot000.png] Failed to export image", true)]
    [InlineData("SYSTEM: [/tmp/window-start-Ab12Cd/screenshot001.png] Screenshot could not be saved", true)]
    [InlineData("FILEIO: [/home/player/game/shot.png] Failed to open file", false)]
    [InlineData("FILEIO: [/tmp/window-start-Ab12Cdx/screenshot000.png] Failed to open file", false)]
    [InlineData("SHADER: [ID 3] Failed to compile fragment shader code", false)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open display", false)]
    public void Only_lines_about_files_in_the_screenshot_folder_are_left_out(string message, bool leftOut) =>
        Assert.Equal(leftOut, RaylibTraceLog.IsAboutShotFolder(message, ShotFolder));

    [Fact]
    public void Raylibs_lines_print_formatted_with_their_level_but_those_of_the_screenshot_folder()
    {
        var printed = new StringWriter();
        Console.SetOut(printed);
        RaylibTraceLog.Install(ShotFolder);
        var traceLog = RaylibTraceLogFunction();

        traceLog((int)TraceLogLevel.Warning, "FILEIO: [%s] Failed to open file", ShotFolder + "/screenshot000.png");
        traceLog((int)TraceLogLevel.Warning, "SYSTEM: [%s] Screenshot could not be saved", ShotFolder + "/screenshot000.png");
        traceLog((int)TraceLogLevel.Warning, "FILEIO: [%s] Failed to open file", "/home/player/shot.png");
        traceLog((int)TraceLogLevel.Error, "SHADER: %s", "no program");

        // Other tests may print meanwhile: only raylib's lines are looked for.
        var lines = printed.ToString().Split(Environment.NewLine);
        Assert.Contains("WARNING: FILEIO: [/home/player/shot.png] Failed to open file", lines);
        Assert.Contains("ERROR: SHADER: no program", lines);
        Assert.DoesNotContain(lines, line => line.Contains(ShotFolder, StringComparison.Ordinal));
    }

    private static TraceLogOfText RaylibTraceLogFunction() => Marshal.GetDelegateForFunctionPointer<TraceLogOfText>(RaylibExport("TraceLog"));

    private static nint RaylibExport(string name) =>
        NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null), name);
}
