/*
 * Keeps the last frame read back and the screenshot paths waiting to be saved. A backend that sees
 * FrameWanted calls StoreFrame, and captures copy whatever was stored last. StoreFrame has to run
 * before WriteAsked for the files to show the current frame. WriteAsked saves only the paths that
 * TakeAsked has not already handed over.
 */
namespace Engine.Rendering;

/// <summary>
/// The read-back frame and asked screenshots of one owner of <see cref="ScreenCapture"/>: the
/// process's, or a test flow's own. Its members are those of <see cref="ScreenCapture"/>.
/// </summary>
internal sealed class ScreenFrames
{
    private readonly List<string> _asked = [];

    private Color32[] _frame = [];
    /// <summary>
    /// Zero means no frame is stored, which makes CaptureAsTexture return a black one.
    /// </summary>
    private int _frameWidth;
    private int _frameHeight;
    private bool _keep;

    public int PendingCount => _asked.Count;

    public bool FrameWanted => _keep || _asked.Count > 0;

    public void KeepFrame() => _keep = true;

    public void StoreFrame(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} pixels for {width}x{height}, got {pixels.Length}.", nameof(pixels));
        }

        // Only the pixel count decides reuse: 4x2 followed by 2x4 keeps the same 8-element array.
        if (_frame.Length != pixels.Length)
        {
            _frame = new Color32[pixels.Length];
        }

        pixels.CopyTo(_frame);
        _frameWidth = width;
        _frameHeight = height;
        // Ends the KeepFrame request only; waiting paths still hold FrameWanted true.
        _keep = false;
    }

    /// <summary>
    /// The stored pixels are copied because the next StoreFrame may overwrite the buffer in place.
    /// </summary>
    public Texture2D CaptureAsTexture() =>
        _frameWidth > 0
            ? new Texture2D(_frameWidth, _frameHeight, _frame.AsSpan().ToArray())
            : new Texture2D(Screen.Width, Screen.Height, new Color32[Screen.Width * Screen.Height]);

    public byte[] CaptureAsPng() => CaptureAsTexture().EncodeToPng();

    public void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _asked.Add(path);
    }

    public void TakeAsked(List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.AddRange(_asked);
        _asked.Clear();
    }

    public void WriteAsked()
    {
        if (_asked.Count == 0)
        {
            return;
        }

        var png = CaptureAsPng();
        foreach (var path in _asked)
        {
            // Caught per path, so one failed file does not stop the rest; its path is still
            // cleared below and not retried.
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (folder != null)
                {
                    PrivateFiles.CreateFolder(folder);
                }

                using var file = PrivateFiles.Create(path);
                file.Write(png);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Screenshot not saved to {path}: {ex.Message}");
            }
        }

        _asked.Clear();
    }

    public void Reset()
    {
        _asked.Clear();
        _frame = [];
        _frameWidth = 0;
        _frameHeight = 0;
        _keep = false;
    }
}
