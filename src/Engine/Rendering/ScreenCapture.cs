namespace Engine.Rendering;

/// <summary>
/// Captures what the screen shows. A window backend reads its frame back once everything of the
/// frame is drawn, when someone asked for that frame (<see cref="KeepFrame"/>, or a screenshot
/// waits), and stores it with <see cref="StoreFrame"/>; a capture is a copy of the last frame read
/// back. Before any read-back (the headless host draws no pixels) the capture is a black frame of the
/// screen's size.
/// A screenshot asked for during a frame is taken at the end of that frame, once everything is
/// drawn: a window backend takes the asked paths while it presents the frame, and whatever is
/// still asked at the end of the frame is written from <see cref="CaptureAsTexture"/>.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<string> _asked = [];

    static ScreenCapture() => ResetRegistry.Register(typeof(ScreenCapture), Reset);

    private static Color32[] _frame = [];
    private static int _frameWidth;
    private static int _frameHeight;
    private static bool _keep;

    /// <summary>How many screenshots wait for the end of the frame.</summary>
    public static int PendingCount => _asked.Count;

    /// <summary>Whether the backend should read this frame back once it is drawn.</summary>
    public static bool FrameWanted => _keep || _asked.Count > 0;

    /// <summary>Asks the backend to read this frame back once drawn, for a capture at the end of the frame.</summary>
    public static void KeepFrame() => _keep = true;

    /// <summary>
    /// Stores the pixels a backend read back from the drawn frame (<paramref name="width"/> ×
    /// <paramref name="height"/>, bottom row first), so that the captures of this frame show them.
    /// The buffer is reused while the screen keeps its size.
    /// </summary>
    public static void StoreFrame(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} pixels for {width}x{height}, got {pixels.Length}.", nameof(pixels));
        }

        if (_frame.Length != pixels.Length)
        {
            _frame = new Color32[pixels.Length];
        }

        pixels.CopyTo(_frame);
        _frameWidth = width;
        _frameHeight = height;
        _keep = false;
    }

    /// <summary>A new texture of the last frame read back; black of the screen's size before any.</summary>
    public static Texture2D CaptureAsTexture() =>
        _frameWidth > 0
            ? new Texture2D(_frameWidth, _frameHeight, _frame.AsSpan().ToArray())
            : new Texture2D(Screen.Width, Screen.Height, new Color32[Screen.Width * Screen.Height]);

    /// <summary>The capture encoded as PNG.</summary>
    public static byte[] CaptureAsPng() => CaptureAsTexture().EncodeToPng();

    /// <summary>Asks for a screenshot of this frame, saved as a PNG file at <paramref name="path"/> at the end of the frame.</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _asked.Add(path);
    }

    /// <summary>Hands the asked paths to a backend that saves them itself, and forgets them.</summary>
    public static void TakeAsked(List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.AddRange(_asked);
        _asked.Clear();
    }

    /// <summary>Writes every screenshot still asked for (the end of the frame); a file that cannot be written is logged.</summary>
    public static void WriteAsked()
    {
        if (_asked.Count == 0)
        {
            return;
        }

        var png = CaptureAsPng();
        foreach (var path in _asked)
        {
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

    public static void Reset()
    {
        _asked.Clear();
        _frame = [];
        _frameWidth = 0;
        _frameHeight = 0;
        _keep = false;
    }
}
