using System.Globalization;
using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>
/// Clicks of a player in the real window, sent as X pointer events, after the real start up to
/// the sample login on servers of the test's own: the HUD and its panels take the presses that
/// land on them, the map the others.
/// </summary>
public partial class PointerWindowTests
{
    /// <summary>The own role enters at (20, 20) of the meadow, in the server's hundredths.</summary>
    private const float EntryX = 2000f;

    /// <summary>The aimed skill's button, right of and below the own role standing in the middle.</summary>
    private const int AimedX = 950, AimedY = 610;

    /// <summary>The game server's word that the warrior's aimed skill was used.</summary>
    private const string AimedReleased = "skill 1011 released by 1001";

    [WindowFact]
    public void A_click_on_a_skill_button_reports_the_skill_and_does_not_walk_the_own_role()
    {
        using var session = LoggedInWindow.Start();
        var (servers, window) = (session.Servers, session.Window);

        window.Click(AimedX, AimedY);
        window.WaitForLine("HUD: aimed skill tapped");

        // A click on the ground up and left of the own role walks it there.
        window.Click(400, 250);
        var walks = WaitForWalks(servers);
        Assert.All(walks, walk => Assert.True(walk < EntryX, $"The own role walked right, to x {walk}, toward the skill button: {string.Join('\n', servers.GameLog)}"));
    }

    /// <summary>
    /// A click the App reads in the frame after it stood stopped for most of a second is still a
    /// click: the stall counts on the game's clock a quarter second at most, less than the half
    /// second of a long press, so the ground click walks the own role there.
    /// </summary>
    [WindowFact]
    public void A_ground_click_read_in_the_frame_after_a_stall_walks_the_own_role()
    {
        using var session = LoggedInWindow.Start(LoggedInWindow.QuietMeadow with { Pet = false });
        var (servers, window) = (session.Servers, session.Window);

        window.ClickAfterStall(400, 250, TimeSpan.FromSeconds(0.8));

        var walks = WaitForWalks(servers);
        Assert.All(walks, walk => Assert.True(walk < EntryX, $"The own role walked right, to x {walk}, away from the click: {string.Join('\n', servers.GameLog)}"));
    }

    /// <summary>
    /// F9 switches the UI camera off, and the HUD with it: a click where the aimed skill's button
    /// lies then lands on the ground and walks the own role there, right of where it entered, and
    /// uses no skill; once F9 brings the HUD back, the same click uses the aimed skill again.
    /// </summary>
    [WindowFact]
    public void With_the_UI_camera_off_a_click_where_a_skill_button_lies_walks_the_own_role_and_uses_no_skill()
    {
        // Without the pet, which could stand where the click lands and be picked instead of the ground.
        using var session = LoggedInWindow.Start(LoggedInWindow.QuietMeadow with { Pet = false });
        var (servers, window) = (session.Servers, session.Window);
        window.Key("F9");
        window.WaitForFrame(KeyWindowTests.ShowsNoInterface, "the interface gone with the UI camera");

        window.Click(AimedX, AimedY);
        var walks = WaitForWalks(servers);
        Assert.All(walks, walk => Assert.True(walk > EntryX, $"The own role walked left, to x {walk}, away from the click: {string.Join('\n', servers.GameLog)}"));
        Assert.Equal(0, window.CountLines("HUD: aimed skill tapped"));
        Assert.DoesNotContain(servers.GameLog, line => line.StartsWith(AimedReleased, StringComparison.Ordinal));

        window.Key("F9");
        window.WaitForFrame(KeyWindowTests.ShowsWholeInterface, "the interface back with the UI camera");
        window.Click(AimedX, AimedY);
        window.WaitForLine("HUD: aimed skill tapped");
        servers.WaitForGameLine(AimedReleased, "the aimed skill used by the click on its button");
    }

