using Engine.Rendering;
using GamePeer;

namespace App.Tests;

/// <summary>
/// The sample world keys and the meadow's water in the real window after the sample login:
/// auto-fight switched on fights the training dummy with no other key pressed, riding the Strider
/// hides the hat and the cape under the mounting smoke, the firefly follows the own role, the
/// meadow's fly zone carries the own role over the water, and the pond ripples at its feet.
/// </summary>
public class WorldKeysWindowTests
{
    [WindowFact]
    public void Auto_fight_switched_on_seeks_the_dummy_and_strikes_it_until_it_falls_without_a_skill_key()
    {
        // The skills' first round (each hit takes at most 160 HP) must leave the dummy standing: which
        // skill the bar presses when depends on the frames, and a dummy that falls to the skills alone
        // never sees the melee strike.
        using var session = LoggedInWindow.Start(FightWindowTests.NearTheDummy with { DummyHp = 2000 });
        var (servers, window) = (session.Servers, session.Window);
        Assert.DoesNotContain(servers.GameLog, line => line.StartsWith("skill ", StringComparison.Ordinal));

        window.Key("F3");
        window.WaitForLine("HUD: auto-fight on");

        var falls = MeadowCast.DummyId + " struck and falls at 0 HP";
        servers.WaitForGameLine(line => line.EndsWith(falls, StringComparison.Ordinal), "fall of the dummy", limit: TimeSpan.FromSeconds(60));
        var log = servers.GameLog.ToList();
        var text = string.Join('\n', log);
        // The skills go first; the normal attack, a melee strike, needs the walk into reach.
        Assert.True(log.Count(line => line.StartsWith("skill ", StringComparison.Ordinal) && line.Contains(" released by 1001", StringComparison.Ordinal)) >= 2, text);
        var melee = log.FindIndex(line => line.StartsWith("skill 1001 released by 1001", StringComparison.Ordinal));
        var walk = log.FindIndex(line => line.StartsWith("own role walks", StringComparison.Ordinal));
        Assert.True(walk >= 0 && walk < melee, "The own role did not seek the dummy before its melee strike:\n" + text);
    }

    [WindowFact]
    public void Riding_the_strider_shows_the_mounting_smoke_and_hides_the_hat_and_the_cape_until_the_dismount()
    {
        using var world = LoggedInWindow.Start();
        var window = world.Window;
        window.Key("F11");
        window.WaitForLine("HUD: hat and cape on");
        var dressed = window.WaitForFrame(frame => Figure(frame, IsHat) > 500 && Figure(frame, IsCape) > 500, "the own role in its hat and cape");
        var smokeBefore = Figure(dressed, IsSmoke);

        // The smoke lives a second of the App's clock, less than a few reads of the window take on
        // a loaded machine, and the HUD's line comes later still: so each changed picture from the
        // key on is read with the App paused as it shows. The ride watched is the second: the first
        // loads the Strider's figure and the smoke's effect in the frames it starts, which makes
        // them longer.
        window.Key("F4");
        window.WaitForLine("HUD: riding 500001");
        window.WaitForFrame(frame => Figure(frame, IsHat) == 0 && Figure(frame, IsCape) == 0 && Figure(frame, IsStrider) > 2000, "the own role on the Strider the first time");
        window.Key("F4");
        window.WaitForLine("HUD: on foot");
        window.WaitForFrame(frame => Figure(frame, IsHat) > 500 && Figure(frame, IsCape) > 500 && Figure(frame, IsSmoke) <= smokeBefore + 1500, "the hat and the cape back and the smoke gone after the first dismount");

        window.Key("F4");
        var riding = window.FirstPausedFrame(
            frame => Figure(frame, IsSmoke) > smokeBefore + 1500 && Figure(frame, IsHat) == 0 && Figure(frame, IsCape) == 0,
            600,
            "the mounting smoke with the hat and the cape hidden");
        window.WaitForLine("HUD: riding 500001", skip: 1);
        window.Key("F4");
        window.WaitForLine("HUD: on foot", skip: 1);
        window.WaitForFrame(frame => Figure(frame, IsHat) > 500 && Figure(frame, IsCape) > 500, "the hat and the cape back after the dismount");

        Assert.True(Figure(riding, IsStrider) > 2000, "the Strider is drawn under the rider");
        Assert.True(MeadowView.OwnFigurePixels(riding) > 2000, "the rider's clothes are drawn");
    }

