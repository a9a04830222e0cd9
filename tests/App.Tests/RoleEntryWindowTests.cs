using GamePeer;
using Engine.Rendering;

namespace App.Tests;

/// <summary>The role picked on the selection stage as it enters the meadow in the window.</summary>
public class RoleEntryWindowTests
{
    private const int Roles = 4;

    /// <summary>Where the second role's name button lies on the stage (window pixels from the top left), and "Enter".</summary>
    private const int PickX = 520, PickY = 720 - 62, EnterX = 1200, EnterY = 720 - 62;

    [WindowFact]
    public void The_picked_role_wears_its_own_outfit_in_the_first_picture_that_shows_it_in_the_meadow()
    {
        using var session = LoggedInWindow.Open(LoggedInWindow.QuietMeadow with { RoleCount = Roles });
        var window = session.Window;
        window.WaitForLine("RoleSelect: " + Roles + " roles on the stage");
        var picked = GamePeerSettings.SampleRoles[0].Name;
        window.Click(PickX, PickY);
        window.WaitForLine("RoleSelect: picked " + picked);
        window.Click(EnterX, EnterY);
        window.WaitForLine("RoleSelect: entering as " + picked);

        var first = window.FirstPausedFrame(
            frame => SandPixels(frame) > 20_000 && (Figure(frame, null) > 1500 || Figure(frame, ContentBuilder.SampleRoleParts.SecondClothesColour) > 1500),
            5000,
            "the own role on the meadow's sand");
        Assert.True(
            Figure(first, ContentBuilder.SampleRoleParts.SecondClothesColour) > 1500 && Figure(first, null) < 300,
            $"The picked role first shows in the meadow in the default outfit ({Figure(first, null)} pixels of it, {Figure(first, ContentBuilder.SampleRoleParts.SecondClothesColour)} of its own).");
    }

    private static int Figure(Texture2D frame, Color? clothes) => MeadowView.OwnFigurePixels(frame, clothes);

    /// <summary>The meadow's sand left of the own role, which the selection stage and the loading screen do not show.</summary>
    private static int SandPixels(Texture2D frame) => FramePixels.Count(frame, MeadowView.Ground.X0, MeadowView.Ground.X1, MeadowView.Ground.Y0, MeadowView.Ground.Y1, p => p.R > 200 && p.G > 170 && p.B is > 110 and < 190);
}
