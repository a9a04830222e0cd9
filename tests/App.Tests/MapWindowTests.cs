using Engine.Rendering;
using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The real start in a window up to the sample login: the content server's next release carries
/// the package's scripts with the game server's port put in, signed by a key of the test's own
/// copy of the package, so the update fetches them as any changed file and the scripts log in to a sample game server on a free loopback port. The meadow
/// is then entered as the server says, from the package's map bundles.
/// </summary>
public class MapWindowTests(ITestOutputHelper output)
{
    private const int Frames = 720;

    [WindowFact]
    public void After_the_sample_login_the_meadow_shows_its_ground_around_the_own_role_and_the_mini_map()
    {
        var frame = RunLoggedIn("login-map-frame.png", LoggedInWindow.QuietMeadow);

        // The own role enters at (20, 20), on the sandy square (x 16.64 to 24.32, y 17.92 to 24.32),
        // and the camera follows it at 90 pixels a map unit, its foot at (640, 288). The path west of the square runs along
        // y 20.48 to 21.76 up to the square's left edge. Ground is found by colour, clear of the
        // panels, and placed against the other ground and the own role, so a camera still easing
        // onto the role on a slow machine does not matter.
        // The square and the path are each one patch of their colour: the edges of the own role's
        // figure and of its glow blend a pixel or two of either colour now and then.
        var sand = Ground(frame, ContentBuilder.GroundPicture.Sand, FramePixels.FindPatch);
        // The path is looked for only west of the own role, away from the shadow of a tile number on the sand east of it.
        var path = Ground(frame, ContentBuilder.GroundPicture.Path, FramePixels.FindPatch, 600);
        var grass = Ground(frame, ContentBuilder.GroundPicture.Grass, FramePixels.Find);
        output.WriteLine($"sand {sand}, path {path}, grass {grass}");
        Assert.True(sand.Count > 40000 && path.Count > 8000 && grass.Count > 8000, "The sand, the path or the grass shows too little around the own role.");
        AssertNear(path.X1, sand.X0, 12, "the path's east end against the square's west edge");
        AssertNear(path.Y0 - sand.Y0, 230, 12, "the path's south edge above the square's");
        AssertNear(path.Y1 - path.Y0, 115, 12, "the path's width");
        Assert.True(sand.X0 < 640 && sand.X1 > 640 && sand.Y0 < 288 && sand.Y1 > 288, "The own role's foot, under the middle of the frame, does not stand on the square.");

        AssertMiniMap(frame, ContentBuilder.MiniMapContent.CellColour('.'));
    }

    /// <summary>The pixels of one ground around the middle of the frame, clear of the panels, as <paramref name="find"/> gathers them.</summary>
    private static PixelArea Ground(Texture2D frame, (byte R, byte G, byte B) ground, Func<Texture2D, int, int, int, int, Func<Color32, bool>, PixelArea> find, int right = 1050) =>
        find(frame, 200, right, 40, 540, p => FramePixels.Near(p, ground.R, ground.G, ground.B));

    private static void AssertNear(int actual, int expected, int tolerance, string what) =>
        Assert.True(Math.Abs(actual - expected) <= tolerance, $"{what}: {actual} pixels, expected {expected} ± {tolerance}.");

    [WindowFact]
    public void In_the_rain_cells_the_frame_shows_the_rain_over_the_map_and_the_mini_map_beside_it()
    {
        // Enter in the rain cells of the meadow's upper half, at (21.76, 34.56), with no walking roles about.
        using var session = LoggedInWindow.Open(new GamePeerSettings { Port = 0, EntryX = 2176, EntryY = 3456, PlayersInView = 0, MonstersInView = 0 });
        var window = session.Window;
        window.WaitForLine("HUD: HUD ready");
        window.WaitForFrame(frame => MeadowView.OwnFigurePixels(frame) > 5000, "the own role's figure in the middle");

        // The drops fall around the own role, white where they add up over near tile 14. Its number
        // starts at x 22.24, so the strip from its left edge (20.48) to there shows white only where rain is.
        // The rain is watched as it falls rather than at a frame count, which a loaded machine reaches early in the shower.
        static int Rain(Texture2D frame)
        {
            var (dx, dy) = OwnRoleOffset(frame, 640, 288);
            return FramePixels.Count(frame, 540 + dx, 680 + dx, 150 + dy, 570 + dy, p => p.R == 255 && p.G == 255 && p.B == 255);
        }

        var frame = window.WaitForFrame(frame => Rain(frame) > 150, "rain drops around the own role");
        AssertMiniMap(frame, ContentBuilder.MiniMapContent.CellColour('r'));
    }

