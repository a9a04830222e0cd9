using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// A small built-in scene that shows the drawing path works: a background colour, two scene quads seen
/// by a pixel camera (one world unit a pixel, the origin at the bottom-left corner of the screen), a UI
/// image, a textured UI image (four coloured quarters) and a line of mixed Chinese and Latin text, at
/// fixed places on a 1280 × 720 screen.
/// </summary>
public static class SmokeScene
{
    public const string Path = "Scene/Smoke";
    public const string Name = "smoke";
    public const string Label = "Smoke test 冒烟测试";

    public static readonly Color Background = new(0.10f, 0.14f, 0.22f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 0.8f, 0f);
    public static readonly Color Blue = new(0.1f, 0.3f, 1f);

    /// <summary>The texture's quarters: bottom-left, bottom-right, top-left, top-right.</summary>
    public static readonly Color32[] Quarters =
        [new(255, 255, 0), new(255, 0, 255), new(0, 255, 255), new(255, 255, 255)];

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = Background;
        AddPixelCamera(scene);
        AddQuad(scene, "Quads/Red", Red, new Vector3(240, 200, 0), new Vector2(200, 160));
        AddQuad(scene, "Quads/Green", Green, new Vector3(640, 360, 0), new Vector2(160, 160));

        scene.CreateObject("Canvas").AddComponent<Canvas>();
        var blue = AddImage(scene, "Canvas/Blue", new Vector2(1, 1), new Vector2(-60, -60), new Vector2(240, 140));
        blue.Color = Blue;
        var checker = AddImage(scene, "Canvas/Checker", new Vector2(1, 0), new Vector2(-60, 60), new Vector2(160, 160));
        checker.Sprite = Sprite.FromTexture(QuarteredTexture());

        var label = scene.CreateObject("Canvas/Label");
        label.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -50), new Vector2(900, 60));
        var text = label.AddComponent<UIText>();
        text.Text = Label;
        text.FontSize = 40;
    }

    /// <summary>An 8 × 8 texture of four solid 4 × 4 quarters, so filtering blends only along the seams.</summary>
    private static Texture2D QuarteredTexture()
    {
        var pixels = new Color32[64];
        for (var i = 0; i < pixels.Length; i++)
        {
            int x = i % 8, y = i / 8;
            pixels[i] = Quarters[(y >= 4 ? 2 : 0) + (x >= 4 ? 1 : 0)];
        }

        return new Texture2D(8, 8, pixels);
    }

    /// <summary>An orthographic camera over the screen's pixels that clears only depth, so the background shows.</summary>
    private static void AddPixelCamera(Scene scene)
    {
        var camera = scene.CreateObject("PixelCamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = Screen.Height / 2f;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Transform.Position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, -10f);
    }

    private static void AddQuad(Scene scene, string path, Color color, Vector3 position, Vector2 size)
    {
        var obj = scene.CreateObject(path);
        obj.Transform.Position = position;
        var quad = obj.AddComponent<QuadRenderer>();
        quad.Color = color;
        quad.Size = size;
    }

    /// <summary>An image anchored and pivoted at the same corner of the screen.</summary>
    private static UIImage AddImage(Scene scene, string path, Vector2 corner, Vector2 offset, Vector2 size)
    {
        var obj = scene.CreateObject(path);
        obj.AddComponent<RectTransform>().Place(corner, corner, offset, size);
        return obj.AddComponent<UIImage>();
    }
}
