using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The cool-down ring of the HUD's normal-attack button in the real window after the sample login:
/// the own role enters a few steps from the training dummy, the button is clicked, and once the
/// dummy is struck the button's dark cool-down fill lies over its orange face, then runs out.
/// </summary>
public class SkillCoolDownWindowTests(ITestOutputHelper output)
{
    /// <summary>The normal-attack ("Strike") button's centre, 90 px in from the right edge and 210 px up from the bottom.</summary>
    private const int StrikeX = 1190, StrikeY = 510;

    /// <summary>The button's face in rows from the bottom: its 100 × 100 icon around the centre.</summary>
    private const int FaceX0 = StrikeX - 45, FaceX1 = StrikeX + 45, FaceY0 = 720 - StrikeY - 45, FaceY1 = 720 - StrikeY + 45;

    /// <summary>Dark face pixels of a ready button (its label) at the most, and of a cooling one at the least, of the face's 8,100.</summary>
    private const int Clear = 1500, Cooling = 4000;

    [WindowFact]
    public void After_a_strike_the_cool_down_ring_darkens_the_normal_attack_button_until_it_runs_out()
    {
        using var session = LoggedInWindow.Start(FightWindowTests.NearTheDummy);
        var (servers, window) = (session.Servers, session.Window);
        var before = window.Frame();
        output.WriteLine($"Before the press: {Dark(before)} dark face pixels");
        Assert.True(Dark(before) < Clear, $"{Dark(before)} dark pixels on the button's face before the press.");

        window.Click(StrikeX, StrikeY);
        // The own role walks into reach first; the ring starts in the frame that sends the release
        // and lasts the skill's own cool-down (0.8 s). So from the click on, the window is read after
        // each frame the App presents, up to the first that shows the fill: the server's word of the
        // release comes later, by as many of the App's frames as a loaded machine takes to pass it
        // on, and a wait for it first would let the ring run down meanwhile. The App is not paused
        // for the reads: the time it stood paused would run into the next frame's step and run the
        // ring down at once.
        var cooling = window.WaitForPresentedFrame(frame => Dark(frame) >= Clear, "the cool-down fill on the button after the release");
        servers.WaitForGameLine("skill 1001 released by 1001", "the release of the normal attack");
        var path = Path.Combine(AppContext.BaseDirectory, "cool-down-frame.png");
        File.WriteAllBytes(path, cooling.EncodeToPng());
        output.WriteLine($"Cooling: {Dark(cooling)} dark face pixels; frame left at {path}");
        Assert.True(Dark(cooling) > Cooling, $"Only {Dark(cooling)} dark pixels on the button's face just after the release (frame left at {path}).");
        servers.WaitForGameLine(FightWindowTests.DummyStruck, "the dummy struck by the press");

        window.WaitForFrame(frame => Dark(frame) < Clear, "the normal-attack button's face clear again after the cool-down");
    }

    /// <summary>
    /// The face's pixels darker than its ready look: the cool-down fill's 60 % black over the face
    /// (orange, or grey-blue where the follow fill lies over it) leaves them under 300 in the sum of
    /// their channels, while the ready face sums over 400; only the dark blue label is as dark.
    /// </summary>
    private static int Dark(Texture2D frame) =>
        FramePixels.Count(frame, FaceX0, FaceX1, FaceY0, FaceY1, p => p.R + p.G + p.B < 300);
}
