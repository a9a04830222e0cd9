using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The fight sandbox in the real window: the caster's warning fills under it beside the standing
/// flag, its laser lies along its facing toward the dummy, the dummy's HP falls through the round,
/// and the flag burns away at its end.
/// </summary>
public class FightSceneWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_fight_sandbox_fills_a_warning_strikes_along_the_facing_wears_the_dummy_down_and_burns_the_flag()
    {
        using var window = WindowSession.Start("--scene", "fight");
        window.WaitForLine("FightDemo: 4 uses a round, one every 2.5 s; the flag stands");

        // Frames count from the bottom. The flag's red cloth and pole stand between the roles; the
        // warning's red glow spreads round the caster's feet on the left; the laser is a pale band
        // at the height of the caster's feet running toward the dummy on the right.
        static int Flag(Texture2D frame) => FramePixels.Count(frame, 630, 760, 240, 480, p => p.R > 170 && p.G < 90 && p.B < 90);
        static int Warning(Texture2D frame) => FramePixels.Count(frame, 150, 440, 60, 300, p => p.R > 80 && p.R > p.G + 40 && p.R > p.B + 30);
        static int Beam(Texture2D frame) => FramePixels.Count(frame, 400, 820, 150, 225, p => p.B > 200 && p.G > 200);
        var warned = window.WaitForFrame(frame => Warning(frame) > 3000 && Flag(frame) > 5000, "the warning's red glow under the caster and the standing flag");
        output.WriteLine($"{Warning(warned)} warning pixels, {Flag(warned)} flag pixels");

        window.WaitForLine("FightDemo: a laser strikes");
        var struck = window.WaitForFrame(frame => Beam(frame) > 9000, "the laser lying along the caster's facing toward the dummy");
        output.WriteLine($"{Beam(struck)} beam pixels");

        window.WaitForLine("FightDemo: the dummy has 43 HP"); // 15, two of 5, three of 4 and a bolt of 20 off its 100
        Assert.True(window.CountLines("FightDemo: the dummy has") >= 7, window.Output);
        window.WaitForLine("FightDemo: the flag burns");
        var burnt = window.WaitForFrame(frame => Flag(frame) < 200, "the flag burnt away");
        output.WriteLine($"{Flag(burnt)} flag pixels after the burn");
    }
}
