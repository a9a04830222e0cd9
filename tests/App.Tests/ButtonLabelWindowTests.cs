using System.Globalization;
using Engine.Rendering;

namespace App.Tests;

/// <summary>Button labels as the window shows them: each in the middle of its button.</summary>
public class ButtonLabelWindowTests
{
    /// <summary>How far a label's ink may sit from its button's middle, in pixels: the glyphs' own shapes are not symmetric.</summary>
    private const float Slack = 7f;

    [WindowFact]
    public void The_failure_boxs_confirm_and_cancel_labels_sit_in_the_middle_of_their_buttons()
    {
        var closed = $"http://127.0.0.1:{UpdateFailureWindowTests.ClosedPort().ToString(CultureInfo.InvariantCulture)}/";
        using var package = new SignedPackageCopy(Path.Combine(AppContext.BaseDirectory, "content"), closed);
        using var window = WindowSession.Start("--content", closed, "--package", package.Folder);

        // The buttons, 180 by 56 pixels, 120 pixels left and right of the box's middle and 80 below it.
        var frame = window.WaitForFrame(f => Ink(f, 520, 280, 180, 56).Count > 50 && Ink(f, 760, 280, 180, 56).Count > 50, "the failure box's button labels");
        AssertCentred(Ink(frame, 520, 280, 180, 56), 520, 280, "confirm");
        AssertCentred(Ink(frame, 760, 280, 180, 56), 760, 280, "cancel");
    }

    [WindowFact]
    public void The_area_maps_button_and_its_panels_x_show_their_labels_in_their_middle()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;

        // The "Map" button under the mini map, 96 by 40 pixels, then the open panel's 64-pixel "x".
        AssertCentred(Ink(session.Shown, 1216, 476, 96, 40), 1216, 476, "Map");
        window.Click(1216, 244);
        window.WaitForLine("HUD: area map open");
        var open = window.WaitForFrame(f => Ink(f, 970, 600, 64, 64).Count > 5, "the area map's \"x\"");
        AssertCentred(Ink(open, 970, 600, 64, 64), 970, 600, "x");
    }

    /// <summary>The light text pixels inside the button of that size centred at (x, y), rows from the bottom.</summary>
    private static PixelArea Ink(Texture2D frame, int x, int y, int width, int height) =>
        FramePixels.Find(frame, x - (width / 2), x + (width / 2), y - (height / 2), y + (height / 2), p => p.R > 200 && p.G > 170 && p.B > 170);

    private static void AssertCentred(PixelArea ink, float x, float y, string label)
    {
        Assert.True(ink.Count > 0, $"No label on the {label} button.");
        var middle = ((ink.X0 + ink.X1) / 2f, (ink.Y0 + ink.Y1) / 2f);
        Assert.True(Math.Abs(middle.Item1 - x) <= Slack && Math.Abs(middle.Item2 - y) <= Slack, $"The {label} label's ink is centred at {middle}, not at the button's middle ({x}, {y}).");
    }
}
