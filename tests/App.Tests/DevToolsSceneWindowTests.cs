using Xunit.Abstractions;
using static App.Tests.SmokeRuns;

namespace App.Tests;

/// <summary>The developer scene in a real window on a private X server; compiled only into development builds, as the scene is.</summary>
public class DevToolsSceneWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_developer_scene_shows_the_log_console_with_its_bar_and_alternating_rows()
    {
        var frame = RunScene(output, "devtools", "devtools-frame.png", 10);

        // Pixels from the bottom left: the bar's "Clear" button, an odd row, an even row, and the scene below the list.
        var bar = frame.GetPixel(30, 720 - 45);
        var oddRow = frame.GetPixel(900, 720 - 95);
        var evenRow = frame.GetPixel(900, 720 - 125);
        output.WriteLine($"bar {bar}, odd row {oddRow}, even row {evenRow}");
        Assert.True(bar.R > oddRow.R + 8 && oddRow.R > evenRow.R + 4, $"The bar {bar} should be lighter than an odd row {oddRow}, and that than an even row {evenRow}.");
        AssertColour(frame, 300, 100, DevToolsScene.Background);

        // The first rows carry their lines' text, each cut at its row; the rows far below the few lines are empty.
        Assert.True(BrightPixels(frame, 24, 180, 720 - 110, 720 - 80) > 150, "Row 1 shows no text.");
        Assert.True(BrightPixels(frame, 24, 180, 720 - 140, 720 - 110) > 150, "Row 2 shows no text.");
        Assert.True(BrightPixels(frame, 24, 400, 720 - 500, 720 - 400) == 0, "Rows past the last line show text.");
    }
}
