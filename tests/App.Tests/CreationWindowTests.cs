using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The creation screen driven by real X pointer input: once the new role has walked in over the
/// mirror, a drag across the view turns it about its vertical axis by about 100 degrees, so its white
/// mount, seen from its side or its front, shows the other.
/// </summary>
public sealed class CreationWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_drag_across_the_view_turns_the_new_role_once_it_has_walked_in()
    {
        using var window = WindowSession.Start("--scene", CreationScene.Name);
        window.WaitForLine(RoleCreateScreen.ArrivedLine);
        var still = window.WaitForStillFrame(X0, X1, Y0, Y1);
        var before = Mount(still);
        output.WriteLine($"before: {before.Count} mount pixels, x {before.X0} to {before.X1}");
        Assert.True(before.Count > 4000, $"Only {before.Count} pixels of the mount before the drag.");

        // The drag begins once past the press tolerance; the rest of it, about 100 pixels, turns the
        // role by as many degrees (fewer when the pointer passes the tolerance further on). Turned
        // by any of those angles, the mount's side view gives way to its front: most of its
        // silhouette moves, where a still mount would keep every pixel.
        window.Drag(640, 720 - ((before.Y0 + before.Y1) / 2), 150, 0);
        var turned = window.WaitForFrame(frame => MovedPixels(still, frame) > before.Count * 0.3f, "the mount turned by the drag");
        var after = Mount(turned);
        output.WriteLine($"after: {after.Count} mount pixels, x {after.X0} to {after.X1}, {MovedPixels(still, turned)} pixels in or out of the silhouette");

        Assert.True(after.Count > 1000, $"Only {after.Count} pixels of the mount after the drag: the role went out of the view.");
        Assert.InRange((after.X0 + after.X1) / 2, before.X0, before.X1);
    }

    /// <summary>
    /// The sample scripts' "create role" choice: F8 in the game opens the creation screen on a stage
    /// of its own, its backdrop hiding the map, the status panel, the mini map and the HUD's buttons,
    /// where the new role rides in over its reflection; F8 again closes it.
    /// </summary>
    [WindowFact]
    public void F8_in_the_game_opens_the_creation_screen_on_its_own_stage_and_closes_it_again()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        window.Key("F8");
        window.WaitForLine("RoleCreate: opened");
        window.WaitForLine(RoleCreateScreen.ArrivedLine);
        var shown = window.WaitForFrame(frame => Mount(frame).Count > 4000, "the new role's mount in the creation view");
        output.WriteLine($"shown: {Mount(shown).Count} mount pixels");
        foreach (var (x0, x1, y0, y1) in new[] { (20, 470, 520, 700), (1064, 1264, 504, 704), (900, 1240, 60, 370), (860, 1270, 380, 500) })
        {
            Assert.Equal(0, FramePixels.Count(shown, x0, x1, y0, y1, pixel => !FramePixels.Near(pixel, 26, 31, 46)));
        }

        window.Key("F8");
        window.WaitForFrame(frame => MeadowBack(session.Shown, frame), "the creation view closed");
    }

    [WindowFact]
    public void The_new_role_rides_in_upright_in_every_picture_until_it_stands()
    {
        using var window = WindowSession.Start("--scene", CreationScene.Name);

        // Each picture as it shows, up to the first lying rider or the first that shows the rider once
        // the walk has ended. On a loaded machine the first frames are long and the walk, which runs
        // on the App's clock, can end before a picture of the rider has reached the window.
        var first = window.FirstPausedFrame(
            frame => Robe(frame) is { Count: > 500 } robe && (Lies(robe) || window.CountLines(RoleCreateScreen.ArrivedLine) > 0), 1000, "a lying rider or the rider at the walk's end");

        var seen = Robe(first);
        Assert.False(Lies(seen), $"The rider lies across its mount: its robe spans x {seen.X0} to {seen.X1} and y {seen.Y0} to {seen.Y1}.");
    }

    private static PixelArea Robe(Texture2D frame) => FramePixels.Find(frame, X0, X1, Y0, Y1, IsRobe);

    /// <summary>The orange creation robe, lit; its reflection in the floor is darker.</summary>
    private static bool IsRobe(Color32 pixel) => pixel.R > 180 && pixel.G > 110 && pixel.G < 175 && pixel.B < 80;

    /// <summary>
    /// Lying across its mount, the rider's robe is a band some six times as wide as it is tall. Upright,
    /// the riding walk leans it forward with a leg stretched out, which can make the robe as wide as it
    /// is tall, but never twice as wide.
    /// </summary>
    private static bool Lies(PixelArea robe) => robe.X1 - robe.X0 > 2 * (robe.Y1 - robe.Y0);

    /// <summary>The creation view over the game takes a drag across it: the new role turns, and neither the HUD's joystick under it nor the ground gets the press.</summary>
    [WindowFact]
    public void A_drag_across_the_creation_view_over_the_game_turns_the_role_and_not_the_joystick()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        window.Key("F8");
        window.WaitForLine(RoleCreateScreen.ArrivedLine);
        var still = window.WaitForStillFrame(X0, X1, Y0, Y1);
        var before = Mount(still);
        Assert.True(before.Count > 4000, $"Only {before.Count} pixels of the mount before the drag.");

        window.Drag(500, 450, 260, 0);
        window.WaitForFrame(frame => MovedPixels(still, frame) > before.Count * 0.3f, "the mount turned by the drag");
        var mark = JoystickLines.Mark(window);

        window.Key("F8");
        window.WaitForFrame(frame => MeadowBack(session.Shown, frame), "the creation view closed");
        JoystickLines.AssertNoneBefore(window, mark);
    }

    /// <summary>
    /// Whether the meadow shows again where the creation view lay: its ground left of the own role
    /// as it was before the view opened. A count of the mount's white cannot tell, since the white
    /// tile numbers of the ground lie there too; a few sparkles of the own role's glow fly over it.
    /// </summary>
    private static bool MeadowBack(Texture2D shown, Texture2D frame) => FrameChange.Share(shown, frame, X0, MeadowGroundX1, MeadowView.Ground.Y0, MeadowView.Ground.Y1) < 0.05f;

    /// <summary>The first column of the own role's figure in the middle: the ground of the view's area left of it has nothing that moves.</summary>
    private const int MeadowGroundX1 = 540;

    /// <summary>The area of the creation view the mount stands in, rows from the bottom.</summary>
    private const int X0 = 400, X1 = 880, Y0 = 120, Y1 = 600;

    private static PixelArea Mount(Texture2D frame) => FramePixels.Find(frame, X0, X1, Y0, Y1, IsMount);

    /// <summary>The mount's white, brighter than anything else on the creation screen.</summary>
    private static bool IsMount(Color32 pixel) => pixel.R > 225 && pixel.G > 225 && pixel.B > 225;

    /// <summary>How many pixels of the area are the mount's in one frame and not in the other.</summary>
    private static int MovedPixels(Texture2D first, Texture2D second)
    {
        var moved = 0;
        for (var y = Y0; y < Y1; y++)
        {
            for (var x = X0; x < X1; x++)
            {
                moved += IsMount(first.GetPixel(x, y)) != IsMount(second.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return moved;
    }
}
