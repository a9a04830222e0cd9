using Engine.Rendering;
using Xunit.Abstractions;
using static App.Tests.SmokeRuns;

namespace App.Tests;

/// <summary>The grid editor over the sample meadow in a real window, painted with real X pointer events.</summary>
public class GridEditWindowTests(ITestOutputHelper output)
{
    /// <summary>The meadow's 32 × 32 cells fill the window's height, 22.5 pixels a cell, from x 280.</summary>
    private static (int X, int Y) MiddleOf(int column, int row) =>
        (280 + (int)((column + 0.5f) * 22.5f), 720 - (int)((row + 0.5f) * 22.5f));

    [WindowFact]
    public void The_grid_editor_marks_the_meadow_cells_over_the_meadow_ground_showing_between_the_marks()
    {
        var frame = RunScene(output, GridEditScene.Name, "gridedit-frame.png", 5);

        // The whole 32 × 32 grid of 1.28-unit cells in view, 22.5 pixels a cell, from x 280 on the
        // bottom edge. A cell marks its state in its middle third; its ground shows around the mark.
        var meadow = ContentBuilder.SampleMaps.MeadowFiles;
        foreach (var (column, row, walkable) in new[] { (5, 5, true), (15, 15, true), (16, 22, true), (13, 25, true), (10, 4, false), (22, 2, false), (0, 20, false) })
        {
            var (x, y) = (280 + (int)((column + 0.5f) * 22.5f), (int)((row + 0.5f) * 22.5f));
            var mark = frame.GetPixel(x, y);
            Assert.True(walkable ? mark.G > mark.R + 100 : mark.R > mark.G + 100, $"Cell ({column}, {row}) is marked {mark}, not {(walkable ? "green" : "red")}.");

            var cell = meadow.Grid[row][column];
            var (r, g, b) = ContentBuilder.GroundPicture.BaseOf(cell);
            var ground = FramePixels.Count(frame, x + 6, x + 9, y + 6, y + 9, p => FramePixels.Near(p, r, g, b));
            Assert.True(ground >= 5, $"Only {ground} of 9 pixels beside the mark of cell ({column}, {row}) show its ground '{cell}', ({r}, {g}, {b}).");
        }
    }

    [WindowFact]
    public void The_grid_editor_shows_a_legend_of_its_colours_and_controls_on_a_dark_backing_in_the_top_left_corner()
    {
        var frame = RunScene(output, GridEditScene.Name, "gridedit-legend-frame.png", 5);

        // From the bottom left: the backing spans x 12 to 532 and y 612 to 708; its right end carries no
        // words, the green and red swatches stand at the start of the first two lines, the words after them.
        var backing = GridEditScene.LegendBacking.ToColor32();
        bool Dark(Color32 p) => Math.Abs(p.R - backing.R) <= 6 && Math.Abs(p.G - backing.G) <= 6 && Math.Abs(p.B - backing.B) <= 6;
        static bool Green(Color32 p) => p.G > 200 && p.R < 60 && p.B < 60;
        static bool Red(Color32 p) => p.R > 200 && p.G < 60 && p.B < 60;
        static bool Bright(Color32 p) => p.R > 160 && p.G > 160 && p.B > 160;
        var regions = new (string What, int X0, int X1, int Y0, int Y1, Func<Color32, bool> Match, int AtLeast)[]
        {
            ("backing right of the words", 460, 525, 616, 704, Dark, 65 * 88 * 95 / 100),
            ("walkable swatch", 24, 36, 684, 696, Green, 12 * 12 * 9 / 10),
            ("blocked swatch", 24, 36, 654, 666, Red, 12 * 12 * 9 / 10),
            ("walkable line's words", 48, 280, 676, 704, Bright, 150),
            ("blocked line's words", 48, 260, 646, 674, Bright, 150),
            ("camera line's words", 20, 420, 616, 644, Bright, 250),
        };
        foreach (var (what, x0, x1, y0, y1, match, atLeast) in regions)
        {
            var count = FramePixels.Count(frame, x0, x1, y0, y1, match);
            Assert.True(count >= atLeast, $"The legend's {what} has only {count} matching pixels, expected {atLeast} at the least.");
        }
    }

    [WindowFact]
    public void A_left_click_on_a_wall_cell_paints_that_cell_green_where_it_was_clicked()
    {
        using var window = WindowSession.Start("--scene", GridEditScene.Name);
        var (x, y) = MiddleOf(11, 4); // the middle of the wall south of the meadow's see-through cells
        static bool Green(Color32 p) => p.G > p.R + 40;
        window.WaitForFrame(frame => !Green(PixelAt(frame, x, y)), "the wall cell blocked before the click");

        window.Click(x, y);

        window.WaitForFrame(frame => Green(PixelAt(frame, x, y)), "the clicked wall cell walkable");
        var frame = window.Frame();
        var (aboveX, aboveY) = MiddleOf(11, 7);
        Assert.True(Green(PixelAt(frame, aboveX, aboveY)), "The walkable cell above the wall no longer shows green.");
        var (belowX, belowY) = MiddleOf(11, 3);
        Assert.True(Green(PixelAt(frame, belowX, belowY)), "The walkable cell below the wall no longer shows green.");
        var (besideX, besideY) = MiddleOf(10, 4);
        Assert.False(Green(PixelAt(frame, besideX, besideY)), "The wall cell beside the clicked one was painted too.");
    }

    [WindowFact]
    public void A_middle_button_drag_moves_the_map_as_far_as_the_pointer_went()
    {
        using var window = WindowSession.Start("--scene", GridEditScene.Name);
        var before = window.WaitForFrame(frame => MapEdges(frame) == (280, 0), "the whole meadow in view");

        window.Drag(640, 360, 40, 30, button: 2);

        var (left, top) = MapEdges(window.PausedFrame(2));
        Assert.True(Math.Abs(left - 320) <= 2 && Math.Abs(top - 30) <= 2, $"The map's left and top edges went from {MapEdges(before)} to ({left}, {top}), not (320, 30).");
    }

    /// <summary>Where the map begins from the left along the middle row and from the top along the middle column; the window's width or height where it does not.</summary>
    private static (int Left, int Top) MapEdges(Texture2D frame)
    {
        var background = GridEditScene.Background.ToColor32();
        bool Map(int x, int y) => !FramePixels.Near(PixelAt(frame, x, y), background.R, background.G, background.B);
        var left = Enumerable.Range(0, 1280).FirstOrDefault(x => Map(x, 360), 1280);
        var top = Enumerable.Range(0, 720).FirstOrDefault(y => Map(640, y), 720);
        return (left, top);
    }

    /// <summary>A pixel by its place from the window's top-left corner.</summary>
    private static Color32 PixelAt(Texture2D frame, int x, int y) => frame.GetPixel(x, 719 - y);
}
