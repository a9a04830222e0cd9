using Xunit.Abstractions;

namespace App.Tests;

/// <summary>The figures of the roles around the own role in the frame after the sample login.</summary>
public class LoginFigureWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void After_the_login_the_frame_shows_the_own_role_and_another_player_beside_it()
    {
        // The teammate stands at its home three units to the right: its round passes behind the HUD's
        // buttons. Without the own pet, which stands right of the own role and would hide the
        // teammate, and without the visitors and wandering monsters, whose rounds may pass in front of it.
        var settings = LoggedInWindow.QuietMeadow with { Pet = false, Teammate = true, TeammateStands = true };
        var frame = LoggedInFrame.Take(output, "login-roles-frame.png", settings, 720);

        // Clear of the mini map and the panels, the players' clothes: the own role's in the middle and the teammate's.
        var (r, g, b) = FramePixels.Bytes(ContentBuilder.SampleRoleParts.ClothesColour);
        var clothes = FramePixels.Find(frame, 0, 1050, 0, 540, p => FramePixels.Near(p, r, g, b));
        output.WriteLine($"{clothes.Count} clothes pixels from x {clothes.X0} to {clothes.X1}");
        Assert.True(clothes.Count > 2 * 5000, $"Only {clothes.Count} pixels of the players' clothes.");
        Assert.True(clothes.X0 < 640 && clothes.X1 > 840, $"The clothes span only x {clothes.X0} to {clothes.X1}: the teammate beside the own role is missing.");
    }

    [WindowFact]
    public void After_the_login_the_npc_standing_by_the_entry_shows_its_figure_above_the_own_role()
    {
        // Entering 2.5 units short of the NPC, right below it, puts the still NPC's figure straight above
        // the own role in the middle, clear of the panels; no visitors walk by to cover it.
        var npc = GamePeer.MeadowCast.NpcAt;
        var settings = new GamePeer.GamePeerSettings { Port = 0, EntryX = (int)npc.X, EntryY = (int)npc.Y - 250, PlayersInView = 0, MonstersInView = 0 };
        var frame = LoggedInFrame.Take(output, "login-npc-frame.png", settings, 720);

        var (r, g, b) = FramePixels.Bytes(ContentBuilder.SampleRoleParts.NpcColour);
        var figure = FramePixels.Find(frame, 0, 1050, 0, 720, p => FramePixels.Near(p, r, g, b));
        output.WriteLine($"{figure.Count} NPC pixels from x {figure.X0} to {figure.X1}, y {figure.Y0} to {figure.Y1}");
        Assert.True(figure.Count > 3000, $"Only {figure.Count} pixels of the NPC's figure.");
        Assert.True(figure.X0 > 540 && figure.X1 < 740 && figure.Y0 > 440, $"The NPC's figure spans x {figure.X0} to {figure.X1}, y {figure.Y0} to {figure.Y1}, not above the own role.");
    }
}
