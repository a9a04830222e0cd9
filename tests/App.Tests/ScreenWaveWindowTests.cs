using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The screen wave of the fight sandbox's paw grab in the real window: the wave sits on the UI
/// camera and runs over the whole screen once the panels are painted, so the world and the panels
/// ripple together. The straight lower edge of the sand patch above the own role shows it in the
/// world: its row is the same in every column of the still meadow and wanders from column to column
/// while the wave runs; the straight right edge of the status panel in the top-left corner shows it
/// in the panels, its column wandering from row to row. No other role walks about (the sandbox's
/// settings hold the teammate away); a column a figure stands in all the same is left out, since
/// skin and hair pass for sand and a figure hides the edge; the sparkles of the own role's glow fly
/// over the meadow below the edge, so the edge is where the sand runs on. The frames are read while the
/// dummy still stands where it stood, before the pull carries the own role and the camera to it and
/// the sand's round corner into those columns.
/// </summary>
public class ScreenWaveWindowTests(ITestOutputHelper output)
{
    /// <summary>The columns of the sand's lower edge right of the own role and left of the dummy.</summary>
    private const int EdgeX0 = 700;
    private const int EdgeX1 = 820;

    /// <summary>The rows (from the bottom) in which that edge lies, however the wave bends it.</summary>
    private const int EdgeY0 = 490;
    private const int EdgeY1 = 580;

    /// <summary>The rows (from the bottom) of the status panel's right edge, clear of its corners.</summary>
    private const int PanelY0 = 530;
    private const int PanelY1 = 700;

    /// <summary>The columns in which that edge lies, however the wave bends it.</summary>
    private const int PanelX0 = 440;
    private const int PanelX1 = 520;

    /// <summary>
    /// How much redder than the panel the world beside it shows at the least: the panel's backing
    /// varies by a few shades, the world under a notice's backing is some 30 above it.
    /// </summary>
    private const int WorldOverPanel = 16;

    /// <summary>
    /// The rows of sand that make the patch's edge: the sparkles of the own role's glow, yellow over
    /// the meadow's green, pass for sand a few pixels at a time.
    /// </summary>
    private const int SandRun = 10;

    /// <summary>A figure in the band, about 90 pixels wide, would leave at least this many of the columns clear.</summary>
    private const int MinClearColumns = 25;

    [WindowFact]
    public void The_paw_grab_ripples_the_world_and_the_panels_under_the_ui_camera()
    {
        using var sandbox = LoggedInWindow.Start(FightSandboxWindowTests.WestOfTheDummy);
        var window = sandbox.Window;
        var before = window.WaitForFrame(DummyInPlace, "the dummy standing east of the own role");
        var (still, stillPanel) = (EdgeSpread(before), PanelEdgeSpread(before));

        window.Key("k");
        // The grab plays three waves of 2 s in a row; each frame is read while they run.
        var rippled = window.WaitForFrame(
            frame => EdgeSpread(frame) >= 6 && PanelEdgeSpread(frame) >= 4 && DummyInPlace(frame), "the sand's edge and the panel's edge bent by the wave before the pull", frames: 1200);

        output.WriteLine($"the sand's edge spans {still} rows in the still meadow, {EdgeSpread(rippled)} under the wave");
        output.WriteLine($"the panel's edge spans {stillPanel} columns still, {PanelEdgeSpread(rippled)} under the wave");
        Assert.True(still <= 2, $"The sand's edge was not straight before the key ({still} rows).");
        Assert.True(stillPanel == 1, $"The panel's edge was not straight before the key ({stillPanel} columns).");
    }

    /// <summary>How many rows the sand's lower edge spans across the columns clear of a figure: 1 for a straight edge.</summary>
    private static int EdgeSpread(Texture2D frame)
    {
        var clear = Enumerable.Range(EdgeX0, EdgeX1 - EdgeX0).Count(x => !FigureInColumn(frame, x));
        Assert.True(clear >= MinClearColumns, $"Only {clear} of the sand edge's columns are clear of a figure.");
        return Spread(EdgeX0, EdgeX1, x => FigureInColumn(frame, x) ? -1 : LowestSand(frame, x));
    }

    /// <summary>Whether a figure stands in the column's band of the sand's edge.</summary>
    private static bool FigureInColumn(Texture2D frame, int x) => FramePixels.Count(frame, x, x + 1, EdgeY0, EdgeY1, IsFigure) > 0;

    /// <summary>How many columns the status panel's right edge spans across the rows: 1 for a straight edge.</summary>
    private static int PanelEdgeSpread(Texture2D frame) => Spread(PanelY0, PanelY1, y => PanelEnd(frame, y));

    /// <summary>How far apart the lowest and highest places of an edge lie over the lines from <paramref name="first"/> to <paramref name="end"/>; 0 when none shows it.</summary>
    private static int Spread(int first, int end, Func<int, int> edgeAt)
    {
        var (lowest, highest) = (int.MaxValue, int.MinValue);
        for (var line = first; line < end; line++)
        {
            var edge = edgeAt(line);
            if (edge >= 0)
            {
                (lowest, highest) = (Math.Min(lowest, edge), Math.Max(highest, edge));
            }
        }

        return highest < lowest ? 0 : highest - lowest + 1;
    }

    /// <summary>
    /// The first column of the row's band right of the panel's dark backing, where the brighter world
    /// shows; -1 when none does. The world is told from the panel by how much brighter it is than the
    /// panel's first column in that row, not by a fixed shade: the backings of the entry's notices
    /// lie over both in their rows, and while they fade the world under them passes any fixed shade
    /// in one column before the next.
    /// </summary>
    private static int PanelEnd(Texture2D frame, int y)
    {
        var panel = frame.GetPixel(PanelX0, y).R;
        for (var x = PanelX0 + 1; x < PanelX1; x++)
        {
            if (frame.GetPixel(x, y).R > panel + WorldOverPanel)
            {
                return x;
            }
        }

        return -1;
    }

    /// <summary>The lowest row of the column's band from which sand runs on for <see cref="SandRun"/> rows; -1 when none does.</summary>
    private static int LowestSand(Texture2D frame, int x)
    {
        var run = 0;
        for (var y = EdgeY0; y < EdgeY1; y++)
        {
            run = IsSand(frame.GetPixel(x, y)) ? run + 1 : 0;
            if (run == SandRun)
            {
                return y - SandRun + 1;
            }
        }

        return -1;
    }

    /// <summary>Whether most of the middle of the dummy's brown body is still where it stands before the pull; the wave moves it a few pixels at most.</summary>
    private static bool DummyInPlace(Texture2D frame) =>
        FramePixels.Count(frame, 990, 1070, 335, 375, p => p.R is > 90 and < 160 && p.G is > 50 and < 110 && p.B is > 40 and < 100 && p.R > p.G && p.G >= p.B) > 80 * 40 * 6 / 10;

    /// <summary>
    /// The sand, lit or under a figure's shadow (the shadows of the roles east of the columns fall
    /// west over the sand's edge): red over green over blue, unlike the meadow's green.
    /// </summary>
    private static bool IsSand(Color32 pixel) => pixel.R > 100 && pixel.R > pixel.G + 8 && pixel.G > pixel.B + 15;

    /// <summary>
    /// A role's figure: the clothes' blue, or the skin's and the hair's red well above their green,
    /// unlike the sand, lit or shaded, and the meadow's green.
    /// </summary>
    private static bool IsFigure(Color32 pixel) => pixel.B > pixel.R + 40 || pixel.R > pixel.G + 30;
}
