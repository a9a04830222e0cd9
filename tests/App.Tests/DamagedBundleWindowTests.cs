using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// A bundle of the package damaged on disk, met in the real start up to the sample login: the
/// player is told once which file cannot be read, and the rest of the game goes on without it.
/// </summary>
public class DamagedBundleWindowTests(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("assets/res/ui/skillbutton.prefab", "HUD: HUD ready without its skill buttons")]
    [InlineData("assets/res/ui/joystick.prefab", "HUD: HUD ready without its joystick")]
    public void A_damaged_hud_bundle_is_one_error_naming_it_and_the_rest_of_the_hud_shows(string bundle, string report)
    {
        using var session = LoggedInWindow.Open(Servers(bundle));
        var window = session.Window;
        window.WaitForLine(report);

        AssertOneErrorNaming(window, bundle);
    }

    [WindowFact]
    public void A_damaged_area_map_bundle_is_one_error_naming_it_and_the_map_button_says_the_map_is_not_available()
    {
        const string Bundle = "assets/res/ui/areamap.prefab";
        using var session = LoggedInWindow.Start(Servers(Bundle));
        var window = session.Window;

        window.Click(1216, 244); // the mini map's "Map" button
        window.WaitForLine("HUD: area map not available");

        AssertOneErrorNaming(window, Bundle);
    }

    /// <summary>Sample servers for a copy of the package whose bundle is no longer a bundle.</summary>
    private static SampleServers Servers(string bundle)
    {
        var servers = new SampleServers(LoggedInWindow.QuietMeadow);
        File.WriteAllBytes(Path.Combine(servers.Package, bundle), "PK\u0003\u0004 this is no longer a bundle"u8.ToArray());
        return servers;
    }

    private void AssertOneErrorNaming(WindowSession window, string bundle)
    {
        var lines = window.Output.Split('\n');
        output.WriteLine(string.Join('\n', lines.Where(line => line.Contains(bundle, StringComparison.Ordinal))));
        Assert.Single(lines, line => line.Contains(bundle, StringComparison.Ordinal) && line.Contains("cannot be read", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("LuaException", StringComparison.Ordinal) || line.Contains("attempt to", StringComparison.Ordinal));
    }
}
