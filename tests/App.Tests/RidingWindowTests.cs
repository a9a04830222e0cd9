using ContentBuilder;
using Engine.Rendering;

namespace App.Tests;

/// <summary>
/// The own figure on foot and on the Strider in the meadow: its head (face and hair) on top of its
/// clothes, and once it rides, seated upright on the mount's back, its shoulders no higher than
/// when it stood and its clothes reaching down over the mount.
/// </summary>
public class RidingWindowTests
{
    // The columns of the own figure's torso and head in the middle of the frame; rows from the bottom.
    private const int X0 = 600, X1 = 680, Y0 = 150, Y1 = 600;

    /// <summary>The face's skin as the frame's bytes show it.</summary>
    private static readonly (byte R, byte G, byte B) _skin = FramePixels.Bytes(SampleRoleParts.SkinColour);

    [WindowFact]
    public void The_own_figure_wears_its_head_on_top_and_rides_the_strider_seated_upright_on_its_back()
    {
        // No pet beside the own role, so that only the figure and its mount stand in the middle.
        using var world = LoggedInWindow.Start(LoggedInWindow.QuietMeadow with { Pet = false });
        var window = world.Window;
        var standing = window.WaitForFrame(frame => HeadOnTop(frame, Clothes(frame)), "the own figure's head on top of its clothes");
        var stood = Clothes(standing);

        window.Key("F4");
        window.WaitForLine("HUD: riding 500001");
        window.WaitForFrame(frame => SeatedOnTheStrider(frame, stood), "the rider seated upright on the Strider's back, its shoulders near where they stood");
    }

    /// <summary>
    /// Seated on the back, not standing on it: the shoulders stay within a fifth of the standing
    /// figure's height of where they stood, the mount's back lies between the rider's shoulders and
    /// the lowest of its clothes, and the head is on top.
    /// </summary>
    private static bool SeatedOnTheStrider(Texture2D frame, PixelArea stood)
    {
        var rider = Clothes(frame);
        var strider = FramePixels.Find(frame, X0 - 40, X1 + 40, Y0, Y1, IsStrider);
        return rider.Count > 1500 && strider.Count > 2000
            && rider.Y1 - stood.Y1 < (stood.Y1 - stood.Y0) / 5
            && strider.Y1 > rider.Y0 && strider.Y1 < rider.Y1
            && HeadOnTop(frame, rider);
    }

    /// <summary>Face and hair above the clothes' top, centred over them: a figure standing or sitting upright.</summary>
    private static bool HeadOnTop(Texture2D frame, PixelArea clothes)
    {
        var head = FramePixels.Find(frame, X0, X1, clothes.Y1, Y1, IsHead);
        return clothes.Count > 1500 && head.Count > 600 && head.CentreX > clothes.X0 && head.CentreX < clothes.X1;
    }

    private static PixelArea Clothes(Texture2D frame)
    {
        var (r, g, b) = FramePixels.Bytes(SampleRoleParts.ClothesColour);
        return FramePixels.Find(frame, X0, X1, Y0, Y1, p => FramePixels.Near(p, r, g, b));
    }

    /// <summary>The face's skin or the hair's brown as the sample parts colour them.</summary>
    private static bool IsHead(Color32 p) => FramePixels.Near(p, _skin.R, _skin.G, _skin.B) || FramePixels.Near(p, 120, 80, 40);

    private static bool IsStrider(Color32 p) => p.R >= 244 && p.G >= 244 && p.B >= 244;
}
