using Engine.Rendering;
using GamePeer;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// Role selection in the window: an account with four roles is offered them on map 1, where they
/// stand side by side over their name buttons, each wearing its base looks (its outfit, a head with
/// or without hair), with neither a mini map nor its "Map" button on the stage; a click on a name
/// raises that role's arms in its show pose and picks it, and "Enter" logs it in, which enters the
/// meadow as the single sample role does.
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

        var stage = window.WaitForFrame(frame => Enumerable.Range(1, Roles).All(i => FigurePixels(frame, i) > 1500 && HeadPixels(frame, i) > 1000), "every listed role's figure in its outfit, with its head, over its button");
        Save(stage, "role-selection-frame.png");
        Assert.Equal(0, window.CountLines("HUD: HUD ready"));
        Assert.Equal(0, RaisedArmPixels(stage, 2));
        Assert.Equal(0, FramePixels.Count(stage, 1064, 1264, 456, 704, IsDark)); // the mini map and its button's place
        Assert.Equal(0, FramePixels.Count(stage, 1168, 1264, 456, 496, IsButton));
        Assert.InRange(FramePixels.Find(stage, 1100, 1280, 60, 64, IsButton).X1, 1180, 1250); // "Enter" ends inside the window

        // The second role's name button lies under its feet, 40 to 84 rows up; "Enter" beside the last one, around x 1200.
        window.Click(RoleX(2), 720 - 62);
        // Each picture is judged as it shows: the show pose plays once, which on a loaded machine can
        // pass between two frames read back at leisure.
        window.FirstPausedFrame(frame => RaisedArmPixels(frame, 2) > 300, 600, "the picked role's arms raised over its head in its show pose");
        window.WaitForLine("RoleSelect: picked " + GamePeerSettings.SampleRoles[0].Name);
        window.Click(1200, 720 - 62);
        window.WaitForLine("RoleSelect: entering as " + GamePeerSettings.SampleRoles[0].Name);

        // The picked role wears the second outfit in the meadow too.
        MeadowView.WaitUntilShown(window, ContentBuilder.SampleRoleParts.SecondClothesColour);
        Assert.Contains(servers.GameLog, line => line == "role login: result 0");
    }

    /// <summary>The pixels of the i-th role's figure in the clothes of its base looks, from its feet up.</summary>
    private static int FigurePixels(Texture2D frame, int i)
    {
        var x = RoleX(i);
        return FramePixels.Count(frame, x - 90, x + 90, 120, 500, p => IsClothes(p, i));
    }

    /// <summary>The pixels over the i-th role's shoulders, 425 to 520 rows up and 40 either side of its middle, that are not the stage's background: its head.</summary>
    private static int HeadPixels(Texture2D frame, int i)
    {
        var (r, g, b) = FramePixels.Bytes(StartupScenes.GameBackground);
        var x = RoleX(i);
        return FramePixels.Count(frame, x - 40, x + 40, 425, 520, p => !FramePixels.Near(p, r, g, b));
    }

    /// <summary>The clothes-coloured pixels over the top of the i-th role's head, where only raised arms reach.</summary>
    private static int RaisedArmPixels(Texture2D frame, int i)
    {
        var x = RoleX(i);
        return FramePixels.Count(frame, x - 90, x + 90, 520, 640, p => IsClothes(p, i));
    }

    /// <summary>Whether the pixel is the colour of the i-th role's clothes: its own outfit's, or its career's.</summary>
    private static bool IsClothes(Color32 pixel, int i)
    {
        var ownOutfit = i > 1 && GamePeerSettings.SampleRoles[i - 2].Figure == SampleLooks.SecondOutfit;
        var (r, g, b) = FramePixels.Bytes(ownOutfit ? ContentBuilder.SampleRoleParts.SecondClothesColour : ContentBuilder.SampleRoleParts.ClothesColour);
        return FramePixels.Near(pixel, r, g, b);
    }

    /// <summary>The mini map's dark picture, darker than anything on the stage.</summary>
    private static bool IsDark(Color32 pixel) => pixel.R + pixel.G + pixel.B < 60;

    /// <summary>The colour of the sample scripts' buttons.</summary>
    private static bool IsButton(Color32 pixel) => FramePixels.Near(pixel, 51, 77, 115);

    private void Save(Texture2D frame, string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, name);
        File.WriteAllBytes(path, frame.EncodeToPng());
        output.WriteLine("Frame left at " + path);
    }
}
