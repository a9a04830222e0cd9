using Engine.Rendering;
using Xunit.Abstractions;
using static App.Tests.SmokeRuns;

namespace App.Tests;

/// <summary>
/// The widget gallery's recycling line list driven by real X pointer input: a drag and the wheel
/// scroll it, and the line views it recycles show the lines they stand for; a swipe turns the
/// paged scroller's page. Each line's colour
/// tells its index, so the lines shown are read from the frame, top to bottom.
/// </summary>
public sealed class GalleryWindowTests(ITestOutputHelper output)
{
    /// <summary>The line list keeps a view per line that fits and one more: lines from here on are shown by recycled views.</summary>
    private const int Views = 11;

    [WindowFact]
    public void The_widget_gallery_clips_its_lists_grid_and_masked_panel_and_shows_the_open_drop_down_the_picker_the_radar_the_emojis_the_layout_the_score_and_the_star()
    {
        var frame = RunScene(output, WidgetsScene.Name, "widgets-frame.png", 30);
        var list = WidgetsScene.ListRect;
        var panel = WidgetsScene.MaskedPanel;

        // The first row at the viewport's top; the eighth row runs past the viewport's bottom, where the clip cuts it off.
        AssertColour(frame, (int)list.X + 200, (int)list.YMax - 10, WidgetsScene.RowEven);
        AssertColour(frame, (int)list.X + 200, (int)list.Y + 4, WidgetsScene.RowOdd);
        AssertColour(frame, (int)list.X + 200, (int)list.Y - 6, WidgetsScene.Background);

        // The stencil mask shows its child, twice the panel's size, only over the panel.
        AssertColour(frame, (int)panel.X + 20, (int)panel.Y + 20, WidgetsScene.MaskedColour);
        AssertColour(frame, (int)panel.X - 20, (int)panel.Y + 20, WidgetsScene.Background);
        AssertColour(frame, (int)panel.XMax + 20, (int)panel.Y + 20, WidgetsScene.Background);

        // The open drop-down: its rows below the caption, drawn over its transparent full-screen mask.
        var caption = WidgetsScene.CaptionRect;
        AssertColour(frame, (int)caption.XMax - 20, (int)(caption.Y - 20), WidgetsScene.OptionColour);
        AssertColour(frame, (int)caption.XMax - 20, (int)(caption.Y - (WidgetsScene.OptionSize.Y * WidgetsScene.Options.Length) + 10), WidgetsScene.OptionColour);

        var radar = WidgetsScene.RadarRect;
        AssertColour(frame, (int)(radar.X + (radar.Width / 2f)), (int)(radar.Y + (radar.Height / 2f)), WidgetsScene.RadarColour);

        // The line list's first line at its top, clipped at its bottom.
        var lines = WidgetsScene.LineListRect;
        AssertColour(frame, (int)lines.XMax - 6, (int)lines.YMax - 4, WidgetsScene.LineColour(0).ToColor());
        AssertColour(frame, (int)lines.XMax - 6, (int)lines.Y - 4, WidgetsScene.Background);

        // The pooled grid's first row alternates its colours; its fifth row is cut at the viewport's bottom.
        var cells = WidgetsScene.PooledGridRect;
        var step = WidgetsScene.CellSize.X + WidgetsScene.CellSpace;
        AssertColour(frame, (int)(cells.X + 28), (int)cells.YMax - 22, WidgetsScene.CellEven);
        AssertColour(frame, (int)(cells.X + step + 28), (int)cells.YMax - 22, WidgetsScene.CellOdd);
        AssertColour(frame, (int)(cells.X + 28), (int)cells.Y + 4, WidgetsScene.CellEven);
        AssertColour(frame, (int)(cells.X + 28), (int)cells.Y - 4, WidgetsScene.Background);

        // The number picker's chosen number, highlighted yellow, on its middle line and nowhere above or below it.
        var picker = WidgetsScene.PickerRect;
        var middle = (int)(picker.YMax - WidgetsScene.PickerMiddle);
        static bool Yellow(Color32 p) => p.R > 200 && p.G > 190 && p.B < 80;
        Assert.True(FramePixels.Count(frame, (int)picker.X, (int)picker.XMax, middle - 18, middle + 18, Yellow) > 40, "The picker shows no highlighted number on its middle line.");
        Assert.Equal(0, FramePixels.Count(frame, (int)picker.X, (int)picker.XMax, middle + 18, (int)picker.YMax, Yellow) + FramePixels.Count(frame, (int)picker.X, (int)picker.XMax, (int)picker.Y, middle - 18, Yellow));
        // Every stroke of the picker's digits is at least two columns wide: a neighbouring glyph's
        // edge sampled from the glyph atlas shows as a lone column of ink beside a digit.
        Assert.Equal([], LoneInkColumns(frame, picker, frame.GetPixel((int)picker.X + 5, middle)));

        // The emoji tag's quad, a tenth of the font size below its line, shows the emoji's picture from the atlas.
        var generator = new Engine.UI.TextGenerator();
        generator.Populate("<quad size=28 width=1.00 /> Gold", new Engine.UI.TextGenerationSettings { FontSize = 28, Extents = new System.Numerics.Vector2(WidgetsScene.TextRect.Width, WidgetsScene.TextRect.Height) });
        var centre = (generator.Verts[0].Position + generator.Verts[2].Position) / 2f;
        var (r, g, b) = ContentBuilder.EmojiContent.Colours[0];
        AssertColour(frame, (int)(WidgetsScene.TextRect.X + centre.X), (int)(WidgetsScene.TextRect.YMax + centre.Y - 2.8f), new Color32(r, g, b).ToColor());

        // The grid's last row of two cells centred under its full rows: a cell, then the drag handle.
        var grid = WidgetsScene.GridRect;
        AssertColour(frame, (int)grid.X + 100, (int)grid.YMax - 77, new Color(0.3f, 0.7f, 0.9f));
        AssertColour(frame, (int)grid.X + 152, (int)grid.YMax - 77, new Color(0.95f, 0.6f, 0.2f));
        AssertColour(frame, (int)grid.X + 40, (int)grid.YMax - 77, new Color(0.14f, 0.16f, 0.22f));

        // The score's first digit, 2, from the bitmap font: its top and middle bars lit, its top-left bar not.
        var score = WidgetsScene.ScoreRect;
        var digitTop = score.Y + ContentBuilder.GalleryTemplates.DigitHeight;
        AssertColour(frame, (int)score.X + 8, (int)digitTop - 3, new Color(0.4f, 1f, 0.5f));
        AssertColour(frame, (int)score.X + 8, (int)(score.Y + (ContentBuilder.GalleryTemplates.DigitHeight / 2)), new Color(0.4f, 1f, 0.5f));
        AssertColour(frame, (int)score.X + 4, (int)digitTop - 9, WidgetsScene.Background);

        var star = WidgetsScene.ShapeRect;
        AssertColour(frame, (int)(star.X + (star.Width / 2f)), (int)(star.Y + (star.Height / 2f)), new Color(1f, 0.85f, 0.2f));

        // The free layout's first two rows, three views to a row, each in the colour its id gives.
        var free = WidgetsScene.GeniusRect;
        foreach (var id in new[] { 0, 1, 2, 3, 4, 5 })
        {
            AssertColour(frame, (int)(free.X + ((id % 3) * WidgetsScene.GeniusStep.X) + 45), (int)(free.YMax - ((id / 3) * WidgetsScene.GeniusStep.Y) - 10), WidgetsScene.ItemColour(id));
        }

        // The strip shows the views near its start, side by side.
        var strip = WidgetsScene.CarrierRect;
        foreach (var id in new[] { 0, 1, 2 })
        {
            AssertColour(frame, (int)(strip.X + (id * WidgetsScene.CarrierStep) + 40), (int)strip.YMax - 20, WidgetsScene.ItemColour(id));
        }

        // The paged scroller's first page: its three cells in the first page's colour.
        var pages = WidgetsScene.PagesRect;
        foreach (var cell in new[] { 0, 1, 2 })
        {
            AssertColour(frame, (int)pages.X + 60 + (cell * 78), (int)pages.YMax - 20, WidgetsScene.ItemColour(0));
        }

        // The carousel centred on its first child, the second beside it.
        var carousel = WidgetsScene.CarouselRect;
        var cellWidth = WidgetsScene.CarouselItemSize.X + WidgetsScene.CarouselSpace;
        AssertColour(frame, (int)(carousel.X + (carousel.Width / 2f) + 25), (int)carousel.YMax - 15, WidgetsScene.ItemColour(0));
        AssertColour(frame, (int)(carousel.X + (carousel.Width / 2f) + cellWidth + 15), (int)carousel.YMax - 15, WidgetsScene.ItemColour(1));
    }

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
    public void A_notch_of_the_wheel_moves_the_row_list_the_pooled_grid_the_picker_and_the_free_layout_on_by_a_line()
    {
        using var window = WindowSession.Start("--scene", WidgetsScene.Name);
        window.WaitForLine("WidgetsScene: the gallery stands");
        CloseDropDown(window);
        var (rows, cells, picker, free) = (WidgetsScene.ListRect, WidgetsScene.PooledGridRect, WidgetsScene.PickerRect, WidgetsScene.GeniusRect);
        var rest = window.WaitForFrame(frame => Shows(frame, rows.X + 200f, rows.YMax - 10f, WidgetsScene.RowEven) && Shows(frame, free.X + 45f, free.YMax - 30f, WidgetsScene.ItemColour(0)), "the row list and the free layout at their first lines");

        // Each view's first line is replaced by its second: an odd row, a row of cells starting odd, the free layout's second row.
        var views = new (Rect View, string What, Func<Texture2D, bool> Moved)[]
        {
            (rows, "the row list on at row 1", frame => Shows(frame, rows.X + 200f, rows.YMax - 10f, WidgetsScene.RowOdd)),
            (cells, "the pooled grid on at its second row", frame => Shows(frame, cells.X + 28f, cells.YMax - 22f, WidgetsScene.CellOdd)),
            (picker, "the picker's numbers moved on", frame => FrameChange.Share(rest, frame, (int)picker.X, (int)picker.XMax, (int)picker.Y, (int)picker.YMax) > 0.01f),
            (free, "the free layout on at its second row", frame => Shows(frame, free.X + 45f, free.YMax - 30f, WidgetsScene.ItemColour(3))),
        };
        foreach (var (view, what, moved) in views)
        {
            window.Wheel((int)(view.X + (view.Width / 2f)), WindowY(view.Y + (view.Height / 2f)), -1);
            window.WaitForFrame(moved, what);
        }
    }

