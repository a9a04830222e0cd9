namespace App.Tests;

/// <summary>The sample scripts bring a lost game connection back once the server listens again.</summary>
public sealed class ReconnectWindowTests
{
    private const string OwnWalk = "own role walks";

    [WindowFact]
    public void AGameServerThatGoesDownAndComesBackIsLoggedInToAgainAndTheRoleWalks()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        var servers = session.Servers;
        var entries = servers.GameLog.Count(IsWorldEntry);

        // While the server is down the first try is refused, so the second waits longer.
        servers.RestartGame(() =>
        {
            window.WaitForLine("Reconnect: connection lost, try 1 in 1 s");
            window.WaitForLine("Reconnect: connection lost, try 2 in 2 s");
        });

        servers.WaitForGameLine(IsWorldEntry, "world entry after the reconnect", entries);
        window.WaitForLine("Reconnect: back in the world after 2 tries");

        // The role is in the world of the new server: a click on the ground walks it there.
        var walks = servers.GameLog.Count(line => line.StartsWith(OwnWalk, StringComparison.Ordinal));
        window.Click(400, 250);
        servers.WaitForGameLine(OwnWalk, "walk of the own role after the reconnect", walks);
    }

    private static bool IsWorldEntry(string line) => line.StartsWith("world entry", StringComparison.Ordinal);
}
