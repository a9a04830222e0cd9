using System.Numerics;
using Assets.Scripts.Effect;
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>
/// A built-in scene that shows the screen effects: eight coloured stripes filling a pixel camera on
/// the object "UICamera" (so the effect mediator's screen side finds its wave there), which carries,
/// in chain order, the radial blur, the wave and the grey effect, grey everywhere but a window in
/// the middle. <see cref="ScreenEffectsDemo"/> plays a radial blur and a wave in turn; B, W and G
/// start a blur, a wave and switch the grey.
/// </summary>
public static class ScreenScene
{
    public const string Path = "Scene/Screen";
    public const string Name = "screen";

    /// <summary>The window that keeps its colours, in viewport units (lower-left, upper-right corners).</summary>
    public static readonly Vector4 ColourWindow = new(0.3f, 0.3f, 0.7f, 0.7f);

    public static readonly Color[] Stripes =
    [
        new(0.9f, 0.1f, 0.1f), new(0.95f, 0.6f, 0.05f), new(0.95f, 0.9f, 0.1f), new(0.2f, 0.8f, 0.2f),
        new(0.1f, 0.7f, 0.8f), new(0.15f, 0.25f, 0.95f), new(0.6f, 0.2f, 0.85f), new(0.9f, 0.2f, 0.6f),
    ];

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        // The effects load their shader and material assets from the package's bundles; the loader
        // runs its loads from the object named "Launcher", which the demo pumps as the game's launcher does.
        var demo = scene.CreateObject("Launcher").AddComponent<ScreenEffectsDemo>();
        AssetsFactory.Instance.LoadDefaultAssets(null);
        var holder = scene.CreateObject(ScreenEffects.UICameraName);
        var camera = holder.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Orthographic = true;
        camera.OrthographicSize = Screen.Height / 2f;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, -10f);
        PostEffect.AddSwitchedOff<RadialBlur>(holder).blurShader = Shader.Find("AfterEffects/RadialBlur");
        PostEffect.AddSwitchedOff<Wave>(holder);
        var grey = holder.AddComponent<GreyEffect>();
        grey.SetVector(ColourWindow);

        var width = Screen.Width / (float)Stripes.Length;
        for (var i = 0; i < Stripes.Length; i++)
        {
            var stripe = scene.CreateObject("Stripes/" + i);
            stripe.Transform.Position = new Vector3((i + 0.5f) * width, Screen.Height / 2f, 0f);
            var quad = stripe.AddComponent<QuadRenderer>();
            quad.Color = Stripes[i];
            quad.Size = new Vector2(width, Screen.Height);
        }

        demo.Begin(grey);
    }
}