    private static bool Shows(Texture2D frame, float x, float y, Color colour)
    {
        var expected = colour.ToColor32();
        return FramePixels.Near(frame.GetPixel((int)x, (int)y), expected.R, expected.G, expected.B);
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

    [WindowFact]
    public void The_drop_down_reopens_its_list_just_below_its_caption_and_at_its_size_each_time_after_an_entry_is_chosen()
    {
        using var window = WindowSession.Start("--scene", WidgetsScene.Name);
        window.WaitForLine("WidgetsScene: the gallery stands");
        var caption = WidgetsScene.CaptionRect;
        var row = WidgetsScene.OptionSize.Y;
        var (middle, right) = ((int)(caption.X + (caption.Width / 2f)), (int)caption.XMax - 10);
        var (top, bottom) = ((int)caption.Y - 8, (int)(caption.Y - (row * WidgetsScene.Options.Length)) + 8);
        var option = WidgetsScene.OptionColour.ToColor32();
        bool Option(Texture2D frame, int x, int y) => FramePixels.Near(frame.GetPixel(x, y), option.R, option.G, option.B);
        window.WaitForFrame(frame => Option(frame, right, top), "the drop-down open");

        // The second row chooses the entry; each touch on the caption reopens the list, on the mask closes it.
        window.Click(middle, WindowY(caption.Y - (row * 1.5f)));
        window.WaitForFrame(frame => !Option(frame, right, top), "the drop-down closed");
        for (var opening = 0; opening < 2; opening++)
        {
            window.Click(middle, WindowY(caption.Y + (caption.Height / 2f)));
            var open = window.WaitForStillFrame((int)caption.X - 80, (int)caption.XMax + 20, (int)caption.Y - 260, (int)caption.Y);

            Assert.All(new[] { (middle, top), (right, top), (middle, bottom), (right, bottom) }, p => Assert.True(Option(open, p.Item1, p.Item2), $"The reopened list does not cover ({p.Item1}, {p.Item2})."));
            Assert.All(new[] { (middle, bottom - 18), (right + 20, top) }, p => Assert.False(Option(open, p.Item1, p.Item2), $"The reopened list runs out to ({p.Item1}, {p.Item2})."));
            if (opening == 0)
            {
                window.Click(1240, 20);
                window.WaitForFrame(frame => !Option(frame, right, top), "the drop-down closed on its mask");
            }
        }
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

    /// <summary>The columns of the area holding ink (a pixel far from the background) whose neighbours on both sides hold none.</summary>
    private static List<int> LoneInkColumns(Texture2D frame, Rect area, Color32 background)
    {
        bool Inked(int x)
        {
            for (var y = (int)area.Y; y < (int)area.YMax; y++)
            {
                var p = frame.GetPixel(x, y);
                if (Math.Max(Math.Abs(p.R - background.R), Math.Max(Math.Abs(p.G - background.G), Math.Abs(p.B - background.B))) > 25)
                {
                    return true;
                }
            }

            return false;
        }

        var inked = Enumerable.Range((int)area.X, (int)area.Width).ToDictionary(x => x, Inked);
        return [.. inked.Keys.Where(x => inked[x] && !inked.GetValueOrDefault(x - 1) && !inked.GetValueOrDefault(x + 1))];
    }
}
