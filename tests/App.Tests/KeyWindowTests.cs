using Engine.Rendering;

namespace App.Tests;

/// <summary>
/// Keys of a player in the real window, sent as X key events, once logged in to servers of the
/// test's own: the display keys that the sample HUD switches on, the skill keys, the log console.
/// </summary>
public class KeyWindowTests
{
    [WindowFact]
    public void With_the_hide_preference_on_F10_hides_the_UI_but_the_HUD_and_shows_it_again()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        Assert.True(HintPixels(session.Shown) > 100, "The hint line does not show after the login.");
        Assert.True(StatusTextPixels(session.Shown) > 100, "The status panel does not show after the login.");
        Assert.True(MiniMapPixels(session.Shown) > 5000, $"The mini map does not show after the login ({MiniMapPixels(session.Shown)} light pixels).");

        window.Key("F10");
        var hidden = window.WaitForFrame(frame => HintPixels(frame) < 10 && StatusTextPixels(frame) < 20 && MiniMapPixels(frame) < 500, "the hint line, the status panel and the mini map gone");
        Assert.True(JoystickHandlePixels(hidden) > 4000, "The joystick of the HUD went with F10.");

        window.Key("F10");
        window.WaitForFrame(frame => HintPixels(frame) > 100 && StatusTextPixels(frame) > 100 && MiniMapPixels(frame) > 5000, "the hint line, the status panel and the mini map back");
    }

    [WindowFact]
    public void With_the_hide_preference_on_F9_switches_the_UI_camera_off_so_no_UI_shows_over_the_world_and_on_again()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        Assert.True(JoystickHandlePixels(session.Shown) > 4000, "The joystick does not show after the login.");

        window.Key("F9");
        var hidden = window.WaitForFrame(ShowsNoInterface, "the hint line, the status panel, the mini map and the joystick gone");
        Assert.True(SandPixels(hidden) > 100_000, $"The world went with the UI camera ({SandPixels(hidden)} sand pixels).");

        window.Key("F9");
        window.WaitForFrame(ShowsWholeInterface, "the hint line, the status panel, the mini map and the joystick back");
    }

    /// <summary>Whether the hint line, the status panel, the mini map and the joystick are all gone from the frame.</summary>
    internal static bool ShowsNoInterface(Texture2D frame) =>
        HintPixels(frame) < 10 && StatusTextPixels(frame) < 20 && MiniMapPixels(frame) < 500 && JoystickHandlePixels(frame) < 500;

    /// <summary>Whether the hint line, the status panel, the mini map and the joystick all show in the frame.</summary>
    internal static bool ShowsWholeInterface(Texture2D frame) =>
        HintPixels(frame) > 100 && StatusTextPixels(frame) > 100 && MiniMapPixels(frame) > 5000 && JoystickHandlePixels(frame) > 4000;

    /// <summary>The pixels of the meadow's sand square in the middle of the window, drawn by the world's cameras.</summary>
    private static int SandPixels(Texture2D frame) => FramePixels.Count(frame, 400, 1000, 100, 600, p => p.R > 200 && p.G > 170 && p.B is > 110 and < 190);

    /// <summary>The white text pixels of the status panel's rows in the top-left corner.</summary>
    private static int StatusTextPixels(Texture2D frame) => FramePixels.Count(frame, 20, 460, 540, 704, p => p.R > 220 && p.G > 220 && p.B > 220);

    /// <summary>The light pixels of the mini map's square in the top-right corner: its pale square of sand, lighter than the grass around.</summary>
    private static int MiniMapPixels(Texture2D frame) => FramePixels.Count(frame, 1064, 1264, 504, 704, p => p.G > 175 && p.R > 120 && p.B < 170);

    /// <summary>The white text pixels of the key hint at the bottom, on the UI's top layer.</summary>
    private static int HintPixels(Texture2D frame) => FramePixels.Count(frame, 360, 860, 14, 40, p => p.R > 230 && p.G > 230 && p.B > 230);

    /// <summary>
    /// The white text pixels where the console's rows show, below the status panel, left of the own
    /// role's figure in the middle: the sparkles of its glow are as white as the text.
    /// </summary>
    internal static int ConsoleTextPixels(Texture2D frame) => FramePixels.Count(frame, 0, 520, 190, 540, p => p.R > 220 && p.G > 220 && p.B > 220);

    /// <summary>The light pixels of the joystick's handle at the bottom left, on the HUD layer.</summary>
    private static int JoystickHandlePixels(Texture2D frame) => FramePixels.Count(frame, 165, 235, 165, 235, p => p.R > 170 && p.G > 170 && p.B > 140);

    [WindowFact]
    public void Skill_keys_report_their_slot_and_F12_opens_the_console_with_the_earlier_lines_and_leaves_no_file_and_the_log_is_quiet()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        var before = Path.Combine(AppContext.BaseDirectory, "console-before-frame.png");
        File.WriteAllBytes(before, session.Shown.EncodeToPng());
        Assert.True(ConsoleTextPixels(session.Shown) < 500, $"Text shows where the console's rows go before F12 ({ConsoleTextPixels(session.Shown)} pixels, frame left at {before}); the App printed:\n{window.Output}");

        // The console opens with rows of text: the lines logged since the start, before it opened.
        window.Key("F12");
        window.WaitForFrame(frame => ConsoleTextPixels(frame) > 3000, "the log console's rows of earlier lines");
        window.Key("2");
        window.WaitForLine("HUD: skill slot 1");
        window.Key("4");
        window.WaitForLine("HUD: skill slot 4");

        Assert.Empty(Directory.GetFileSystemEntries(window.WorkingFolder));
        Assert.DoesNotContain("LuaCSharpBridge.AutoAttack not found", window.Output, StringComparison.Ordinal);

        // The start's log holds the game's own lines: no sound system's, no shader left unresolved.
        Assert.DoesNotContain("ALSA lib", window.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("is not registered", window.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void F12_opens_the_console_again_after_its_Hide_button_and_raylibs_own_F12_shot_logs_no_failure()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;

        window.Key("F12");
        window.WaitForFrame(frame => ConsoleTextPixels(frame) > 3000, "the log console's rows");
        window.Click(1220, 25); // the bar's "Hide" button at its right end
        window.WaitForFrame(frame => ConsoleTextPixels(frame) < 500, "the console hidden by its Hide button");
        window.Key("F12");
        window.WaitForFrame(frame => ConsoleTextPixels(frame) > 3000, "the console shown again by one press of F12");

        // A line printed after both presses: raylib's lines of those frames have arrived before it.
        window.Key("2");
        window.WaitForLine("HUD: skill slot 1");
        Assert.DoesNotContain("Screenshot could not be saved", window.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to open file", window.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(window.WorkingFolder));
    }
}
