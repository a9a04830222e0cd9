using Engine.Rendering;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>The own role's companions in the window after the sample login.</summary>
public sealed class CompanionWindowTests(ITestOutputHelper output)
{
    /// <summary>More touching pixels of a colour than the blend at a figure's edge makes.</summary>
    private const int StrayBlendPixels = 30;

    /// <summary>The ground below the HUD's text and above its key hints, rows from the bottom.</summary>
    private static readonly (int X0, int X1, int Y0, int Y1) Ground = (0, 1050, 40, 510);

    [WindowFact]
    public void After_the_login_the_own_pet_stands_beside_the_own_role()
    {
        // The sample server puts the own pet 1.6 units right of the entry (inside the box it keeps to
        // without following): at 90 pixels a unit its figure stands right of the own role in the
        // middle, on the same ground line.
        var frame = LoggedInFrame.Take(output, "login-pet-frame.png", LoggedInWindow.QuietMeadow, 720);

        var (r, g, b) = FramePixels.MonsterBodyBytes(201030);
        // Its largest patch: the own role's head glow brushes a few pixels of the hair to the pet's colour.
        var figure = FramePixels.FindPatch(frame, 0, 1050, 0, 720, p => FramePixels.Near(p, r, g, b));
        output.WriteLine($"{figure.Count} pet pixels from x {figure.X0} to {figure.X1}, y {figure.Y0} to {figure.Y1}");
        Assert.True(figure.Count > 800, $"Only {figure.Count} pixels of the pet's figure.");
        Assert.True(figure.X0 > 660 && figure.X1 < 900 && figure.Y0 > 120 && figure.Y1 < 520,
            $"The pet's figure spans x {figure.X0} to {figure.X1}, y {figure.Y0} to {figure.Y1}, not beside the own role.");
        Assert.True(MeadowView.OwnFigurePixels(frame) > 5000, "The own role's figure is missing from the middle.");
    }

