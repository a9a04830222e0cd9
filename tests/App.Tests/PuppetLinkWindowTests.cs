using Engine.Rendering;
using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The gunner's and the priest's puppet links in the real window after the sample login: the
/// gunner's puppet button (a real X click) summons its puppet with the gunner's own skill, the
/// priest's form key N summons the puppet its form links to; each shows the puppet beside its
/// owner in the green range ring around the owner, which goes with the link.
/// </summary>
public class PuppetLinkWindowTests(ITestOutputHelper output)
{
    /// <summary>The HUD's puppet button, above the normal attack at the bottom right.</summary>
    private const int PuppetX = 1190, PuppetY = 400;

    [WindowFact]
    public void The_gunners_puppet_button_summons_its_puppet_in_the_green_ring_until_a_second_press_lets_it_go()
    {
        using var world = LoggedInWindow.Start(Of(career: 3));
        var (servers, window, shown) = (world.Servers, world.Window, world.Shown);
        Assert.True(Puppet(shown) < 100 && Ring(shown) < 100, $"{Puppet(shown)} puppet and {Ring(shown)} ring pixels before the summons.");

        window.Click(PuppetX, PuppetY);
        window.WaitForLine("HUD: puppet summoned");
        servers.WaitForGameLine("skill " + ContentBuilder.CompanionContent.GunnerTake + " released", "the gunner's puppet skill");
        var linked = window.WaitForFrame(frame => Puppet(frame) > 800 && Ring(frame) > 5000, "the gunner's puppet in the green ring");
        output.WriteLine($"{Puppet(linked)} puppet pixels, {Ring(linked)} ring pixels");

        window.Click(PuppetX, PuppetY);
        window.WaitForLine("HUD: puppet released");
        servers.WaitForGameLine("skill " + ContentBuilder.CompanionContent.GunnerRelease + " released", "the gunner's release skill");
        window.WaitForFrame(frame => Puppet(frame) < 100 && Ring(frame) < 100, "the puppet and the ring gone");
    }

    [WindowFact]
    public void The_priests_form_links_its_puppet_by_a_line_in_the_green_ring_until_the_form_ends()
    {
        using var world = LoggedInWindow.Start(Of(career: 4));
        var (servers, window, shown) = (world.Servers, world.Window, world.Shown);
        var lineBefore = Line(shown);

        window.Key("n");
        servers.WaitForGameLine("skill " + SampleContent.FormSwitches[3] + " released", "the priest's form switch");
        var linked = window.WaitForFrame(frame => Puppet(frame) > 800 && Ring(frame) > 5000 && Line(frame) > lineBefore + 40, "the priest's puppet held by the line in the green ring");
        output.WriteLine($"{Puppet(linked)} puppet pixels, {Ring(linked)} ring pixels, {Line(linked)} line pixels ({lineBefore} before)");

        // The server holds the form for 10 s; its end takes the ring and the line away.
        window.WaitForFrame(frame => Ring(frame) < 100 && Line(frame) <= lineBefore + 10, "the ring and the line gone after the form");
    }

    private static GamePeerSettings Of(int career) => LoggedInWindow.QuietMeadow with { Career = career };

    /// <summary>The puppet's lavender around the own role in the middle.</summary>
    private static int Puppet(Texture2D frame)
    {
        var (r, g, b) = FramePixels.MonsterBodyBytes(ContentBuilder.CompanionContent.PuppetModel);
        return FramePixels.Count(frame, 380, 900, 40, 620, p => FramePixels.Near(p, r, g, b));
    }

    /// <summary>The ring's usable look, pale blue at 45 % over the sand, around the own role.</summary>
    private static int Ring(Texture2D frame) => FramePixels.Count(frame, 300, 1030, 40, 620, p => FramePixels.Near(p, 166, 200, 192));

    /// <summary>The link line's cyan fading to white, brighter than the puppet's lavender, around the own role.</summary>
    private static int Line(Texture2D frame) =>
        FramePixels.Count(frame, 380, 900, 40, 620, p => p.G is >= 228 and <= 245 && p.B is >= 225 and <= 252 && p.R < 200);
}
