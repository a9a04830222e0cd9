using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The fight sandbox in the real window: the caster's warning fills where its use lands, under the
/// dummy and not under the caster, beside the standing flag; its laser lies along its facing toward
/// the dummy, the dummy's HP falls through the round with each hurt rising over it as a number,
/// and the flag burns away at its end.
/// </summary>
public class FightSceneWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_fight_sandbox_fills_a_warning_under_the_dummy_strikes_along_the_facing_wears_the_dummy_down_and_burns_the_flag()
    {
        using var window = WindowSession.Start("--scene", "fight");
        window.WaitForLine("FightDemo: 4 uses a round, one every 2.5 s; the flag stands");

        // Frames count from the bottom. The flag's red cloth and pole stand between the roles; the
        // warning's red glow spreads round the feet of the dummy on the right, where the use lands;
        // the laser is a pale band at the height of the caster's feet running toward the dummy.
        static int Flag(Texture2D frame) => FramePixels.Count(frame, 630, 760, 240, 480, p => p.R > 170 && p.G < 90 && p.B < 90);
        static int Glow(Texture2D frame, int x0, int x1) => FramePixels.Count(frame, x0, x1, 60, 300, p => p.R > 80 && p.R > p.G + 40 && p.R > p.B + 30);
        static int UnderTheDummy(Texture2D frame) => Glow(frame, 840, 1100);
        static int UnderTheCaster(Texture2D frame) => Glow(frame, 150, 440);
        static int Beam(Texture2D frame) => FramePixels.Count(frame, 400, 820, 150, 225, p => p.B > 200 && p.G > 200);
        var warned = window.WaitForFrame(frame => UnderTheDummy(frame) > 3000 && Flag(frame) > 5000, "the warning's red glow under the dummy and the standing flag");
        output.WriteLine($"{UnderTheDummy(warned)} warning pixels under the dummy, {UnderTheCaster(warned)} under the caster, {Flag(warned)} flag pixels");
        Assert.True(UnderTheCaster(warned) < 50, $"The warning glowed under the caster too ({UnderTheCaster(warned)} pixels).");

        // The damage numbers' pink shows nowhere else: a number rises over the dummy's head, from
        // about row 480 (its glyphs start a few rows lower) to about 570.
        static int Pink(Texture2D frame, int x0, int x1, int y0, int y1) => FramePixels.Count(frame, x0, x1, y0, y1, p => p.R > 200 && p.B > p.G + 40 && p.G < 150);
        static int OverTheDummy(Texture2D frame) => Pink(frame, 860, 1060, 420, 720);
        window.WaitForLine("FightDamageNumbers: 15 rises over Dummy");
        var numbered = window.WaitForFrame(frame => OverTheDummy(frame) > 100, "a damage number rising over the dummy's head");
        output.WriteLine($"{OverTheDummy(numbered)} number pixels over the dummy, {Pink(numbered, 0, numbered.Width, 0, numbered.Height)} in the whole frame");
        Assert.Equal(OverTheDummy(numbered), Pink(numbered, 0, numbered.Width, 0, numbered.Height));

        window.WaitForLine("FightDemo: a laser strikes");
        var struck = window.WaitForFrame(frame => Beam(frame) > 9000, "the laser lying along the caster's facing toward the dummy");
        output.WriteLine($"{Beam(struck)} beam pixels");

        window.WaitForLine("FightDemo: the dummy has 43 HP"); // 15, two of 5, three of 4 and a bolt of 20 off its 100
        Assert.True(window.CountLines("FightDemo: the dummy has") >= 7, window.Output);
        Assert.True(window.CountLines("rises over Dummy") >= 7 && window.CountLines("FightDamageNumbers: 20 rises over Dummy") >= 1, window.Output);
        window.WaitForLine("FightDemo: the flag burns");
        var burnt = window.WaitForFrame(frame => Flag(frame) < 200, "the flag burnt away");
        output.WriteLine($"{Flag(burnt)} flag pixels after the burn");
    }
}
