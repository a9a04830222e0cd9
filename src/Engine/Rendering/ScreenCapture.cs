namespace Engine.Rendering;

/// <summary>
/// Captures what the screen shows. A backend that can read its frame installs <see cref="Source"/>;
/// without one (the headless host draws no pixels) the capture is a black frame of the screen's size.
/// </summary>
public static class ScreenCapture
{
    static ScreenCapture() => ResetRegistry.Register(typeof(ScreenCapture), Reset);

    /// <summary>Gives the current frame's pixels; null uses the black frame.</summary>
    public static Func<Texture2D>? Source { get; set; }

    public static Texture2D CaptureAsTexture() =>
        Source?.Invoke() ?? new Texture2D(Screen.Width, Screen.Height, new Color32[Screen.Width * Screen.Height]);

    /// <summary>The capture encoded as PNG.</summary>
    public static byte[] CaptureAsPng() => CaptureAsTexture().EncodeToPng();

    public static void Reset() => Source = null;
}
