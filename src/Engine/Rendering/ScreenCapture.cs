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
    [ProcessLifetime] // the context; the process's frames register their reset at their first use
    private static readonly InstanceContext<ScreenFrames> _frames = new(typeof(ScreenCapture), static () => new ScreenFrames());

    /// <summary>How many screenshots wait for the end of the frame.</summary>
    public static int PendingCount => Current.PendingCount;

    /// <summary>Whether the backend should read this frame back once it is drawn.</summary>
    public static bool FrameWanted => Current.FrameWanted;

    /// <summary>Asks the backend to read this frame back once drawn, for a capture at the end of the frame.</summary>
    public static void KeepFrame() => Current.KeepFrame();

    /// <summary>
    /// Stores the pixels a backend read back from the drawn frame (<paramref name="width"/> ×
    /// <paramref name="height"/>, bottom row first), so that the captures of this frame show them.
    /// The buffer is reused while the screen keeps its size.
    /// </summary>
    public static void StoreFrame(int width, int height, ReadOnlySpan<Color32> pixels) => Current.StoreFrame(width, height, pixels);

    /// <summary>A new texture of the last frame read back; black of the screen's size before any.</summary>
    public static Texture2D CaptureAsTexture() => Current.CaptureAsTexture();

    /// <summary>The capture encoded as PNG.</summary>
    public static byte[] CaptureAsPng() => Current.CaptureAsPng();

    /// <summary>Asks for a screenshot of this frame, saved as a PNG file at <paramref name="path"/> at the end of the frame.</summary>
    public static void CaptureScreenshot(string path) => Current.CaptureScreenshot(path);

    /// <summary>Hands the asked paths to a backend that saves them itself, and forgets them.</summary>
    public static void TakeAsked(List<string> into) => Current.TakeAsked(into);

    /// <summary>Writes every screenshot still asked for (the end of the frame); a file that cannot be written is logged.</summary>
    public static void WriteAsked() => Current.WriteAsked();

    /// <summary>The running flow's frames.</summary>
    private static ScreenFrames Current => _frames.Value;

    /// <summary>
    /// Gives the running flow (a test) frames of its own, nothing read back or asked, until the
    /// handle is disposed; the process's are neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _frames.Own(new ScreenFrames());

    /// <summary>Forgets the frame read back and every screenshot asked for (a new headless host).</summary>
    public static void Reset() => Current.Reset();
}