    [WindowFact]
    public void The_map_button_opens_the_area_map_and_its_x_button_closes_it()
    {
        using var session = LoggedInWindow.Start();
        var (servers, window) = (session.Servers, session.Window);
        Assert.True(AreaMapPixels(session.Shown) < 500, "The area map shows before its button was pressed.");

        window.Click(1216, 244);
        window.WaitForLine("HUD: area map open");
        window.WaitForFrame(frame => AreaMapPixels(frame) > 20000, "the area map's picture over the middle of the frame");

        window.Click(970, 120);
        window.WaitForLine("HUD: area map closed");
        window.WaitForFrame(frame => AreaMapPixels(frame) < 500, "the meadow again where the area map was");
        Assert.DoesNotContain(servers.GameLog, line => line.Contains("own role walks", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Five_quick_taps_on_the_ground_walk_the_own_role_five_times()
    {
        // Without the pet: it trails the own role along its last walk, just where the next tap,
        // going back, lands, and a tap on a role picks it instead of walking.
        using var session = LoggedInWindow.Start(LoggedInWindow.QuietMeadow with { Pet = false });
        var (servers, window) = (session.Servers, session.Window);

        // Each tap is pressed and let go within one poll of the window, up and left of the own role,
        // then down and right, each once the walk before has ended (the map takes a ground click
        // only half a second after the last walk began). The taps stay close, about two map units
        // away on the open sand: the camera follows the role with a lag, so a tap lands a little
        // differently each time, and taps twice as far out sent no walk in some runs.
        (int X, int Y)[] taps = [(520, 280), (760, 440), (520, 280), (760, 440), (520, 280)];
        for (var i = 0; i < taps.Length; i++)
        {
            var stops = window.CountLines("IsMoving = False");
            window.TapsInOneFrame(taps[i]);
            servers.WaitForGameLine(line => WalkTarget().IsMatch(line), $"walk {i + 1} sent by the quick taps", seen: i);
            window.WaitForLine("IsMoving = False", skip: stops);
        }
    }

    [WindowFact]
    public void After_a_charge_held_longer_than_its_clip_a_ground_click_walks_the_own_role()
    {
        using var session = LoggedInWindow.Start();
        var (servers, window) = (session.Servers, session.Window);

        // The charge button, held until it charges, then let go: the strike ends with the charge.
        window.Hold(1080, 610, TimeSpan.FromSeconds(1.5));
        window.WaitForLine("HUD: charge released");
        servers.WaitForGameLine("skill 1061 released", "the charged strike");

        window.Click(400, 250);
        servers.WaitForGameLine(line => WalkTarget().IsMatch(line), "walk sent by the ground click after the charge");
    }

    [WindowFact]
    public void A_joystick_drag_walks_the_own_role_its_way_and_letting_go_stops_it()
    {
        using var session = LoggedInWindow.Start();
        var (servers, window) = (session.Servers, session.Window);

        // Pressed on the ground in the joystick's half, below and left of the own role, and drawn to the left.
        window.Drag(450, 450, -240, 0);

        window.WaitForLine("HUD: joystick");
        window.WaitForLine("HUD: joystick released");
        servers.WaitForGameLine(line => WalkTarget().Match(line) is { Success: true } walk && float.Parse(walk.Groups[1].Value, CultureInfo.InvariantCulture) < EntryX, "walk to the left sent by the joystick");

        // Let go, the own role stands: the camera that follows it, and so the ground, stays still.
        window.WaitForStillFrame(MeadowView.Ground.X0, MeadowView.Ground.X1, MeadowView.Ground.Y0, MeadowView.Ground.Y1);

        // One line for the angle the walk began with and one for the release, not one per report.
        Assert.Equal(2, window.CountLines("HUD: joystick"));
    }

    [WindowFact]
    public void Quick_taps_on_the_area_map_and_then_its_x_within_one_frame_are_both_taken()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        window.Click(1216, 244);
        window.WaitForLine("HUD: area map open");

        // The picture's middle, 112 pixels left of the screen's, then the panel's "x".
        window.TapsInOneFrame((528, 360), (970, 120));

        var tap = window.WaitForLine("HUD: area map tap at (20.5, 20.5)");
        Assert.True(window.WaitForLine("HUD: area map closed") > tap, $"The panel closed before its picture was tapped:\n{window.Output}");
        window.WaitForFrame(frame => AreaMapPixels(frame) < 500, "the meadow again where the area map was");
    }

    [WindowFact]
    public void Clicks_on_the_console_reach_neither_the_joystick_nor_the_ground()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        window.Key("F12");
        window.WaitForFrame(frame => KeyWindowTests.ConsoleTextPixels(frame) > 3000, "the log console's rows");

        // Its list of lines, its "Collapse" and its "Clear" button, all in the joystick's half.
        window.Click(300, 300);
        window.Click(95, 11);
        window.Click(40, 11);
        var mark = JoystickLines.Mark(window);

        window.Key("F12");
        window.WaitForFrame(frame => MeadowView.OwnFigurePixels(frame) > 5000 && KeyWindowTests.ConsoleTextPixels(frame) < 500, "the meadow again where the log console was");
        JoystickLines.AssertNoneBefore(window, mark);
    }

    /// <summary>The pixels of the area map's open ground cells over the ground left of the own role.</summary>
    private static int AreaMapPixels(Engine.Rendering.Texture2D frame)
    {
        var (r, g, b) = ContentBuilder.MiniMapContent.CellColour('.');
        var ground = MeadowView.Ground;
        return FramePixels.Count(frame, ground.X0, ground.X1, ground.Y0, ground.Y1, p => FramePixels.Near(p, r, g, b));
    }

    /// <summary>The x positions the own role was sent walking to, once it was.</summary>
    private static List<float> WaitForWalks(SampleServers servers)
    {
        servers.WaitForGameLine(line => WalkTarget().IsMatch(line), "walk sent by the ground click");
        return [.. servers.GameLog.Select(line => WalkTarget().Match(line)).Where(m => m.Success)
            .Select(m => float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))];
    }

    [GeneratedRegex(@"own role walks from \([^)]*\) to \(([-0-9.]+), ")]
    private static partial Regex WalkTarget();
}
