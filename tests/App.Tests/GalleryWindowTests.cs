using Engine.Rendering;

namespace App.Tests;

/// <summary>
/// The widget gallery's recycling line list driven by real X pointer input: a drag and the wheel
/// scroll it, and the line views it recycles show the lines they stand for; a swipe turns the
/// paged scroller's page. Each line's colour
/// tells its index, so the lines shown are read from the frame, top to bottom.
/// </summary>
public sealed class GalleryWindowTests
{
    /// <summary>The line list keeps a view per line that fits and one more: lines from here on are shown by recycled views.</summary>
    private const int Views = 11;

    [WindowFact]
    public void A_drag_and_the_wheel_scroll_the_line_list_and_recycled_views_show_their_lines()
    {
        using var window = WindowSession.Start("--scene", WidgetsScene.Name);
        window.WaitForLine("WidgetsScene: the gallery stands");
        var rest = window.WaitForFrame(frame => ShownLines(frame) is [0, ..], "the line list starting at line 0");
        AssertConsecutive(ShownLines(rest));

        CloseDropDown(window);

        // Five notches of the wheel toward the player scroll exactly five lines on, the last ones shown by recycled views.
        var list = WidgetsScene.LineListRect;
        var x = (int)(list.X + (list.Width / 2f));
        window.Wheel(x, WindowY(list.Y + (list.Height / 2f)), -5);
        window.WaitForFrame(frame => ShownLines(frame) is [5, ..], "the line list wheeled on to line 5");
        var wheeled = ShownLines(WaitForStill(window));
        window.Drag(x, WindowY(list.Y + 60f), 0, -240);
        window.WaitForFrame(frame => ShownLines(frame) is [>= 10, ..], "the line list dragged on past line 10");
        var dragged = ShownLines(WaitForStill(window));

        Assert.Equal(Enumerable.Range(5, wheeled.Count), wheeled);
        Assert.True(wheeled[^1] >= Views, $"The last line shown, {wheeled[^1]}, is still one of the first views: nothing was recycled.");
        AssertConsecutive(dragged);
    }

    [WindowFact]
    public void A_drag_carries_the_grids_handle_to_the_pointer_and_takes_it_out_of_its_cell()
    {
        using var window = WindowSession.Start("--scene", WidgetsScene.Name);
        window.WaitForLine("WidgetsScene: the gallery stands");
        var grid = WidgetsScene.GridRect;
        var (cellX, cellY) = ((int)grid.X + 152, (int)grid.YMax - 77);
        window.WaitForFrame(frame => IsHandle(frame.GetPixel(cellX, cellY)), "the handle in the grid's last row");
        CloseDropDown(window);

        // Dropped with its middle on the pointer, 250 pixels right of and 70 up from where it was picked up.
        window.Drag(cellX, WindowY(cellY), 250, -70);
        var (toX, toY) = (cellX + 250, cellY + 70);
        var moved = window.WaitForFrame(frame => IsHandle(frame.GetPixel(toX, toY)), "the handle under the pointer where it was dropped");

        Assert.All(new[] { (-15, -15), (15, -15), (-15, 15), (15, 15) }, d => Assert.True(IsHandle(moved.GetPixel(toX + d.Item1, toY + d.Item2)), $"The handle does not cover ({toX + d.Item1}, {toY + d.Item2})."));
        Assert.False(IsHandle(moved.GetPixel(cellX, cellY)), "The handle still shows in its cell.");
    }

    [WindowFact]
    public void A_swipe_to_the_left_turns_the_paged_scroller_to_its_second_page()
    {
        using var window = WindowSession.Start("--scene", WidgetsScene.Name);
        window.WaitForLine("WidgetsScene: the gallery stands");
        window.WaitForFrame(frame => PageShown(frame, 0), "the paged scroller on its first page");
        CloseDropDown(window);

        var pages = WidgetsScene.PagesRect;
        window.Drag((int)(pages.X + 180f), WindowY(pages.Y + (pages.Height / 2f)), -120, 0);
        var turned = window.WaitForFrame(frame => PageShown(frame, 1), "the paged scroller glided to its second page");

        Assert.False(PageShown(turned, 0), "The first page still shows.");
    }

    /// <summary>Whether all three cells of the paged scroller's view show the colour of <paramref name="page"/>.</summary>
    private static bool PageShown(Texture2D frame, int page)
    {
        var pages = WidgetsScene.PagesRect;
        var colour = WidgetsScene.ItemColour(page).ToColor32();
        return Enumerable.Range(0, WidgetsScene.CellsPerPage).All(cell => FramePixels.Near(frame.GetPixel((int)pages.X + 60 + (cell * 78), (int)pages.YMax - 20), colour.R, colour.G, colour.B));
    }

    private static bool IsHandle(Color32 pixel) => FramePixels.Near(pixel, 242, 153, 51);

    /// <summary>The drop-down opens as the gallery starts, its mask over the whole screen, which takes every press: once it shows, a click on the mask closes it.</summary>
    private static void CloseDropDown(WindowSession window)
    {
        var caption = WidgetsScene.CaptionRect;
        var option = WidgetsScene.OptionColour.ToColor32();
        bool Open(Texture2D frame) => FramePixels.Near(frame.GetPixel((int)caption.XMax - 20, (int)caption.Y - 20), option.R, option.G, option.B);
        window.WaitForFrame(Open, "the drop-down open");
        window.Click(1240, 20);
        window.WaitForFrame(frame => !Open(frame), "the drop-down closed");
    }

    /// <summary>The window row of a height from the bottom.</summary>
    private static int WindowY(float fromBottom) => (int)(720f - fromBottom);

    private static Texture2D WaitForStill(WindowSession window)
    {
        var list = WidgetsScene.LineListRect;
        return window.WaitForStillFrame((int)list.X, (int)list.XMax, (int)list.Y, (int)list.YMax);
    }

    /// <summary>The index of each line fully or partly shown, top to bottom, read from the colour of the list's right edge.</summary>
    private static List<int> ShownLines(Texture2D frame)
    {
        var list = WidgetsScene.LineListRect;
        var column = (int)list.XMax - 6;
        var lines = new List<int>();
        for (var y = (int)list.YMax - 1; y >= (int)list.Y; y--)
        {
            var pixel = frame.GetPixel(column, y);
            var index = pixel.R - WidgetsScene.LineRedBase;
            var expected = WidgetsScene.LineColour(Math.Clamp(index, 0, 255 - WidgetsScene.LineRedBase));
            if (index >= 0 && FramePixels.Near(pixel, expected.R, expected.G, expected.B) && (lines.Count == 0 || lines[^1] != index))
            {
                lines.Add(index);
            }
        }

        return lines;
    }

    private static void AssertConsecutive(List<int> lines)
    {
        Assert.True(lines.Count >= 9, $"Only the lines {string.Join(", ", lines)} show in the list.");
        Assert.Equal(Enumerable.Range(lines[0], lines.Count), lines);
    }
}
