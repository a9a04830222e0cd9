using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The sample skills with fights of their own, in the real window near the training dummy: the
/// warrior's rush from its HUD button, the gunner's boomerang thrown by its key, and what auto-fight
/// does with the boomerang (it circles the dummy) and with the priest's heal when the priest is
/// low on health (it heals at once, naming no target).
/// </summary>
public class SkillFightWindowTests(ITestOutputHelper output)
{
    /// <summary>The HUD's rush button, above the charge button at the bottom right.</summary>
    private const int RushButtonX = 1080, RushButtonY = 490;

    /// <summary>More pixels of the boomerang's magenta than the blend at a figure's edge makes.</summary>
    private const int BoomerangPixels = 60;

    /// <summary>
    /// How far (pixels) from the own role the boomerang counts as flown out: thrown to the side it
    /// flies 3.75 units, about 230 pixels, before it turns, and is over 100 pixels out for the middle
    /// half of its second, clear of the own role's figure.
    /// </summary>
    private const float OutPixels = 100;

    /// <summary>The boomerang's own cool-down (its skill row's 120 tenths of a second).</summary>
    private static readonly TimeSpan BoomerangCoolDown = TimeSpan.FromSeconds(12);

    private static readonly GamePeerSettings _sturdyDummy = FightWindowTests.NearTheDummy with { DummyHp = 8000 };

    /// <summary>
    /// The gunner west of the sturdy dummy, which stands about 270 pixels right of it: the boomerang
    /// flies to the right over open ground, far from the window's edges, and turns at the dummy's
    /// near side.
    /// </summary>
    private static readonly GamePeerSettings _gunnerWestOfTheDummy = _sturdyDummy with { EntryX = 2150, EntryY = 1500, Career = 3 };

    [WindowFact]
    public void The_rush_button_runs_the_warrior_through_the_dummy_striking_it_again_and_again_on_one_press()
    {
        using var session = LoggedInWindow.Start(_sturdyDummy);
        var (servers, window) = (session.Servers, session.Window);

        window.Click(RushButtonX, RushButtonY);
        window.WaitForLine("HUD: rush pressed");
        servers.WaitForGameLine("skill " + SampleContent.Rush + " released by 1001", "the rush's release");
        var released = servers.GameLog.ToList().FindIndex(line => line.StartsWith("skill " + SampleContent.Rush + " released", StringComparison.Ordinal));
        var struckBefore = servers.GameLog.Take(released).Count(line => line.StartsWith(FightWindowTests.DummyStruck, StringComparison.Ordinal));

        // The rush's own hits, one request each while the dummy lies in its path, with no other
        // skill released between them.
        servers.WaitForGameLine(FightWindowTests.DummyStruck, "a second strike of the one rush", struckBefore + 1);
        var after = servers.GameLog.Skip(released + 1).ToList();
        var second = after.FindIndex(line => line.StartsWith(FightWindowTests.DummyStruck, StringComparison.Ordinal));
        second = after.FindIndex(second + 1, line => line.StartsWith(FightWindowTests.DummyStruck, StringComparison.Ordinal));
        output.WriteLine(string.Join('\n', after.Take(second + 1)));
        Assert.DoesNotContain(after.Take(second), line => line.StartsWith("skill ", StringComparison.Ordinal) && line.Contains(" released", StringComparison.Ordinal));
    }

