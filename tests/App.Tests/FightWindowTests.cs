using System.Globalization;
using GamePeer;

namespace App.Tests;

/// <summary>
/// The own role fights in the real window after the sample login: it enters just outside the
/// meadow's safe square, a few steps from the training dummy, and the skill keys are X key events.
/// </summary>
public class FightWindowTests
{
    /// <summary>
    /// Where the own role enters: north of the safe square, about two units from the dummy, in the
    /// server's hundredths; without its pet, which would join the own role's fight, and without the
    /// teammate, whose round crosses the view.
    /// </summary>
    internal static readonly GamePeerSettings NearTheDummy = new()
    {
        Port = 0,
        PlayersInView = 0,
        MonstersInView = 0,
        Teammate = false,
        Pet = false,
        EntryX = 2500,
        EntryY = 1700,
        DummyHp = 200,
    };

    internal static readonly string DummyStruck = "role " + MeadowCast.DummyId + " struck";

    [WindowFact]
    public void The_normal_attack_key_walks_the_own_role_to_the_dummy_and_strikes_it_until_it_falls()
    {
        using var session = LoggedInWindow.Start(NearTheDummy);
        var (servers, window) = (session.Servers, session.Window);

        window.Key("1");
        servers.WaitForGameLine(DummyStruck, "the dummy struck by the first press");
        var log = servers.GameLog;
        var walk = log.ToList().FindIndex(line => line.StartsWith("own role walks", StringComparison.Ordinal));
        var strike = log.ToList().FindIndex(line => line.StartsWith(DummyStruck, StringComparison.Ordinal));
        Assert.True(walk >= 0 && walk < strike, "The own role did not walk into reach before it struck: " + string.Join('\n', log));
        Assert.Contains(log, line => line == "skill 1001 released by 1001 on 1 targets");

        StrikeUntilTheDummyFalls(servers, window);
    }

    /// <summary>Presses the normal attack key again after each strike on the dummy until the server says it falls.</summary>
    internal static void StrikeUntilTheDummyFalls(SampleServers servers, WindowSession window)
    {
        // One read of the log per round: the fall and the strikes are counted in the same lines, so a
        // fall arriving between two reads cannot leave the test waiting for a strike that never comes.
        for (var seen = servers.GameLog; !seen.Any(line => line.EndsWith("falls at 0 HP", StringComparison.Ordinal)); seen = servers.GameLog)
        {
            window.Key("1");
            servers.WaitForGameLine(DummyStruck, "another strike on the dummy", seen.Count(line => line.StartsWith(DummyStruck, StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// One strike, or auto-fight switched on and off again once it struck the dummy from beside it:
    /// the dummy's taunt holds the own role on it for a while, then its strikes end and a ground
    /// click walks it away while the dummy, with HP for many more strikes, still stands.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_strike_or_auto_fight_switched_off_the_attacks_end_and_a_ground_click_walks_the_own_role_before_the_dummy_falls(bool autoFight)
    {
        using var session = LoggedInWindow.Start(NearTheDummy with { DummyHp = 8000 });
        var (servers, window) = (session.Servers, session.Window);

        // Auto-fight is switched off once the own role strikes the dummy from beside it: switched
        // off during a chase, it stops the own role, which would end the chase without a strike.
        window.Key(autoFight ? "F3" : "1");
        servers.WaitForGameLine(autoFight ? MeleeStrike : DummyStruck, "the dummy struck");
        if (autoFight)
        {
            window.Key("F3");
            window.WaitForLine("HUD: auto-fight off");
        }

        // The taunt presses the normal attack (auto-fight's own presses and the key's are not
        // counted here), so the clicks below all fall while it holds the own role.
        window.WaitForLine(TauntPress, skip: autoFight ? 0 : 1);

        // The clicks the taunt refuses are dropped, so the ground is clicked again after each line
        // of the server's log (or each second without one) until the own role walks away from the
        // dummy (the taunt's strikes walk it back to the dummy) or the dummy falls.
        var frames = window.CountFrames(TimeSpan.FromSeconds(60));
        var log = servers.GameLog;
        for (; !log.Any(IsWalkAway) && !log.Any(IsFall); log = servers.GameLog)
        {
            Assert.False(frames.Over, "Neither a walk nor the dummy's fall " + frames.Told + ":\n" + string.Join('\n', log));
            window.Click(800, 100);
            servers.WaitForLog(TimeSpan.FromSeconds(1));
        }

        Assert.False(log.Any(IsFall), "The own role went on striking the dummy until it fell:\n" + string.Join('\n', log));
    }

    /// <summary>A walk of the own role that ends more than three units from the dummy: "own role walks from (x, y) to (x, y)".</summary>
    private static bool IsWalkAway(string line)
    {
        if (!line.StartsWith("own role walks", StringComparison.Ordinal))
        {
            return false;
        }

        var numbers = line[(line.LastIndexOf('(') + 1)..line.LastIndexOf(')')].Split(", ");
        var end = new System.Numerics.Vector2(float.Parse(numbers[0], CultureInfo.InvariantCulture), float.Parse(numbers[1], CultureInfo.InvariantCulture));
        return System.Numerics.Vector2.Distance(end, MeadowCast.DummyAt) > 300;
    }

    private const string TauntPress = "HUD: skill slot 0";

    private const string MeleeStrike = "skill 1001 released by 1001";

    private static bool IsFall(string line) => line.EndsWith("falls at 0 HP", StringComparison.Ordinal);
}
