using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The figures' real-time shadows in the real window after the sample login: the meadow's training
/// dummy, standing still beside the own role, casts its shadow on the grass on the side away from the
/// map's light (the light stands to the right, so the shadow lies left of its legs), and none on the other side.
/// </summary>
public class FigureShadowWindowTests(ITestOutputHelper output)
{
    /// <summary>Grass left of the dummy's legs, under its shadow, and grass as far right of them: rows from the bottom.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) Shadowed = (520, 620, 75, 110), Lit = (810, 880, 75, 110);

    /// <summary>The share of the bare grass's brightness below which an area is in shadow.</summary>
    private const double Darker = 0.75;

    [WindowFact]
    public void The_dummy_casts_its_shadow_on_the_grass_on_the_side_away_from_the_light()
    {
        // Without the pet, which could wander over the grass looked at.
        using var world = LoggedInWindow.Start(FightWindowTests.NearTheDummy with { Pet = false });
        var frame = world.Window.WaitForFrame(frame => Ratio(frame, Shadowed) < Darker, "the dummy's shadow left of its legs");
        output.WriteLine($"Left of the legs: {Ratio(frame, Shadowed):F3} of the grass; right: {Ratio(frame, Lit):F3}");

        Assert.InRange(Ratio(frame, Lit), Darker, 1.25);
    }

    /// <summary>The area's brightness against that of grass well away from any figure, above the dummy's shadow.</summary>
    private static double Ratio(Texture2D frame, (int X0, int X1, int Y0, int Y1) area) => FramePixels.Brightness(frame, area) / FramePixels.Brightness(frame, (810, 880, 230, 300));
}
