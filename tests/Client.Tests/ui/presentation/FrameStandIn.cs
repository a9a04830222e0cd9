using Engine;
using Engine.Rendering;

namespace Client.Tests.Ui.Presentation;

/// <summary>
/// Does what a window backend does when a frame is drawn: when a capture of the frame was asked
/// for, it stores the "drawn" pixels, a picture whose pixel (x, y) is (x, y, 100) on a screen of
/// <see cref="Width"/> × <see cref="Height"/>.
/// </summary>
internal sealed class FrameStandIn : Component
{
    public const int Width = 96;
    public const int Height = 64;

    public static Color32 At(int x, int y) => new((byte)x, (byte)y, 100);

    protected override void OnLateUpdate()
    {
        if (!ScreenCapture.FrameWanted)
        {
            return;
        }

        var pixels = new Color32[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                pixels[(y * Width) + x] = At(x, y);
            }
        }

        ScreenCapture.StoreFrame(Width, Height, pixels);
    }
}
