using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// A death in the real window after the sample login: the own role strikes the training dummy until
/// the server says it falls at 0 HP, and the dummy topples onto its side where it stood; no call of
/// the compiled side into the scripts finds its function missing on the way. Frames count from the
/// bottom.
/// </summary>
public class DeathWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// How many rows lower the dummy's figure stands when it lies on its side (its back turned to
    /// the ground, its legs toward the camera): about 35 of its 147 standing rows. The camera follows
    /// the own role, so the figure's height is compared, not its place.
    /// </summary>
    private const int Lower = 20;

    [WindowFact]
    public void A_strike_on_the_dummy_until_it_falls_shows_it_topple_over()
    {
        using var session = LoggedInWindow.Start(FightWindowTests.NearTheDummy);
        var (servers, window) = (session.Servers, session.Window);
        window.Key("1");
        servers.WaitForGameLine(FightWindowTests.DummyStruck, "the dummy struck by the first press");
        var standing = Dummy(window.WaitForFrame(frame => Dummy(frame).Count > 300, "the dummy in view beside the own role"));

        FightWindowTests.StrikeUntilTheDummyFalls(servers, window);
        var fallen = Dummy(window.WaitForFrame(frame => Dummy(frame) is { Count: > 300 } dummy && Height(dummy) < Height(standing) - Lower, "the dummy lying on its side"));

        output.WriteLine($"standing: x {standing.X0} to {standing.X1}, y {standing.Y0} to {standing.Y1}; fallen: x {fallen.X0} to {fallen.X1}, y {fallen.Y0} to {fallen.Y1}");
        Assert.DoesNotContain(window.Output.Split('\n'), line => line.Contains("LuaCSharpBridge.", StringComparison.Ordinal) && line.Contains(" not found", StringComparison.Ordinal));
    }

    private static int Height(PixelArea figure) => figure.Y1 - figure.Y0;

    /// <summary>The dummy's figure in the ground around the middle, clear of the panels.</summary>
    private static PixelArea Dummy(Texture2D frame) => FramePixels.Find(frame, 300, 1030, 40, 620, IsDummy);

    /// <summary>The dummy's brown, the boar's colour under the toon light.</summary>
    private static bool IsDummy(Color32 p) => Math.Abs(p.R - 131) <= 10 && Math.Abs(p.G - 75) <= 10 && Math.Abs(p.B - 67) <= 10;
}
