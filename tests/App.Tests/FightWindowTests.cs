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
    /// server's hundredths; without its pet, which would join the own role's fight.
    /// </summary>
    internal static readonly GamePeerSettings NearTheDummy = new()
    {
        Port = 0,
        PlayersInView = 0,
        MonstersInView = 0,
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

        // One read of the log per round: the fall and the strikes are counted in the same lines, so a
        // fall arriving between two reads cannot leave the test waiting for a strike that never comes.
        for (var seen = servers.GameLog; !seen.Any(line => line.EndsWith("falls at 0 HP", StringComparison.Ordinal)); seen = servers.GameLog)
        {
            window.Key("1");
            servers.WaitForGameLine(DummyStruck, "another strike on the dummy", seen.Count(line => line.StartsWith(DummyStruck, StringComparison.Ordinal)));
        }
    }
}
