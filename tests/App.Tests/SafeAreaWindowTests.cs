using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The safe square of the sample meadow in the window: the own role enters inside it, and a skill
/// key there is refused by the game, which the sample scripts say on screen as a notice in the
/// upper middle of the window.
/// </summary>
public class SafeAreaWindowTests(ITestOutputHelper output)
{
    private const string Refusal = "Notice: No fighting in a safe area";

    /// <summary>The band the newest notice stands in, 90 to 120 rows down, across the middle.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) NoticeBand = (320, 960, 600, 630);

    [WindowFact]
    public void An_attack_from_inside_the_safe_square_is_refused_on_screen()
    {
        using var session = LoggedInWindow.Start(LoggedInWindow.QuietMeadow with { MonstersInView = 2 });
        var window = session.Window;

        // Each picture is read as it shows: the notice stays three seconds of the App's clock, which
        // can pass before a frame read back on a loaded machine would come.
        window.Key("2");
        var said = window.FirstPausedFrame(frame => NoticeText(frame) > 100, 600, "the refusal's text in the upper middle of the window");
        output.WriteLine($"notice text pixels: {NoticeText(said)}");
        window.WaitForLine(Refusal);
    }

    /// <summary>The pixels of the notices' pale text in the band.</summary>
    private static int NoticeText(Texture2D frame) =>
        FramePixels.Count(frame, NoticeBand.X0, NoticeBand.X1, NoticeBand.Y0, NoticeBand.Y1, p => p.R > 200 && p.G > 190 && p.B > 150);
}
