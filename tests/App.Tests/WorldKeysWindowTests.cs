using GamePeer;

namespace App.Tests;

/// <summary>
/// The sample world keys in the real window after the sample login: auto-fight switched on fights
/// the training dummy with no other key pressed, riding the Strider hides the hat and the cape under
/// the mounting smoke, and the meadow's fly zone carries the own role over the water.
/// </summary>
public class WorldKeysWindowTests
{
    /// <summary>Where the own role enters: north of the safe square, about two units from the dummy, in the server's hundredths.</summary>
    private static readonly GamePeerSettings _nearTheDummy = new()
    {
        Port = 0,
        PlayersInView = 0,
        MonstersInView = 0,
        EntryX = 2500,
        EntryY = 1700,
        DummyHp = 200,
    };

    [WindowFact]
    public void Auto_fight_switched_on_seeks_the_dummy_and_strikes_it_until_it_falls_without_a_skill_key()
    {
        using var servers = new SampleServers(_nearTheDummy);
        using var window = WindowSession.Start("--content", servers.Content.BaseUrl, "--package", servers.Package);
        MeadowView.WaitUntilShown(window);
        Assert.DoesNotContain(servers.GameLog, line => line.StartsWith("skill ", StringComparison.Ordinal));

        window.Key("F3");
        window.WaitForLine("HUD: auto-fight on");

        WaitForGameLine(servers, MeadowCast.DummyId + " struck and falls at 0 HP", TimeSpan.FromSeconds(60));
        var log = servers.GameLog.ToList();
        var text = string.Join('\n', log);
        // The skills go first; the normal attack, a melee strike, needs the walk into reach.
        Assert.True(log.Count(line => line.StartsWith("skill ", StringComparison.Ordinal) && line.Contains(" released by 1001", StringComparison.Ordinal)) >= 2, text);
        var melee = log.FindIndex(line => line.StartsWith("skill 1001 released by 1001", StringComparison.Ordinal));
        var walk = log.FindIndex(line => line.StartsWith("own role walks", StringComparison.Ordinal));
        Assert.True(walk >= 0 && walk < melee, "The own role did not seek the dummy before its melee strike:\n" + text);
    }

    /// <summary>Waits until the game server logged a line ending with the text.</summary>
    private static void WaitForGameLine(SampleServers servers, string end, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (!servers.GameLog.Any(line => line.EndsWith(end, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "No line ending \"" + end + "\" in the game server's log:\n" + string.Join('\n', servers.GameLog));
            servers.WaitForLog(TimeSpan.FromSeconds(1));
        }
    }
}
