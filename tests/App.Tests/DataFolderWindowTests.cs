using Engine.Rendering;

namespace App.Tests;

/// <summary>A data folder that takes no files is said in the window, not left to a stalled update.</summary>
public sealed class DataFolderWindowTests
{
    [WindowFact]
    public void The_window_shows_why_the_data_folder_cannot_be_used_and_the_run_ends_with_1()
    {
        var shot = Path.Combine(Directory.CreateTempSubdirectory("data-folder-shot").FullName, "shot.png");
        AppResult result;
        using (var display = VirtualDisplay.Start())
        {
            // A folder no user can write to, root included: the process's own entry under /proc.
            result = AppProcess.Run(["--data", "/proc/self", "--frames", "30", "--screenshot", shot], new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        }

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Single(result.Errors.Split('\n'), line => line.StartsWith("App: The data folder /proc/self cannot be written", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", result.Errors, StringComparison.Ordinal);
        var frame = Texture2D.LoadPng(shot);
        var (r, g, b) = FramePixels.Bytes(DataFolderProblemScene.TextColor);
        Assert.InRange(FramePixels.Count(frame, 0, 1280, 300, 420, p => FramePixels.Near(p, r, g, b)), 1000, int.MaxValue);
        Directory.Delete(Path.GetDirectoryName(shot)!, recursive: true);
    }
}