    [WindowFact]
    public void The_puppet_button_summons_the_own_puppet_which_walks_held_by_a_line_from_the_own_roles_hand_inside_the_green_ring_until_a_second_press_lets_it_go()
    {
        // Without the pet: its orange, shaded, passes for the red ring's look over the sand.
        using var session = LoggedInWindow.Start(LoggedInWindow.QuietMeadow with { Pet = false });
        var window = session.Window;

        // The button sits above the normal attack, at the bottom right.
        window.Click(1190, 400);
        window.WaitForLine("HUD: puppet summoned");
        var held = window.WaitForFrame(frame => PuppetPixels(frame) > 800 && LinePixels(frame) > 60, "the puppet beside the own role and the link's line");
        output.WriteLine($"{PuppetPixels(held)} puppet pixels, {LinePixels(held)} line pixels");
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "puppet-link-frame.png"), held.EncodeToPng());

        // The held puppet is the controlled role: once it stepped out of the own role and the camera
        // came to it, a click right of it walks it about three units away, the camera following it,
        // and the link stretches to it from the own role's hand, down and left of it.
        WaitForPuppetToStand(window, frame => true, "the puppet standing after its step out");
        window.Click(900, 360);
        var stretched = WaitForPuppetToStand(
            window,
            frame => LinkScene.Of(frame) is { Link.Count: > 0 } scene && scene.Link.X1 - scene.Link.X0 >= 150,
            "the link stretched from the own role's hand to the walked puppet");
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "puppet-stretched-frame.png"), stretched.EncodeToPng());
        AssertLinkAndRing(stretched);

        // The link asks its owner for its pose again whenever the owner stands; a pose clip the sample
        // figure lacks is reported by one failed load (three lines), not at every ask.
        Assert.InRange(window.CountLines("/" + Assets.Scripts.RoleModule.View.CarrierPuppetWrapper.ActName + ".anim"), 0, 3);

        window.Click(1190, 400);
        window.WaitForLine("HUD: puppet released");
        window.WaitForFrame(frame => PuppetPixels(frame) < 100 && LinePixels(frame) < 10, "the puppet and its line gone");
        Assert.Contains(session.Servers.GameLog, line => line.Contains("skill 8660 released", StringComparison.Ordinal));

        // The own role held the link pose for the whole link (its clip is not among the sample
        // figure's): let go, it is steered again and walks.
        var walks = session.Servers.GameLog.Count(line => line.StartsWith("own role walks", StringComparison.Ordinal));
        window.Click(400, 250);
        session.Servers.WaitForGameLine("own role walks", "walk of the own role after the release", walks);
    }

    /// <summary>Waits for a frame that passes the test with the puppet's figure where it stood in the frame the App presented before.</summary>
    private static Texture2D WaitForPuppetToStand(WindowSession window, Func<Texture2D, bool> test, string what)
    {
        var last = default(PixelArea);
        return window.WaitForPresentedFrame(
            frame =>
            {
                var (before, now) = (last, last = PuppetFigure(frame));
                return now.Count > 800 && Math.Abs(now.X0 - before.X0) + Math.Abs(now.Y0 - before.Y0) + Math.Abs(now.X1 - before.X1) <= 2 && test(frame);
            },
            what);
    }

    private static PixelArea PuppetFigure(Texture2D frame)
    {
        var (r, g, b) = FramePixels.MonsterBodyBytes(ContentBuilder.CompanionContent.PuppetModel);
        return FramePixels.Find(frame, Ground.X0, Ground.X1, Ground.Y0, Ground.Y1, p => FramePixels.Near(p, r, g, b));
    }

    /// <summary>
    /// The link runs unbroken from the own role's hand to the puppet's figure (its curve, with a
    /// handle toward the puppet only, keeps close to the straight way between them), and the own
    /// role stands in the middle of the green range ring.
    /// </summary>
    private void AssertLinkAndRing(Texture2D frame)
    {
        var (owner, puppet, link) = LinkScene.Of(frame);
        output.WriteLine($"own role x {owner.X0} to {owner.X1}, y {owner.Y0} to {owner.Y1}; puppet x {puppet.X0} to {puppet.X1}, y {puppet.Y0} to {puppet.Y1}; link x {link.X0} to {link.X1}, y {link.Y0} to {link.Y1}, {link.Count} pixels");
        Assert.True(owner.Count > 2000 && owner.CentreY < puppet.CentreY, "The own role's figure is not down and left of the walked puppet.");

        // Column by column across the gap between the figures (clear of the hand glow's sparkle at
        // the own role's side) the line is there, one smooth track rising from the own role's hand
        // height to the puppet's figure (its pixels there: see IsLinkInGap).
        var (from, to) = (owner.X1 + 25, puppet.X0 - 5);
        Assert.True(to - from >= 100, $"The gap between the figures, x {from} to {to}, is too narrow to follow the link.");
        var track = new List<float>();
        for (var x = from; x < to; x++)
        {
            var rows = Enumerable.Range(link.Y0, Math.Max(0, link.Y1 - link.Y0)).Where(y => IsLinkInGap(frame.GetPixel(x, y))).ToList();
            Assert.True(rows.Count > 0, $"No link pixel in column {x} between the own role (right edge {owner.X1}) and the puppet (left edge {puppet.X0}).");
            track.Add(rows[rows.Count / 2]);
        }

        var steepest = track.Zip(track.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        output.WriteLine($"link track from y {track[0]} to {track[^1]}, steepest step {steepest} rows");
        Assert.True(steepest <= 4, $"The link's track jumps {steepest} rows from one column to the next.");
        Assert.InRange(track[0], owner.Y0, owner.Y1);
        Assert.InRange(track[^1], puppet.Y0 - 30, puppet.Y1);
        Assert.True(track[^1] - track[0] >= 60, "The link does not rise from the own role's hand to the puppet.");

        // The carrier's reach of 10 map units is wider than the view: the green ring's disc lies under
        // all the ground around the own role, from edge to edge, and nothing of it is red. A red disc
        // would be one patch of its look as wide as the ground; the own role's hair under the head
        // glow blends a few pixels of that look at the head's edge, each patch a handful.
        var ring = FramePixels.Find(frame, Ground.X0, Ground.X1, 0, Ground.Y1, IsGreenTint);
        output.WriteLine($"green ring x {ring.X0} to {ring.X1}, y {ring.Y0} to {ring.Y1}, {ring.Count} pixels");
        Assert.True(ring.Count > 15000, $"Only {ring.Count} pixels of the green range ring.");
        Assert.True(ring.X0 <= Ground.X0 + 10 && ring.X1 >= Ground.X1 - 10 && ring.Y0 <= 10 && ring.Y1 >= Ground.Y1 - 30,
            $"The green ring spans x {ring.X0} to {ring.X1}, y {ring.Y0} to {ring.Y1}, not the whole ground around the own role.");
        var red = FramePixels.FindPatch(frame, ring.X0, ring.X1, ring.Y0, ring.Y1, IsRedRing);
        Assert.True(red.Count < StrayBlendPixels, $"{red.Count} touching pixels of the red ring's look from x {red.X0} to {red.X1}, y {red.Y0} to {red.Y1}.");
    }

    /// <summary>
    /// The own role (the leftmost figure in its clothes left of the puppet), the puppet,
    /// and the link's pixels in the box from the own role's middle to the puppet's: the ring and the
    /// tiles' numbers at the feet and the ground left of the own role stay out.
    /// </summary>
    private readonly record struct LinkScene(PixelArea Owner, PixelArea Puppet, PixelArea Link)
    {
        /// <summary>The own role's figure is about 85 pixels wide; a second figure in those clothes may stand farther right.</summary>
        private const int FigureWidth = 110;

        public static LinkScene Of(Texture2D frame)
        {
            var puppet = PuppetFigure(frame);
            var (r, g, b) = FramePixels.Bytes(ContentBuilder.SampleRoleParts.ClothesColour);
            bool IsClothes(Color32 p) => FramePixels.Near(p, r, g, b);
            var left = FramePixels.Find(frame, Ground.X0, Math.Max(Ground.X0, puppet.X0 - 40), Ground.Y0, Ground.Y1, IsClothes);
            var owner = FramePixels.Find(frame, left.X0, Math.Min(left.X1, left.X0 + FigureWidth), Ground.Y0, Ground.Y1, IsClothes);
            var link = owner.Count == 0 || puppet.Count == 0 || owner.CentreX >= puppet.CentreX || owner.CentreY >= puppet.Y1
                ? default
                : FramePixels.Find(frame, (int)owner.CentreX, (int)puppet.CentreX, (int)owner.CentreY, puppet.Y1, IsLink);
            return new LinkScene(owner, puppet, link);
        }
    }

    /// <summary>
    /// The link's line, cyan at the hand fading to white at the puppet, over the ring's tint on the
    /// sand: brighter than the puppet's lavender, short of the full green of the hand glow's sparkle beside it.
    /// </summary>
    private static bool IsLink(Color32 p) => p.G is >= 228 and <= 245 && p.B >= 225;

    /// <summary>
    /// The link's pixels in the gap between the figures, where nothing else of its colours lies: its
    /// cyan, which pales toward the puppet (there its green falls just short of <see cref="IsLink"/>),
    /// and the near-white glints running along it; the ring's tint and the puppet's lavender stay out.
    /// </summary>
    private static bool IsLinkInGap(Color32 p) => (p.G >= 215 && p.B >= 220 && p.R + 35 <= p.B) || (p.G > 245 && p.B >= 225);

    /// <summary>
    /// The ring's usable look over any ground: the pale blue at 45 % lifts the blue and the green of
    /// the sand and the grass above their red, short of the clothes' deep blue and the line's cyan.
    /// </summary>
    private static bool IsGreenTint(Color32 p) => p.R >= 70 && p.B >= p.R + 15 && p.G >= p.R + 20 && p.B <= 225;

    /// <summary>The ring's unusable look, red at 45 % over the sand.</summary>
    private static bool IsRedRing(Color32 p) => FramePixels.Near(p, 235, 137, 100);

    /// <summary>The puppet's body colour around the own role in the middle.</summary>
    private static int PuppetPixels(Texture2D frame)
    {
        var (r, g, b) = FramePixels.MonsterBodyBytes(ContentBuilder.CompanionContent.PuppetModel);
        return FramePixels.Count(frame, 380, 900, 120, 600, p => FramePixels.Near(p, r, g, b));
    }

    /// <summary>The link line's cyan around the own role.</summary>
    private static int LinePixels(Texture2D frame) =>
        FramePixels.Count(frame, 380, 900, 120, 600, p => p.B > 200 && p.G > 170 && p.R < 160);

    [WindowFact]
    public void The_own_pet_follows_the_own_role_when_it_walks_away()
    {
        using var session = LoggedInWindow.Start();

        // A click on the ground up and left of the own role walks it there; the pet, left behind
        // beyond its follow box, walks after it on a path it sends to the server.
        session.Window.Click(400, 250);
        session.Servers.WaitForGameLine("driven role " + GamePeer.PeerWorld.PetId + " walks", "walk of the pet");

        var (r, g, b) = FramePixels.MonsterBodyBytes(201030);
        var frame = session.Window.WaitForFrame(f => FramePixels.Count(f, 300, 980, 100, 620, p => FramePixels.Near(p, r, g, b)) > 800, "the pet near the own role after the walk");
        output.WriteLine($"{FramePixels.Count(frame, 300, 980, 100, 620, p => FramePixels.Near(p, r, g, b))} pet pixels after the walk");
    }
}
