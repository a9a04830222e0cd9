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
}