    [WindowFact]
    public void The_firefly_called_appears_beside_the_own_role_follows_its_walk_and_goes_when_sent_away()
    {
        // Without the pet: the firefly lands at a random spot beside the own role, and the pet
        // standing there can hide it for good, since a firefly within its radius stays put. The spot
        // may also lie straight behind the own role, so the firefly is looked for while it trails a
        // walk far to the left, which the camera follows (a firefly left behind would drift right).
        using var world = LoggedInWindow.Start(LoggedInWindow.QuietMeadow with { Pet = false });
        var window = world.Window;
        Assert.Equal(0, Whole(world.Shown, IsFirefly));

        window.Key("f");
        window.WaitForLine("HUD: follower 1008 called");
        window.Click(200, 360);
        var (x0, x1, y0, y1) = MeadowView.Ground;
        window.WaitForFrame(frame => FrameChange.Share(world.Shown, frame, x0, x1, y0, y1) > 0.3f, "the camera following the walk");
        var followed = window.WaitForFrame(
            frame => FramePixels.Find(frame, 0, 1280, 0, 720, IsFirefly) is { Count: > 300 } area && MathF.Abs(area.CentreX - 640) < 250,
            "the firefly beside the own role as it walks");
        window.Key("f");
        window.WaitForLine("HUD: follower 1008 sent away");
        window.WaitForFrame(frame => Whole(frame, IsFirefly) == 0, "the firefly gone");

        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "firefly-frame.png"), followed.EncodeToPng());
        Assert.True(Whole(followed, IsFirefly) > 300);
    }

    [WindowFact]
    public void Standing_a_second_in_the_fly_zone_carries_the_own_role_over_the_water_to_its_end_square()
    {
        // The own role enters inside the start square of the meadow's fly zone, in the lower right.
        using var session = LoggedInWindow.Open(LoggedInWindow.QuietMeadow with { EntryX = 3136, EntryY = 192 });
        var (servers, window) = (session.Servers, session.Window);
        window.WaitForLine("HUD: HUD ready");

        servers.WaitForGameLine("own role flies to", "flight of the own role", limit: TimeSpan.FromSeconds(20));
        servers.WaitForGameLine("own role lands at", "landing of the own role", limit: TimeSpan.FromSeconds(20));

        var log = servers.GameLog.ToList();
        var flight = Point(log.First(line => line.StartsWith("own role flies to", StringComparison.Ordinal)));
        var landing = Point(log.First(line => line.StartsWith("own role lands at", StringComparison.Ordinal)));
        Assert.Equal(flight, landing);
        Assert.InRange(landing.X, 3584, 3840); // the end square, 5 units right and up across the pond's edge
        Assert.InRange(landing.Y, 640, 896);
    }

    [WindowFact]
    public void Standing_in_the_pond_shows_the_still_ripple_at_the_feet_and_walking_out_leaves_it()
    {
        // The own role enters on the shallow western shore of the meadow's upper pond.
        using var session = LoggedInWindow.Open(LoggedInWindow.QuietMeadow with { EntryX = 1984, EntryY = 2880 });
        var window = session.Window;
        window.WaitForLine("HUD: HUD ready");
        window.WaitForFrame(frame => Feet(frame, IsWaterTrace) > 1500, "the ripple around the own role's feet in the pond");

        window.Click(200, 560); // down and left, onto the grass
        window.WaitForFrame(frame => Feet(frame, IsWaterTrace) < 100, "the feet on the grass without water traces", frames: 1200);
    }

    /// <summary>The pixels around the own role's feet, below the middle of the frame, clear of the tiles' numbers.</summary>
    private static int Feet(Texture2D frame, Func<Color32, bool> match) => FramePixels.Count(frame, 560, 720, 200, 330, match);

    /// <summary>The ripple's and wake's light cyan added over the water, up to white.</summary>
    private static bool IsWaterTrace(Color32 p) => p.R >= 170 && p.G >= 235 && p.B >= 235;

    /// <summary>The point "(x, y)" at the end of a game server line.</summary>
    private static (float X, float Y) Point(string line)
    {
        var numbers = line[(line.LastIndexOf('(') + 1)..line.LastIndexOf(')')].Split(", ");
        return (float.Parse(numbers[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(numbers[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The pixels of the own role's figure and its feet, in the middle of the frame, that match.</summary>
    private static int Figure(Texture2D frame, Func<Color32, bool> match) => FramePixels.Count(frame, 540, 740, 200, 520, match);

    private static readonly (byte R, byte G, byte B) FireflyColour = FramePixels.MonsterBodyBytes(ContentBuilder.RoleTablesContent.FollowerModel);

    private static int Whole(Texture2D frame, Func<Color32, bool> match) => FramePixels.Count(frame, 0, 1280, 0, 720, match);

    /// <summary>The firefly's own yellow green, which nothing else in the meadow shows.</summary>
    private static bool IsFirefly(Color32 p) => FramePixels.Near(p, FireflyColour.R, FireflyColour.G, FireflyColour.B);

    /// <summary>The hat's purple as the toon light draws it.</summary>
    private static bool IsHat(Color32 p) => Math.Abs(p.R - 138) <= 20 && Math.Abs(p.G - 50) <= 20 && Math.Abs(p.B - 155) <= 20;

    /// <summary>The cape's dark red, apart from the sword's brighter red.</summary>
    private static bool IsCape(Color32 p) => Math.Abs(p.R - 186) <= 20 && Math.Abs(p.G - 36) <= 16 && Math.Abs(p.B - 52) <= 14;

    /// <summary>The light grey smoke over the sand: the sand's blue lifted well above its own.</summary>
    private static bool IsSmoke(Color32 p) => p.R >= 195 && p.G >= 190 && p.B is >= 160 and <= 235 && p.R - p.B <= 50;

    private static bool IsStrider(Color32 p) => p.R >= 244 && p.G >= 244 && p.B >= 244;
}
