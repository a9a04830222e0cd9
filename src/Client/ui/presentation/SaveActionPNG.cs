#pragma warning disable IDE1006 // The fields keep the names the scene sets them by.
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;

/// <summary>
/// A developer tool on a camera of a developer scene: the C key starts and stops recording, and
/// while recording every frame's <see cref="ret"/> area of the drawn screen is written as a
/// numbered PNG file into <see cref="path"/> ("0.png", "1.png" … across recordings of one run).
/// The frame is read back once it is drawn, so the file shows what that camera put on screen.
/// </summary>
public sealed class SaveActionPNG : Component
{
    public int width { get; set; }

    public int height { get; set; }

    /// <summary>The output folder.</summary>
    public string path { get; set; } = string.Empty;

    /// <summary>The recorded camera; the camera on the same object when unset.</summary>
    public Camera? cam { get; set; }

    /// <summary>Whether it is recording.</summary>
    public bool capture { get; private set; }

    /// <summary>The read area's corner (pixels from the bottom left); its size is <see cref="width"/> × <see cref="height"/>.</summary>
    public Rect ret { get; set; }

    /// <summary>The next file number.</summary>
    public int i { get; private set; }

    protected override void OnStart() => cam ??= Owner.GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (capture)
        {
            ScreenCapture.KeepFrame();
        }

        if (!Input.GetKeyUp(KeyCode.C))
        {
            return;
        }

        if (capture)
        {
            cam?.Enabled = false;
            capture = false;
            Log.Info("REC STOP!");
        }
        else
        {
            cam?.Enabled = true;
            capture = true;
            ScreenCapture.KeepFrame();
            Log.Info("REC!");
            StartRoutine(Record());
        }
    }

    private IEnumerator Record()
    {
        while (capture)
        {
            yield return WaitForEndOfFrame.Instance;
            if (capture)
            {
                WriteFrame();
            }
        }
    }

    private void WriteFrame()
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error("SaveActionPNG: width and height must be above 0; nothing recorded");
            return;
        }

        ret = ret with { Width = width, Height = height };
        var picture = Cut(ScreenCapture.CaptureAsTexture(), (int)ret.X, (int)ret.Y, width, height);
        Directory.CreateDirectory(path);
        File.WriteAllBytes(Path.Combine(path, i.ToString(CultureInfo.InvariantCulture) + ".png"), picture.EncodeToPng());
        i++;
    }

    /// <summary>The area of the frame; pixels outside the frame are transparent.</summary>
    private static Texture2D Cut(Texture2D frame, int left, int bottom, int width, int height)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var fx = left + x;
                var fy = bottom + y;
                if (fx >= 0 && fy >= 0 && fx < frame.Width && fy < frame.Height)
                {
                    pixels[(y * width) + x] = frame.GetPixel(fx, fy);
                }
            }
        }

        return new Texture2D(width, height, pixels);
    }
}
