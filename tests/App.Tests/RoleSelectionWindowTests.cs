using Engine.Rendering;
using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// Role selection in the window: an account with four roles is offered them on map 1, where they
/// stand side by side over their name buttons; a click on a name picks that role and "Enter" logs
/// it in, which enters the meadow as the single sample role does.
/// </summary>
public class RoleSelectionWindowTests(ITestOutputHelper output)
{
    private const int Roles = 4;

    /// <summary>The stage camera shows 150 pixels a map unit; the roles stand 1.6 units apart, their feet 120 rows up.</summary>
    private const float PixelsPerUnit = 150f;
    private const float Spacing = 1.6f;

    /// <summary>Where the i-th role's figure (from 1) stands across the window.</summary>
    private static int RoleX(int i) => (int)MathF.Round(640f + ((i - ((Roles + 1) / 2f)) * Spacing * PixelsPerUnit));

    [WindowFact]
    public void The_listed_roles_stand_on_the_selection_map_and_the_one_chosen_enters_the_meadow()
    {
        using var session = LoggedInWindow.Open(LoggedInWindow.QuietMeadow with { RoleCount = Roles });
        var (servers, window) = (session.Servers, session.Window);
        window.WaitForLine("RoleSelect: " + Roles + " roles on the stage");

        var stage = window.WaitForFrame(frame => Enumerable.Range(1, Roles).All(i => FigurePixels(frame, i) > 1500), "every listed role's figure over its button");
        Save(stage, "role-selection-frame.png");
        Assert.Equal(0, window.CountLines("HUD: HUD ready"));

        // The second role's name button lies under its feet, 40 to 84 rows up; "Enter" beside the last one, around x 1200.
        window.Click(RoleX(2), 720 - 62);
        window.WaitForLine("RoleSelect: picked " + GamePeerSettings.SampleRoles[0].Name);
        window.Click(1200, 720 - 62);
        window.WaitForLine("RoleSelect: entering as " + GamePeerSettings.SampleRoles[0].Name);

        MeadowView.WaitUntilShown(window);
        Assert.Contains(servers.GameLog, line => line == "role login: result 0");
    }

    /// <summary>The clothes-coloured pixels of the i-th role's figure, from its feet up.</summary>
    private static int FigurePixels(Texture2D frame, int i)
    {
        var (r, g, b) = FramePixels.Bytes(ContentBuilder.SampleRoleParts.ClothesColour);
        var x = RoleX(i);
        return FramePixels.Count(frame, x - 90, x + 90, 120, 500, p => FramePixels.Near(p, r, g, b));
    }

    private void Save(Texture2D frame, string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, name);
        File.WriteAllBytes(path, frame.EncodeToPng());
        output.WriteLine("Frame left at " + path);
    }
}
