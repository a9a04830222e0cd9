using Engine.Raylib;

namespace Engine.Tests.Raylib;

/// <summary>
/// Which of raylib's own log lines are left out: only those about a file in the folder raylib
/// keeps for its F12 screenshot, whatever their level; lines about any other file, or a folder
/// whose name merely begins the same way, still show.
/// </summary>
public sealed class RaylibTraceLogTests
{
    private const string ShotFolder = "/tmp/window-start-Ab12Cd";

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
}
