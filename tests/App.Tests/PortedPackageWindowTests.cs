using ContentBuilder;
using ContentServer;
using GamePeer;

namespace App.Tests;

/// <summary>A copy of the package made for another game server's port, as tools/run-game.sh makes one, logs in there.</summary>
public sealed class PortedPackageWindowTests
{
    [WindowFact]
    public void A_package_copy_for_a_port_logs_in_to_the_game_server_on_that_port()
    {
        var lines = new List<string>();
        using var game = new GameServer(LoggedInWindow.QuietMeadow, TimeProvider.System, line =>
        {
            lock (lines)
            {
                lines.Add(line);
            }
        });
        var copy = Path.Combine(Directory.CreateTempSubdirectory("ported-package").FullName, "package");
        PortedPackage.Write(PackageCopy.Package, copy, game.Port);
        using var content = new ContentHttpServer();
        content.Publish(DemoRelease.SignedNextOf(copy));

        using (var window = WindowSession.Start("--package", copy, "--content", content.BaseUrl))
        {
            // The copy's release is signed with its own key and its scripts name the server's port.
            window.WaitForLine("HUD: HUD ready");
        }

        lock (lines)
        {
            Assert.Contains(lines, line => line.StartsWith("world entry", StringComparison.Ordinal));
        }

        Directory.Delete(Path.GetDirectoryName(copy)!, recursive: true);
    }
}
