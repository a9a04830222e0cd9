using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// Runs the capture scene: at frame <see cref="CaptureFrame"/> it captures the screen; when the
/// capture has ended it stamps <see cref="Watermark"/> at (20, 20), saves the picture and shows it.
/// </summary>
public sealed class CaptureDemo : Component
{
    public const int CaptureFrame = 5;
    public const int WatermarkWidth = 160;
    public const int WatermarkHeight = 48;

    private CaptureImage? _capture;
    private int _frames;

    public RawImage? Shown { get; set; }

    /// <summary>A white band at half opacity with an opaque white border.</summary>
    public static Texture2D Watermark()
    {
        var pixels = new Color32[WatermarkWidth * WatermarkHeight];
        for (var y = 0; y < WatermarkHeight; y++)
        {
            for (var x = 0; x < WatermarkWidth; x++)
            {
                var border = x < 4 || y < 4 || x >= WatermarkWidth - 4 || y >= WatermarkHeight - 4;
                pixels[(y * WatermarkWidth) + x] = new Color32(255, 255, 255, border ? (byte)255 : (byte)128);
            }
        }

        return new Texture2D(WatermarkWidth, WatermarkHeight, pixels);
    }

    protected override void OnUpdate()
    {
        if (++_frames != CaptureFrame)
        {
            return;
        }

        _capture = new CaptureImage(0.1f) { endCapture = OnCaptured };
        _capture.StartCaptureImage();
    }

    private void OnCaptured()
    {
        var capture = _capture!;
        capture.CoverWartermarkAndSave(Watermark(), 20, 20);
        Log.Info("CaptureDemo: saved " + System.IO.Path.Combine(capture.srcPath, capture.fileName));
        if (Shown != null)
        {
            capture.SetRenderTexture(Shown);
            Shown.Owner.SetActive(true);
        }
    }
}
