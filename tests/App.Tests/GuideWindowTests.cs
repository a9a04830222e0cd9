using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// A step of the beginner guide in the window: G dims the meadow and the status panel, lifts the
/// mini map's "Map" button above the dimming and says to press it; pressing the lifted button ends
/// the step and opens the area map, which marks the own role.
/// </summary>
public class GuideWindowTests(ITestOutputHelper output)
{
    /// <summary>The "Map" button under the mini map: 96 × 40 pixels, its right edge 16 pixels from the window's, 224 to 264 rows down.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) MapButton = (1172, 1260, 460, 492);

    private static readonly (byte R, byte G, byte B) ButtonColour = (51, 77, 115);

    /// <summary>Open ground right of the own role, clear of the panels and of the area map that opens left of it (rows from the bottom).</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) Ground = (1010, 1130, 280, 420);

    [WindowFact]
    public void A_guide_step_dims_the_screen_and_the_status_panel_but_for_the_lifted_map_button_and_its_hint_whose_press_opens_the_area_map_with_the_own_mark()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        var before = Brightness(session.Shown);

        window.Key("g");
        window.WaitForLine("Guide: step shown");
        var dimmed = window.WaitForFrame(frame => Brightness(frame) < before * 0.5f, "the meadow dimmed under the guide's mask");
        var buttonShown = FramePixels.Count(dimmed, MapButton.X0, MapButton.X1, MapButton.Y0, MapButton.Y1, p => FramePixels.Near(p, ButtonColour.R, ButtonColour.G, ButtonColour.B));
        var (panelBefore, panelDimmed) = (BrightPixels(session.Shown, StatusPanel), BrightPixels(dimmed, StatusPanel));
        var hint = BrightPixels(dimmed, Hint);
        output.WriteLine($"ground brightness {before} before, {Brightness(dimmed)} under the mask; {buttonShown} button pixels undimmed; status panel text {panelBefore} bright pixels before, {panelDimmed} under the mask; hint {hint}");
        Assert.True(buttonShown > (MapButton.X1 - MapButton.X0) * (MapButton.Y1 - MapButton.Y0) / 2, $"Only {buttonShown} pixels of the lifted button keep its colour.");
        Assert.True(panelDimmed < panelBefore / 10, $"The status panel kept {panelDimmed} of its {panelBefore} bright text pixels under the mask.");
        Assert.True(hint > 300, $"Only {hint} bright pixels of a hint saying what to press.");

        window.Click(1216, 244);
        window.WaitForLine("Guide: map button pressed");
        window.WaitForLine("HUD: area map open");
        var open = window.WaitForFrame(frame => Brightness(frame) > before * 0.8f, "the mask gone after the press");

        // The own role stands at the meadow's centre, where the picture shows its gold mark.
        var mark = FramePixels.Find(open, 470, 590, 300, 420, p => FramePixels.Near(p, 255, 204, 26));
        output.WriteLine($"own mark: {mark.Count} pixels, x {mark.X0} to {mark.X1}, y {mark.Y0} to {mark.Y1}");
        Assert.InRange(mark.Count, 60, 200);
    }

    /// <summary>The status panel in the top-left corner (rows from the bottom).</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) StatusPanel = (8, 478, 516, 712);

    /// <summary>The band across the middle of the screen the guide's hint stands in.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) Hint = (300, 980, 370, 430);

    /// <summary>The near-white pixels of an area: text.</summary>
    private static int BrightPixels(Texture2D frame, (int X0, int X1, int Y0, int Y1) area) =>
        FramePixels.Count(frame, area.X0, area.X1, area.Y0, area.Y1, p => p.R > 200 && p.G > 200 && p.B > 200);

    /// <summary>The mean of the colour channels over the meadow's open ground.</summary>
    private static float Brightness(Texture2D frame)
    {
        var (x0, x1, y0, y1) = Ground;
        long sum = 0;
        for (var y = y0; y < y1; y += 4)
        {
            for (var x = x0; x < x1; x += 4)
            {
                var p = frame.GetPixel(x, y);
                sum += p.R + p.G + p.B;
            }
        }

        return sum / (3f * ((x1 - x0) / 4) * ((y1 - y0) / 4));
    }
}