    [WindowFact]
    public void A_monster_standing_in_grass_is_hidden_from_beside_the_patch_and_shows_see_through_once_the_own_role_stands_in_it()
    {
        // The monster of grass group 2 stands at (35.2, 10.88); the patch spans x 33.28 to 37.12.
        // Roles in a grass patch turn see-through: inside it the own figure and the monster show
        // their colours blended over the tall grass at the see-through alpha.
        var (_, monster) = GamePeer.MeadowCast.MonstersInGrass[1];
        int MonsterPixels(float entryX, string name, bool inPatch)
        {
            var frame = RunLoggedIn(name, new GamePeerSettings { Port = 0, EntryX = (int)(entryX * 100), EntryY = (int)monster.Y, PlayersInView = 0, MonstersInView = 0, Pet = false });
            var (own, _) = inPatch ? SeeThroughOwnRoleOffset(frame) : OwnRoleOffset(frame, 0, 0);
            var x = (int)MathF.Round(own + ((monster.X / 100f) - entryX) * 90f);
            var shown = FramePixels.Bytes(ContentBuilder.SampleRoleParts.MonsterColour);
            var (r, g, b) = inPatch ? OverTallGrass(shown) : shown;
            return FramePixels.Count(frame, x - 60, x + 60, 260, 460, p => FramePixels.Near(p, r, g, b));
        }

        var beside = MonsterPixels(31.5f, "grass-beside-frame.png", inPatch: false);
        var inside = MonsterPixels(34f, "grass-inside-frame.png", inPatch: true);

        output.WriteLine($"monster pixels: {beside} from beside the patch, {inside} see-through from inside");
        Assert.True(beside < 50, $"{beside} monster pixels show from beside the patch.");
        Assert.True(inside > 3000, $"Only {inside} see-through monster pixels show from inside the patch.");
    }

    [WindowFact]
    public void F6_opens_the_mini_world_at_the_top_left_of_the_mini_map_and_leaves_the_mini_map_uncovered()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;
        window.Key("F6");
        window.WaitForLine("MiniWorld: ready");

        // The 480 × 270 picture stands 16 pixels left of the mini map, from x 568 to 1048 and down to
        // y 434 from the top edge's margin: its sky fills its top band, and none of it crosses x 1064.
        var (r, g, b) = ContentBuilder.MiniWorldContent.Sky;
        var frame = window.WaitForFrame(
            shown => FramePixels.Count(shown, 572, 1044, 690, 700, p => FramePixels.Near(p, r, g, b)) > 472 * 10 * 9 / 10,
            "the mini world's sky across the top of its picture");
        Assert.Equal(0, FramePixels.Count(frame, 1052, 1280, 430, 720, p => FramePixels.Near(p, r, g, b)));
        AssertMiniMap(frame, ContentBuilder.MiniMapContent.CellColour('.'));
    }

    /// <summary>
    /// The mini map, 200 pixels square in the top-right corner: the thumbnail's cells around the own
    /// role (some of the given kind) and the own role's blue mark at its centre.
    /// </summary>
    private void AssertMiniMap(Texture2D frame, (byte R, byte G, byte B) cells)
    {
        var (left, bottom) = (1280 - 16 - 200, 720 - 16 - 200);
        var thumbnail = FramePixels.Count(frame, left, left + 200, bottom, bottom + 200, p => FramePixels.Near(p, cells.R, cells.G, cells.B));
        var own = FramePixels.Count(frame, left + 70, left + 130, bottom + 70, bottom + 130, p => p.B > 200 && p.R < 90 && p.G is > 110 and < 190);
        output.WriteLine($"mini map: {thumbnail} cell pixels, {own} own-mark pixels");
        Assert.True(thumbnail > 1500, $"The mini map shows only {thumbnail} pixels of the thumbnail's cells.");
        Assert.True(own > 60, $"The mini map shows only {own} pixels of the own role's mark.");
    }

    /// <summary>How far the own role's foot (the bottom middle of its figure) stands from the expected point of the frame.</summary>
    private static (int X, int Y) OwnRoleOffset(Texture2D frame, int expectedX, int expectedY)
    {
        var figure = OwnFigure(frame);
        Assert.True(figure.Count > 5000, $"The own role's figure shows only {figure.Count} pixels.");
        return (((figure.X0 + figure.X1) / 2) - expectedX, figure.Y0 - expectedY);
    }

    /// <summary>How far the see-through own role's middle stands from the frame's left edge, its foot from the bottom.</summary>
    private static (int X, int Y) SeeThroughOwnRoleOffset(Texture2D frame)
    {
        var (r, g, b) = OverTallGrass(FramePixels.Bytes(ContentBuilder.SampleRoleParts.ClothesColour));
        var figure = FramePixels.Find(frame, 0, 1050, 0, 540, p => FramePixels.Near(p, r, g, b));
        Assert.True(figure.Count > 3000, $"The see-through own role's figure shows only {figure.Count} pixels.");
        return ((figure.X0 + figure.X1) / 2, figure.Y0);
    }

    /// <summary>A colour shown at the see-through alpha over the tall grass.</summary>
    private static (byte R, byte G, byte B) OverTallGrass((byte R, byte G, byte B) colour)
    {
        var alpha = Assets.Scripts.RoleModule.View.RoleModelLooks.TransparentAlpha;
        var grass = ContentBuilder.GroundPicture.TallGrass;
        static byte Mix(byte over, byte under, float a) => (byte)MathF.Round((over * a) + (under * (1f - a)));
        return (Mix(colour.R, grass.R, alpha), Mix(colour.G, grass.G, alpha), Mix(colour.B, grass.B, alpha));
    }

    /// <summary>The own role's figure, its assembled clothes toon-lit blue, searched clear of the panels.</summary>
    private static PixelArea OwnFigure(Texture2D frame)
    {
        var (r, g, b) = FramePixels.Bytes(ContentBuilder.SampleRoleParts.ClothesColour);
        return FramePixels.Find(frame, 0, 1050, 0, 540, p => FramePixels.Near(p, r, g, b));
    }

    private Texture2D RunLoggedIn(string screenshotName, GamePeerSettings settings) => LoggedInFrame.Take(output, screenshotName, settings, Frames);
}
