using Engine.Rendering;

namespace App.Tests;

/// <summary>The sample meadow in the window once logged in: the HUD up and the own role's model standing in the middle.</summary>
internal static class MeadowView
{
    /// <summary>Where only the ground shows, left of the own role in the middle: rows from the bottom.</summary>
    public static readonly (int X0, int X1, int Y0, int Y1) Ground = (300, 590, 200, 500);

    /// <summary>
    /// Waits for the HUD and for the own role's figure in its clothes (the sample role's outfit unless
    /// another is named), then for the ground to stand still; that frame.
    /// </summary>
    public static Texture2D WaitUntilShown(WindowSession window, Color? clothes = null)
    {
        window.WaitForLine("HUD: HUD ready");
        window.WaitForFrame(frame => OwnFigurePixels(frame, clothes) > 5000, "the own role's figure in the middle");
        return window.WaitForStillFrame(Ground.X0, Ground.X1, Ground.Y0, Ground.Y1);
    }

    internal static int OwnFigurePixels(Texture2D frame, Color? clothes = null)
    {
        var (r, g, b) = FramePixels.Bytes(clothes ?? ContentBuilder.SampleRoleParts.ClothesColour);
        return FramePixels.Count(frame, 540, 740, 200, 520, p => FramePixels.Near(p, r, g, b));
    }
}
