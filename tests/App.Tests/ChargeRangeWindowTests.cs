using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The ground indicator of a held charge in the real window after the sample login: the HUD's
/// charge button held down shows the reach of the charge skill under the own role, growing while
/// the charge lasts, and letting go hides it.
/// </summary>
public class ChargeRangeWindowTests(ITestOutputHelper output)
{
    /// <summary>The charge button, left of the normal attack at the bottom right.</summary>
    private const int ChargeX = 1080, ChargeY = 610;

    /// <summary>The frames within which the press shows: the one the App was in may have polled before it came, the next one takes it and draws the indicator, and a few for its picture to reach the X server.</summary>
    private const int PressPresents = 6;

    [WindowFact]
    public void Holding_the_charge_button_grows_the_reach_under_the_own_role_until_it_is_let_go()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        // The own figure's fade-in blends its blue over the sand in the indicator's tint; a still frame
        // taken within one long frame of a loaded machine may still show it, so the sand is watched
        // until it is clear before the press.
        window.WaitForFrame(frame => IndicatorPixels(frame) < 50, "the sand under the own role without a tint before the charge");

        // The charge grows on the App's clock for one second, from a fifth of the reach, and a full
        // charge ends itself three seconds after the long press. A few frames of a loaded machine, or
        // reading a frame back, can take longer than either, so both frames are read as they show:
        // the start in the first picture after the press that shows the indicator, read after each
        // frame, the full reach with the App paused after the frame that reported the long press.
        // Nothing pauses the App between the press and the frame that takes it: the time it stood
        // paused would run into that frame's step and grow the charge at once.
        window.PressDownNow(ChargeX, ChargeY);
        var early = IndicatorPixels(window.WaitForPresentedFrame(frame => IndicatorPixels(frame) > 300, "the indicator under the own role after the press", PressPresents));
        window.WaitForLine("HUD: charging");
        var grown = window.PausedFrame(afterPresents: 1);

        var path = Path.Combine(AppContext.BaseDirectory, "charge-range-frame.png");
        File.WriteAllBytes(path, grown.EncodeToPng());
        output.WriteLine($"Indicator pixels: {early} at first, {IndicatorPixels(grown)} grown; frame left at {path}");
        Assert.True(IndicatorPixels(grown) > 4 * early, $"The indicator did not grow from {early} pixels: {IndicatorPixels(grown)} at the long press (frame left at {path}).");

        window.LetGo();
        window.WaitForLine("HUD: charge released");
        window.WaitForFrame(frame => IndicatorPixels(frame) < 50, "the sand under the own role without the indicator");
    }

    /// <summary>
    /// The pixels around the own role's feet in the sand where the indicator's pale blue lies over
    /// it: greener and bluer than the sand, lighter than the role's blue clothes. The area holds the
    /// whole grown indicator, so its growth is not capped by the area's edges, and stays clear of
    /// the joystick, the skill buttons and the status panel.
    /// </summary>
    private static int IndicatorPixels(Texture2D frame) =>
        FramePixels.Count(frame, 380, 895, 60, 480, p => p.R > 120 && p.G > p.R + 12 && p.B > p.R + 8);
}
