using Engine.Rendering;

namespace App.Tests;

/// <summary>The grid editor over the sample meadow in a real window, painted with real X pointer events.</summary>
public class GridEditWindowTests
{
    /// <summary>The meadow's 32 × 32 cells fill the window's height, 22.5 pixels a cell, from x 280.</summary>
    private static (int X, int Y) MiddleOf(int column, int row) =>
        (280 + (int)((column + 0.5f) * 22.5f), 720 - (int)((row + 0.5f) * 22.5f));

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

    /// <summary>A pixel by its place from the window's top-left corner.</summary>
    private static Color32 PixelAt(Texture2D frame, int x, int y) => frame.GetPixel(x, 719 - y);
}
