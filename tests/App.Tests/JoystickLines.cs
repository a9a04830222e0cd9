namespace App.Tests;

/// <summary>
/// Tells whether presses that a panel took also reached the HUD's joystick, from the order of the
/// App's lines: a skill key marks the end of the panel presses, then a press on free ground in the
/// joystick's half of the screen deflects the stick; its line must be the first of the joystick's.
/// </summary>
internal static class JoystickLines
{
    private const string Joystick = "HUD: joystick";

    /// <summary>Free ground left of the own role, inside the joystick's half of the screen.</summary>
    private const int GroundX = 400, GroundY = 250;

    /// <summary>Marks the end of the panel presses with the skill key 2; returns the mark's line.</summary>
    public static int Mark(WindowSession window)
    {
        window.Key("2");
        return window.WaitForLine("HUD: skill slot 1");
    }

    /// <summary>Drags across free ground, which takes and deflects the stick, and checks no joystick line came before <paramref name="mark"/>.</summary>
    public static void AssertNoneBefore(WindowSession window, int mark)
    {
        window.Drag(GroundX, GroundY, -60, 0);
        var first = window.WaitForLine(Joystick);
        Assert.True(first > mark, $"A press on a panel moved the joystick:\n{window.Output}");
    }
}
