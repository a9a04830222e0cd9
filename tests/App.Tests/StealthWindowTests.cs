using Engine.Rendering;
using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The stealth status seen in the real window after the sample login: the own role (a priest,
/// alone on the sand) stands on its flat shadow; its heal on itself makes the game server hide it
/// for 10 s, and meanwhile the shadow under it is fainter, then as dark as before.
/// </summary>
public class StealthWindowTests(ITestOutputHelper output)
{
    /// <summary>The priest, whose key 2 heals; no pet beside it and nobody else about.</summary>
    private static readonly GamePeerSettings _priest = LoggedInWindow.QuietMeadow with { Pet = false, Career = 4 };

    /// <summary>A strip of the shadow left of the own role's legs, and bare sand left of the shadow: rows from the bottom.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) Shadow = (590, 610, 252, 280), Sand = (550, 575, 252, 280);

    /// <summary>
    /// The shadow's brightness against the sand's: 1 − its alpha over the sand, so 0.45 at the usual
    /// alpha (0.55) and 0.6 at the stealthed one (0.4); between them lies the line that parts the two.
    /// </summary>
    private const double Parting = 0.525, NoShadow = 0.8;

    [WindowFact]
    public void The_heal_stealths_the_own_role_and_its_shadow_is_fainter_until_the_status_ends()
    {
        using var world = LoggedInWindow.Start(_priest);
        var (servers, window, shown) = (world.Servers, world.Window, world.Shown);
        output.WriteLine($"Before the heal: the shadow at {Darkness(shown):F3} of the sand");
        Assert.True(Darkness(shown) < Parting, $"No dark shadow under the own role: {Darkness(shown):F3} of the sand's brightness.");

        window.Key("2");
        servers.WaitForGameLine("skill 4011 released", "the heal's release");
        var stealthed = window.WaitForFrame(frame => Darkness(frame) is > Parting and < NoShadow, "the fainter shadow of the stealthed own role");
        output.WriteLine($"Stealthed: the shadow at {Darkness(stealthed):F3} of the sand");

        var back = window.WaitForFrame(frame => Darkness(frame) < Parting, "the shadow as dark as before once the status ends");
        output.WriteLine($"After the status: the shadow at {Darkness(back):F3} of the sand");
    }

    private static double Darkness(Texture2D frame) => FramePixels.Brightness(frame, Shadow) / FramePixels.Brightness(frame, Sand);
}