    /// <summary>
    /// The boomerang lives one second, so each changed picture of its second throw is read and
    /// judged with the App paused as soon as it shows; the own role stands in the middle of the view,
    /// where the camera follows it, and throws to the right, where nothing stands between it and the
    /// dummy. On a loaded machine the App may show only four pictures of the flight (a quarter second
    /// of its clock at most each), so the window is asked for the boomerang flown out, the middle
    /// half of its flight; its way back is followed on headless frames. The pictures are read from
    /// the key press on, with no wait for the App to read the key first (a few frames of a loaded
    /// machine can last a second of its clock): the game server's word of the release comes later,
    /// by as many of the App's frames as a loaded machine takes to pass it on, and a wait for it
    /// first could let the flight pass unwatched.
    /// </summary>
    [WindowFact]
    public void The_boomerang_key_throws_a_boomerang_that_flies_out_from_the_gunner()
    {
        using var session = LoggedInWindow.Start(_gunnerWestOfTheDummy);
        var (servers, window) = (session.Servers, session.Window);
        var own = OwnFigure(session.Shown);

        // The first throw loads the boomerang's figure, which on a loaded machine can take longer
        // than its one-second flight; the throw watched is the next one, once the skill has cooled
        // down (at most 60 of the App's frames a second, so these frames last at least that long).
        var released = "skill " + SampleContent.Boomerang + " released by 1001";
        window.Key("5");
        servers.WaitForGameLine(released, "the first boomerang's release");
        var coolDown = window.CountFrames(BoomerangCoolDown + TimeSpan.FromSeconds(1));
        while (!coolDown.Over)
        {
            Thread.Sleep(50);
        }

        window.KeyNow("5");
        var outward = window.FirstPausedFrame(frame => BoomerangFrom(frame, own) >= OutPixels, 600, "the boomerang flown out from the own role");
        servers.WaitForGameLine(released, "the second boomerang's release", seen: 1);
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "boomerang-out-frame.png"), outward.EncodeToPng());
        output.WriteLine($"The boomerang {BoomerangFrom(outward, own):F0} pixels from the own role");
    }

    [WindowFact]
    public void Auto_fight_circles_the_dummy_while_the_gunner_throws_the_boomerang()
    {
        using var session = LoggedInWindow.Start(_sturdyDummy with { Career = 3 });
        var (servers, window) = (session.Servers, session.Window);

        window.Key("F3");
        window.WaitForLine("HUD: auto-fight on");
        servers.WaitForGameLine("skill " + SampleContent.Boomerang + " released by 1001", "auto-fight's boomerang");
        var before = servers.GameLog.Count(IsLegRoundTheDummy);

        servers.WaitForGameLine(IsLegRoundTheDummy, "a walk onto the circle round the dummy", before);
        output.WriteLine(servers.GameLog.Last(IsLegRoundTheDummy));
    }

    [WindowFact]
    public void Auto_fight_heals_the_priest_low_on_health_at_once_naming_no_target()
    {
        using var session = LoggedInWindow.Start(LoggedInWindow.QuietMeadow with { Pet = false, Career = 4, OwnHp = 150 });
        var (servers, window) = (session.Servers, session.Window);

        window.Key("F3");
        window.WaitForLine("HUD: auto-fight on");
        servers.WaitForGameLine("skill " + SampleContent.Heal + " released by 1001 on 0 targets", "auto-fight's heal of the priest itself");
    }

    /// <summary>A walk that ends on the circle of half the boomerang's reach (5 units) round the dummy.</summary>
    private static bool IsLegRoundTheDummy(string line) =>
        line.StartsWith("own role walks", StringComparison.Ordinal) && Math.Abs(Vector2.Distance(WalkEnd(line), MeadowCast.DummyAt) - 250f) < 30f;

    /// <summary>The end of a walk line: "own role walks from (x, y) to (x, y)".</summary>
    private static Vector2 WalkEnd(string line)
    {
        var numbers = line[(line.LastIndexOf('(') + 1)..line.LastIndexOf(')')].Split(", ");
        return new Vector2(float.Parse(numbers[0], CultureInfo.InvariantCulture), float.Parse(numbers[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The middle of the own role's figure in its clothes.</summary>
    private static Vector2 OwnFigure(Texture2D frame)
    {
        var (r, g, b) = FramePixels.Bytes(ContentBuilder.SampleRoleParts.ClothesColour);
        var own = FramePixels.Find(frame, 540, 740, 200, 520, p => FramePixels.Near(p, r, g, b));
        Assert.True(own.Count > 0, "The own role's figure is missing from the middle.");
        return new Vector2(own.CentreX, own.CentreY);
    }

    /// <summary>How far the middle of the boomerang's figure is from the point in the frame, or none while it does not show.</summary>
    private static float? BoomerangFrom(Texture2D frame, Vector2 point)
    {
        var (r, g, b) = FramePixels.MonsterBodyBytes(ContentBuilder.RoleTablesContent.BoomerangModel);
        var boomerang = FramePixels.Find(frame, 0, frame.Width, 0, frame.Height, p => FramePixels.Near(p, r, g, b));
        return boomerang.Count < BoomerangPixels ? null : Vector2.Distance(new Vector2(boomerang.CentreX, boomerang.CentreY), point);
    }
}
