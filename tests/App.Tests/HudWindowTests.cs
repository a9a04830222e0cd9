using Engine.Rendering;

namespace App.Tests;

/// <summary>The sample HUD in a real window, in the frame where the logged-in meadow first shows.</summary>
public class HudWindowTests
{
    [WindowFact]
    public void After_the_login_the_frame_shows_the_joystick_and_a_skill_button_whose_cool_down_is_idle()
    {
        using var game = LoggedInWindow.Start();
        var frame = game.Shown;

        // The joystick's back and handle, tinted white at rest, lighten the background at their centre (200, 200).
        var background = frame.GetPixel(640, 400);
        Assert.True(frame.GetPixel(200, 200).R > background.R + 60, $"no joystick at (200, 200): {frame.GetPixel(200, 200)} over {background}");

        // The third button's icon, centred at (1190, 210): bright all over, no skill cooling down
        // yet, once the follow cool-down the HUD starts it with (six seconds of the game's clock) is over.
        game.Window.WaitForLine("HUD: follow cool-down over");
        var settled = game.Window.PausedFrame(2);
        var bright = Count(settled, 1150, 1230, 170, 250, c => c.R > 190 && c.B < 110);
        var covered = Count(settled, 1150, 1230, 170, 250, c => c.R < 120 && c.R > background.R - 40 && c.B < 200);
        Assert.True(bright > 3000 && covered < 300, $"the icon has {bright} bright and {covered} covered pixels");
    }

    private static int Count(Texture2D frame, int x0, int x1, int y0, int y1, Func<Color32, bool> match)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += match(frame.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
