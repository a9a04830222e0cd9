using Engine.Rendering;

namespace App.Tests;

/// <summary>The HUD's joystick as a player holds it in the window: its round pad and knob, shown whole while held.</summary>
public class JoystickLookWindowTests
{
    /// <summary>Where the press is drawn to, in window pixels from the top left: the held pad's centre jumps there.</summary>
    private const int HeldX = 240, HeldY = 500;

    /// <summary>The pad's radius and its bright rim's middle band, in pixels (the back is 200 pixels wide).</summary>
    private const float Radius = 100f, RimFrom = 91f, RimTo = 96f;

    [WindowFact]
    public void The_held_joystick_shows_its_round_pad_with_a_bright_rim_and_no_square_around_it()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        Assert.True(Rim(session.Shown, 200, 200) < 500, "The joystick at rest shows its rim as bright as a held one.");

        // Pressed on the ground in the joystick's half and drawn 60 pixels to the left, past the tap tolerance, and held there.
        window.PressDown(HeldX + 60, HeldY);
        window.MovePointer(HeldX, HeldY);
        window.WaitForLine("HUD: joystick");
        var centreY = session.Shown.Height - HeldY;
        var held = window.WaitForFrame(frame => Rim(frame, HeldX, centreY) > 2000, "the held pad's bright rim");
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "joystick-held-frame.png"), held.EncodeToPng());
        var corners = Corners(held, HeldX, centreY);
        Assert.True(corners < 300, $"The held pad's square corners are white ({corners} white pixels outside its round rim).");
        Assert.True(White(held.GetPixel(HeldX, centreY)), $"No white knob in the held pad's middle: {held.GetPixel(HeldX, centreY)}.");

        window.LetGo();
        window.WaitForLine("HUD: joystick released");
    }

    /// <summary>The white pixels on the middle band of the rim of a pad centred at (x, y), rows from the bottom.</summary>
    private static int Rim(Texture2D frame, int x, int y) => CountAround(frame, x, y, d => d is >= RimFrom and <= RimTo);

    /// <summary>The white pixels of the pad's square box outside its round edge.</summary>
    private static int Corners(Texture2D frame, int x, int y) => CountAround(frame, x, y, d => d > Radius + 3f);

    private static int CountAround(Texture2D frame, int x, int y, Func<float, bool> atDistance)
    {
        var count = 0;
        for (var dy = -(int)Radius; dy < Radius; dy++)
        {
            for (var dx = -(int)Radius; dx < Radius; dx++)
            {
                count += atDistance(MathF.Sqrt((dx * dx) + (dy * dy))) && White(frame.GetPixel(x + dx, y + dy)) ? 1 : 0;
            }
        }

        return count;
    }

    private static bool White(Color32 p) => p.R > 235 && p.G > 235 && p.B > 235;
}
