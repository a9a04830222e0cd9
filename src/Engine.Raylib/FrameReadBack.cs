using Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// Reads the drawn frame back into <see cref="ScreenCapture"/> when a capture of this frame was
/// asked for, before the frame is shown (after the swap the back buffer's content is undefined).
/// </summary>
internal sealed class FrameReadBack
{
    private Color32[] _bottomUp = [];

    public unsafe void StoreIfWanted()
    {
        if (!ScreenCapture.FrameWanted)
        {
            return;
        }

        // Flush raylib's batched geometry so the read-back sees every command of this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var width = image.Width;
            var height = image.Height;
            if (_bottomUp.Length != width * height)
            {
                _bottomUp = new Color32[width * height];
            }

            // The image is RGBA 8 bits per channel, top row first; the engine keeps the bottom row first.
            var topDown = new ReadOnlySpan<Color32>(image.Data, width * height);
            for (var row = 0; row < height; row++)
            {
                topDown.Slice(row * width, width).CopyTo(_bottomUp.AsSpan((height - 1 - row) * width, width));
            }

            ScreenCapture.StoreFrame(width, height, _bottomUp);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
