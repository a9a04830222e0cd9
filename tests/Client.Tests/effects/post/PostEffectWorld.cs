using System.Text;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Client.Tests.Effects.Post;

/// <summary>
/// A headless host with a package holding the post effects' shader and material assets as
/// bundles, a "Launcher" pumping the scheduler and the asset loader, the main camera "Camera" and
/// a second camera on "UICamera". Frames are a quarter second, which sums exactly.
/// </summary>
internal sealed class PostEffectWorld : IDisposable
{
    public const float Frame = 0.25f;

    private static readonly (string Path, string Text)[] _assets =
    [
        (BarrelDistortionPath, "AfterEffects/BarrelDistortion"),
        ("Assets/Res/Shader/AfterEffects/GreyEffect.shader", "AfterEffects/GreyEffect"),
        ("Assets/Res/Shader/AfterEffects/TearsureSearch.shader", "AfterEffects/TearsureSearch"),
        ("Assets/Res/Material/AfterEffects/GhostScene.mat", "{\"shader\": \"AfterEffects/GhostScene\"}"),
        ("Assets/Res/Material/AfterEffects/PostEffectWater.mat", "{\"shader\": \"AfterEffects/PostEffectWater\"}"),
        ("Assets/Res/Material/AfterEffects/Wave.mat", "{\"shader\": \"AfterEffects/Wave\"}"),
        ("Assets/Res/Material/AfterEffects/Bloom.mat", "{\"shader\": \"AfterEffects/Bloom\"}"),
        ("Assets/Res/Material/AfterEffects/Blur.mat", "{\"shader\": \"AfterEffects/Blur\"}"),
    ];

    private const string BarrelDistortionPath = "Assets/Res/Shader/AfterEffects/BarrelDistortion.shader";

    public PostEffectWorld()
    {
        Host = new HeadlessHost();
        Config.AssetBundleMode = true;
        var package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, package);
        GameShaders.Define();
        foreach (var (path, text) in _assets)
        {
            BundleWriter.WriteZip(Path.Combine(package, path.ToLowerInvariant()), [new(path, Encoding.UTF8.GetBytes(text))]);
        }

        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        SceneManager.Register("Game", scene =>
        {
            scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>();
            var main = scene.CreateObject("Camera").AddComponent<Camera>();
            main.IsMain = true;
            main.Orthographic = true;
            var ui = scene.CreateObject(Assets.Scripts.Effect.ScreenEffects.UICameraName).AddComponent<Camera>();
            ui.Depth = 10f;
            ui.ClearFlags = CameraClearFlags.Depth;
        });
        Host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);
        Main = Camera.Main!;
        UICamera = SceneObject.Find(Assets.Scripts.Effect.ScreenEffects.UICameraName)!.GetComponent<Camera>()!;
    }

    public HeadlessHost Host { get; }

    public Camera Main { get; }

    public Camera UICamera { get; }

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    /// <summary>The shader names of the passes the camera's view ran in the last frame, in order.</summary>
    public string[] PassesOf(Camera camera) =>
        [.. Host.LastFrameViews.Single(v => v.Camera == camera).PostPasses.Select(p => p.Material.Shader.Name)];

    /// <summary>Holds the performance switch on: a frame rate of 10 read over six seconds of frames.</summary>
    public void HoldLowFrameRate()
    {
        Performance.FPS = 10;
        Wait.FramesUntil(() => Performance.IsDisableAfterEffect, "The after-effects' switch-off", () => Step(), 26);
    }

    public void Dispose()
    {
        Host.Shutdown();
        Config.QualityLevel = Config.QualityLevelEnum.High;
    }
}
