using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

/// <summary>
/// The first scene's component: shows the numbered splash images "/Splash/N.png" of the streaming
/// assets from the stored index "SplashIdx" upwards, each fading in, staying and fading out, until
/// one fails to load; then loads scene "Scene/Empty". When image SplashIdx itself fails before any
/// was shown, image 0 stands in for it.
/// </summary>
public sealed class SplashScene : Component
{
#pragma warning disable IDE1006, CA1051 // The scene's own field names and the preference key, kept as the system spells them.
    /// <summary>The preference key of the first splash index.</summary>
    public static readonly string SplashIdx = "SplashIdx";

    /// <summary>The full-screen image that shows the splash, placed by the scene.</summary>
    public UIImage? image;

    public Color startColor = new(1f, 1f, 1f, 1f);
    public Color targetColor = new(1f, 1f, 1f, 0f);
    public float fadeInDuration = 0.5f;
    public float stayDuration = 1f;
    public float fadeOutDuration = 0.5f;
    public int sidx = 1;
    public bool isPlayed;
#pragma warning restore IDE1006, CA1051

    /// <summary>The scene that follows the splash.</summary>
    public const string NextScene = "Scene/Empty";

    private const string SplashFolder = "/Splash/";
    private const int DefaultSplashIdx = 1;

    /// <summary>The file of splash image <paramref name="index"/> under the streaming assets.</summary>
    public static string SplashPath(int index) => PlatformProxy.streamingAssetsPath + SplashFolder + index + ".png";

    /// <summary>The frame-stepped routine that shows image <paramref name="idx"/>, or ends the splash.</summary>
    public IEnumerator ShowNext(int idx)
    {
        var shown = RequireImage();
        shown.Sprite = null;
        shown.Color = targetColor;
        yield return null; // the file request completes on a later frame
        var texture = TryLoad(SplashPath(idx));
        if (texture != null)
        {
            Show(shown, texture);
        }
        else if (!isPlayed && idx != 0)
        {
            StartRoutine(ShowNext(0));
        }
        else
        {
            SceneManager.Load(NextScene);
        }
    }

    /// <summary>Fits the image to the screen with the policy Middle and no margins.</summary>
    public void Layout() =>
        TransformUtils.ResizeRectTransform(TransformUtils.ResolutionPolicy.Middle, image?.Owner.GetComponent<RectTransform>(), isFullScreen: false);

    protected override void OnCreated()
    {
        Log.Info("game init SplashScene");
        ProcessCulture.Apply(ProcessCulture.GameCultureName);
        sidx = PlatformProxy.PlayerPrefsX.GetInt(SplashIdx, DefaultSplashIdx);
        for (var i = 0; i < sidx; i++)
        {
            if (PlatformProxy.FileX.Exists(SplashPath(i)))
            {
                StartRoutine(ShowNext(sidx));
                if (Engine.Platform.IsDesktopPlayer)
                {
                    ResizeWindows.RegisterCallback(Layout);
                }

                return;
            }
        }

        SceneManager.Load(NextScene);
    }

    private static Texture2D? TryLoad(string path)
    {
        try
        {
            return File.Exists(path) ? Texture2D.LoadPng(path) : null;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private UIImage RequireImage() => image ?? throw new InvalidOperationException("The splash scene has no image.");

    private void Show(UIImage shown, Texture2D texture)
    {
        isPlayed = true;
        // One column narrower than the texture, pivoted at its centre.
        var sprite = new Sprite(texture, new Rect(0, 0, texture.Width - 1, texture.Height), new Vector2(0.5f, 0.5f));
        shown.Sprite = sprite;
        var rect = shown.Owner.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
        }

        Layout();
        shown.ColorTo(startColor, fadeInDuration).OnComplete(FadeOut);
    }

    private void FadeOut() => RequireImage().ColorTo(targetColor, fadeOutDuration).SetDelay(stayDuration).OnComplete(ShowFollowing);

    private void ShowFollowing()
    {
        sidx++;
        StartRoutine(ShowNext(sidx));
    }
}
