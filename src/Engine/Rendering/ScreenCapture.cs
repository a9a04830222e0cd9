namespace Engine.Rendering;

/// <summary>
/// Captures what the screen shows. A backend that can read its frame installs <see cref="Source"/>;
/// without one (the headless host draws no pixels) the capture is a black frame of the screen's size.
/// A screenshot asked for during a frame is taken at the end of that frame, once everything is
/// drawn: a window backend takes the asked paths while it presents the frame, and whatever is
/// still asked at the end of the frame is written from <see cref="CaptureAsTexture"/>.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<string> _asked = [];

    static ScreenCapture() => ResetRegistry.Register(typeof(ScreenCapture), Reset);

    /// <summary>Gives the current frame's pixels; null uses the black frame.</summary>
    public static Func<Texture2D>? Source { get; set; }

    /// <summary>How many screenshots wait for the end of the frame.</summary>
    public static int PendingCount => _asked.Count;

    public static Texture2D CaptureAsTexture() =>
        Source?.Invoke() ?? new Texture2D(Screen.Width, Screen.Height, new Color32[Screen.Width * Screen.Height]);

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
                    Directory.CreateDirectory(folder);
                }

                File.WriteAllBytes(path, png);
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
        Source = null;
        _asked.Clear();
    }
}
