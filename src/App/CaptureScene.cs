using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// A built-in scene of the screen capture on a 1280 × 720 screen: four coloured panels; after a few
/// frames a capture of the screen is stamped with a watermark in its bottom-left corner, saved as a
/// JPEG file in "CaptureImage" under the data folder, and shown at half size in the top-right corner.
/// </summary>
public static class CaptureScene
{
    public const string Path = "Scene/Capture";
    public const string Name = "capture";

    public static readonly Color Background = new(0.1f, 0.1f, 0.12f);
    public static readonly Color[] PanelColours = [new(0.85f, 0.2f, 0.2f), new(0.2f, 0.7f, 0.3f), new(0.2f, 0.35f, 0.85f), new(0.9f, 0.8f, 0.2f)];
    public static readonly Rect ShownRect = new(640f, 360f, 640f, 360f);

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = Background;
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.Owner.AddComponent<RectTransform>();
        for (var i = 0; i < PanelColours.Length; i++)
        {
            var panel = scene.CreateObject("Canvas/Panel" + i);
            panel.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(60f + (i * 140f), 80f + (i * 60f)), new Vector2(120f, 200f));
            panel.AddComponent<UIImage>().Color = PanelColours[i];
        }

        var shown = scene.CreateObject("Canvas/Shown");
        shown.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(ShownRect.X, ShownRect.Y), new Vector2(ShownRect.Width, ShownRect.Height));
        var image = shown.AddComponent<RawImage>();
        shown.SetActive(false);
        scene.CreateObject("Launcher").AddComponent<CaptureDemo>().Shown = image;
    }
}
