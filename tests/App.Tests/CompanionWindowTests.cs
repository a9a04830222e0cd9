using Xunit.Abstractions;

namespace App.Tests;

/// <summary>The own role's companions in the window after the sample login.</summary>
public sealed class CompanionWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void After_the_login_the_own_pet_stands_beside_the_own_role()
    {
        // The sample server puts the own pet 1.6 units right of the entry (inside the box it keeps to
        // without following): at 90 pixels a unit its figure stands right of the own role in the
        // middle, on the same ground line.
        var frame = LoggedInFrame.Take(output, "login-pet-frame.png", new GamePeer.GamePeerSettings { Port = 0, PlayersInView = 0, MonstersInView = 0 }, 720);

        var petModel = ContentBuilder.SampleRoleParts.MonsterBodies.Single(body => body.Icon == 201030);
        var (r, g, b) = FramePixels.Bytes(petModel.Colour);
        var figure = FramePixels.Find(frame, 0, 1050, 0, 720, p => FramePixels.Near(p, r, g, b));
        output.WriteLine($"{figure.Count} pet pixels from x {figure.X0} to {figure.X1}, y {figure.Y0} to {figure.Y1}");
        Assert.True(figure.Count > 800, $"Only {figure.Count} pixels of the pet's figure.");
        Assert.True(figure.X0 > 660 && figure.X1 < 900 && figure.Y0 > 120 && figure.Y1 < 520,
            $"The pet's figure spans x {figure.X0} to {figure.X1}, y {figure.Y0} to {figure.Y1}, not beside the own role.");
        Assert.True(MeadowView.OwnFigurePixels(frame) > 5000, "The own role's figure is missing from the middle.");
    }

    [WindowFact]
    public void The_puppet_button_summons_the_own_puppet_held_by_a_line_from_the_own_roles_hand_and_a_second_press_lets_it_go()
    {
        using var session = LoggedInWindow.Start();
        var window = session.Window;

        // The button sits above the normal attack, at the bottom right.
        window.Click(1190, 400);
        window.WaitForLine("HUD: puppet summoned");
        var held = window.WaitForFrame(frame => PuppetPixels(frame) > 800 && LinePixels(frame) > 60, "the puppet beside the own role and the link's line");
        output.WriteLine($"{PuppetPixels(held)} puppet pixels, {LinePixels(held)} line pixels");
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "puppet-link-frame.png"), held.EncodeToPng());

        window.Click(1190, 400);
        window.WaitForLine("HUD: puppet released");
        window.WaitForFrame(frame => PuppetPixels(frame) < 100 && LinePixels(frame) < 10, "the puppet and its line gone");
        Assert.Contains(session.Servers.GameLog, line => line.Contains("skill 8660 released", StringComparison.Ordinal));
    }

    /// <summary>The puppet's body colour around the own role in the middle.</summary>
    private static int PuppetPixels(Engine.Rendering.Texture2D frame)
    {
        var body = ContentBuilder.SampleRoleParts.MonsterBodies.Single(b => b.Icon == ContentBuilder.CompanionContent.PuppetModel);
        var (r, g, b) = FramePixels.Bytes(body.Colour);
        return FramePixels.Count(frame, 380, 900, 120, 600, p => FramePixels.Near(p, r, g, b));
    }

    /// <summary>The link line's cyan around the own role.</summary>
    private static int LinePixels(Engine.Rendering.Texture2D frame) =>
        FramePixels.Count(frame, 380, 900, 120, 600, p => p.B > 200 && p.G > 170 && p.R < 160);

    [WindowFact]
    public void The_own_pet_follows_the_own_role_when_it_walks_away()
    {
        using var session = LoggedInWindow.Start();

        // A click on the ground up and left of the own role walks it there; the pet, left behind
        // beyond its follow box, walks after it on a path it sends to the server.
        session.Window.Click(400, 250);
        session.Servers.WaitForGameLine("driven role " + GamePeer.PeerWorld.PetId + " walks", "walk of the pet");

        var petModel = ContentBuilder.SampleRoleParts.MonsterBodies.Single(body => body.Icon == 201030);
        var (r, g, b) = FramePixels.Bytes(petModel.Colour);
        var frame = session.Window.WaitForFrame(f => FramePixels.Count(f, 300, 980, 100, 620, p => FramePixels.Near(p, r, g, b)) > 800, "the pet near the own role after the walk");
        output.WriteLine($"{FramePixels.Count(frame, 300, 980, 100, 620, p => FramePixels.Near(p, r, g, b))} pet pixels after the walk");
    }
}
