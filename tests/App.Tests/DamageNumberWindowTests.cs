using Engine.Rendering;
using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The damage numbers in the real window after the sample login: the own role strikes the training
/// dummy, and the sample scripts show each damage it deals as a yellow number over the dummy's
/// head. Frames count from the bottom.
/// </summary>
public class DamageNumberWindowTests(ITestOutputHelper output)
{
    /// <summary>How far either side of the dummy's figure, and how high over its head, a number may stand.</summary>
    private const int Aside = 60;
    private const int Above = 160;

    /// <summary>How far right and down the dark copy under a number lies, in pixels.</summary>
    private const int ShadowOffset = 2;

    /// <summary>The colour of the numbers the own role deals.</summary>
    private static readonly (byte R, byte G, byte B) _dealt = (255, 235, 89);

    [WindowFact]
    public void A_strike_on_the_dummy_shows_its_damage_as_a_yellow_number_over_the_dummys_head()
    {
        using var session = LoggedInWindow.Start(FightWindowTests.NearTheDummy with { DummyHp = MeadowCast.DummyHp });
        var (servers, window, shown) = (session.Servers, session.Window, session.Shown);
        var before = NumberOverTheDummy(shown);

        // Each picture is judged as it shows: the number rises and goes within a second or two of the
        // App's clock, which on a loaded machine can pass between two frames read back at leisure.
        window.KeyNow("1");
        var struck = window.FirstPausedFrame(frame => NumberOverTheDummy(frame) > 40, 600, "a yellow number over the dummy's head");
        servers.WaitForGameLine(FightWindowTests.DummyStruck, "the dummy struck");

        var dummy = Dummy(struck);
        output.WriteLine($"dummy x {dummy.X0} to {dummy.X1}, y {dummy.Y0} to {dummy.Y1}; number pixels {before} before the key, {NumberOverTheDummy(struck)} struck");
        Assert.True(before < 5, $"The frame before the key already showed {before} pixels of a number over the dummy.");
    }

    /// <summary>The solid pixels of yellow numbers in the band over the dummy's head; none when the dummy is not in view.</summary>
    private static int NumberOverTheDummy(Texture2D frame)
    {
        var dummy = Dummy(frame);
        if (dummy.Count < 300)
        {
            return 0;
        }

        var (x0, x1) = (Math.Max(0, dummy.X0 - Aside), Math.Min(frame.Width, dummy.X1 + Aside));
        return Numbers(frame, (x0, x1, dummy.Y1, Math.Min(frame.Height, dummy.Y1 + Above)), _dealt);
    }

    /// <summary>The solid pixels of numbers of the colour in the area.</summary>
    private static int Numbers(Texture2D frame, (int X0, int X1, int Y0, int Y1) area, (byte R, byte G, byte B) colour)
    {
        var count = 0;
        for (var y = area.Y0; y < area.Y1; y++)
        {
            for (var x = area.X0; x < area.X1; x++)
            {
                count += IsNumber(frame, x, y, colour) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>The dummy's figure in the ground around the middle, clear of the panels.</summary>
    private static PixelArea Dummy(Texture2D frame) => FramePixels.Find(frame, 300, 1030, 40, 620, IsDummy);

    /// <summary>The dummy's brown, the boar's colour under the toon light.</summary>
    private static bool IsDummy(Color32 p) => Math.Abs(p.R - 131) <= 10 && Math.Abs(p.G - 75) <= 10 && Math.Abs(p.B - 67) <= 10;

    /// <summary>
    /// Where a number is solid: its colour, over the dark shadow it casts two pixels lower right
    /// (which no spark of an effect has).
    /// </summary>
    private static bool IsNumber(Texture2D frame, int x, int y, (byte R, byte G, byte B) colour)
    {
        if (x + ShadowOffset >= frame.Width || y < ShadowOffset || !FramePixels.Near(frame.GetPixel(x, y), colour.R, colour.G, colour.B))
        {
            return false;
        }

        var shadow = frame.GetPixel(x + ShadowOffset, y - ShadowOffset);
        return shadow.R + shadow.G + shadow.B < 150;
    }
}
