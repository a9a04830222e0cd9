#pragma warning disable IDE1006 // The callback fields keep the names the scripts set them by.
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A picture of the whole screen for the scripts: the capture reads the frame once it is drawn,
/// the scripts show it, let the player paint on it or stamp a watermark, and save it as a JPEG
/// file in "CaptureImage" under the writable data path, which the platform adapter then takes.
/// Its timed steps run on the "Launcher" object's routines.
/// </summary>
public sealed class CaptureImage
{
    private const string Folder = "CaptureImage";

    private Component? _runner;

    public CaptureImage(float time)
    {
        waiteTime = time;
        srcPath = Path.Combine(AppPaths.PersistentDataPath, Folder) + Path.DirectorySeparatorChar;
    }

    public Callback_0? startCapture { get; set; }

    public Callback_0? endCapture { get; set; }

    /// <summary>Settable by the scripts; nothing calls it.</summary>
    public Callback_1<Texture2D>? saveCpture { get; set; }

    /// <summary>The current picture; null before the first capture.</summary>
    public Texture2D? captureTexture { get; private set; }

    /// <summary>Seconds between the capture and <see cref="endCapture"/>.</summary>
    public float waiteTime { get; }

    /// <summary>The name of the last saved file; empty before the first save.</summary>
    public string fileName { get; private set; } = string.Empty;

    /// <summary>The folder of the saved pictures, ending with a separator.</summary>
    public string srcPath { get; }

    /// <summary>The seconds since 1970 (UTC) of now, rounded to the nearest whole second, halves to even.</summary>
    public static string GetTimeStamp() => TimeStampAt(DateTime.UtcNow);

    internal static string TimeStampAt(DateTime utc) =>
        Math.Round((utc - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>Calls <see cref="startCapture"/>, then captures the screen at the end of this frame and calls <see cref="endCapture"/> <see cref="waiteTime"/> seconds later.</summary>
    public void StartCaptureImage()
    {
        startCapture?.Invoke();
        ScreenCapture.KeepFrame();
        Runner().StartRoutine(Capture());
    }

    /// <summary>Shows the current picture in <paramref name="image"/>; nothing before a capture.</summary>
    public void SetRenderTexture(RawImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (captureTexture != null)
        {
            image.Texture = captureTexture;
        }
    }

    /// <summary>The painted canvas on <paramref name="t"/> becomes the current picture and shows in <paramref name="image"/>.</summary>
    public void SaveModifyTexture(RawImage image, Transform t)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(t);
        if (t.Owner.GetComponent<PaintCanvas>()?.GetCanvasTexture() is { } painted)
        {
            captureTexture = painted;
            image.Texture = painted;
        }
    }

    /// <summary>Gives the current picture to the painting canvas on <paramref name="t"/>.</summary>
    public void SetObjectRenderTexture(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (captureTexture != null)
        {
            t.Owner.GetComponent<PaintCanvas>()?.SetCanvasImage(captureTexture);
        }
    }

    /// <summary>Writes the current picture as a new JPEG file and hands it to the platform; nothing before a capture.</summary>
    public void SaveCaptureImage()
    {
        if (captureTexture != null)
        {
            Save(captureTexture.EncodeToJPG());
        }
    }

    /// <summary>Stamps <paramref name="watermark"/> into the current picture at the offset (pixels from its bottom-left corner), then saves it.</summary>
    /// <exception cref="InvalidOperationException">The watermark's pixels cannot be read.</exception>
    public void CoverWartermarkAndSave(Texture2D watermark, int foffsetX, int offsetY)
    {
        ArgumentNullException.ThrowIfNull(watermark);
        if (captureTexture == null)
        {
            return;
        }

        if (!watermark.IsReadable)
        {
            throw new InvalidOperationException("The watermark texture is not readable.");
        }

        CoverWatermark(captureTexture, watermark, foffsetX, offsetY);
        Save(captureTexture.EncodeToJPG());
    }

    /// <summary>Creates the folder when it does not exist.</summary>
    public static void CreateFloder(string floderPath) => Directory.CreateDirectory(floderPath);

    /// <summary>Blends each watermark pixel over the picture by its alpha (all four channels); pixels off the picture are skipped.</summary>
    internal static void CoverWatermark(Texture2D picture, Texture2D watermark, int offsetX, int offsetY)
    {
        for (var wy = 0; wy < watermark.Height; wy++)
        {
            for (var wx = 0; wx < watermark.Width; wx++)
            {
                var x = offsetX + wx;
                var y = offsetY + wy;
                if (x >= 0 && y >= 0 && x < picture.Width && y < picture.Height)
                {
                    picture.SetPixel(x, y, Blend(picture.GetPixel(x, y), watermark.GetPixel(wx, wy)));
                }
            }
        }

        picture.Apply();
    }

    private static Color32 Blend(Color32 under, Color32 over)
    {
        var a = over.A / 255f;
        return new Color32(Mix(under.R, over.R, a), Mix(under.G, over.G, a), Mix(under.B, over.B, a), Mix(under.A, over.A, a));
    }

    private static byte Mix(byte under, byte over, float a) => (byte)MathF.Round(under + ((over - under) * a));

    private IEnumerator Capture()
    {
        yield return WaitForEndOfFrame.Instance;
        captureTexture = ScreenCapture.CaptureAsTexture();
        yield return new WaitForSeconds(waiteTime);
        endCapture?.Invoke();
    }

    /// <summary>Writes the file under a name of its own and hands it over; an error is logged and the platform is not called.</summary>
    private void Save(byte[] jpeg)
    {
        try
        {
            Directory.CreateDirectory(srcPath);
            var name = FreeName(GetTimeStamp());
            File.WriteAllBytes(Path.Combine(srcPath, name), jpeg);
            fileName = name;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("CaptureImage: the picture was not saved: " + ex.Message);
            return;
        }

        CrossPlatformAPI.SaveJpg(fileName, srcPath);
    }

    /// <summary>The stamp's name, or with "_1", "_2" … added when a picture of the same second is already there.</summary>
    private string FreeName(string stamp)
    {
        var name = stamp + ".jpg";
        for (var n = 1; File.Exists(Path.Combine(srcPath, name)); n++)
        {
            name = stamp + "_" + n.ToString(CultureInfo.InvariantCulture) + ".jpg";
        }

        return name;
    }

    private Component Runner() =>
        _runner is { IsAlive: true } runner
            ? runner
            : _runner = SceneObject.Find("Launcher")?.GetComponent<Component>()
                ?? throw new InvalidOperationException("The scene object \"Launcher\" with a component is needed to run the capture.");
}
