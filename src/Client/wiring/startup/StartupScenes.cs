using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The scenes of the start-up, built by code: the first scene with the splash, "Scene/Empty",
/// the update scene "Launcher" (also "Scene/Launcher") and "Game" with the launcher, the UI root
/// with its four layers, the five scene layers, the cameras and the mini map.
/// </summary>
public static class StartupScenes
{
    public const string SplashPath = "Scene/Splash";
    public const string EmptyPath = "Scene/Empty";

    /// <summary>Above the scene cameras, so the UI is drawn over the world.</summary>
    private const float UICameraDepth = 10f;
    public const string LauncherPath = "Scene/Launcher";
    public const string GamePath = "Game";

    /// <summary>The colour the splash is shown on.</summary>
    public static readonly Color SplashBackground = Color.Black;

    /// <summary>The clear colour of the game camera.</summary>
    public static readonly Color GameBackground = new(0.16f, 0.22f, 0.30f);

    /// <summary>The UI layers under "UI", in sibling order.</summary>
    public static readonly IReadOnlyList<string> UiLayers = ["HUD", "Bottom", "Middle", "Top"];

    /// <summary>The scene layers under "Scene", in sibling order.</summary>
    public static readonly IReadOnlyList<string> SceneLayers = ["Vista2D", "Vista3D", "Close2D", "Close3D", "Front"];

    /// <summary>Registers the four scenes, the layers and the component types they may name with the engine (after the host is made).</summary>
    public static void Register()
    {
        GameLayers.Define();
        GameShaders.Define();
        GameComponents.Register();
        SceneManager.Register(SplashPath, BuildSplash);
        SceneManager.Register(EmptyPath, scene => scene.CreateObject("EmptyScene").AddComponent<EmptyScene>());
        SceneManager.Register(LauncherPath, UpdateSceneLayout.Build);
        SceneManager.Register(GamePath, BuildGame);
    }

    private static void BuildSplash(Scene scene)
    {
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = SplashBackground;
        scene.CreateObject("Canvas").AddComponent<Canvas>();
        var imageObject = scene.CreateObject("Canvas/Splash");
        imageObject.AddComponent<RectTransform>();
        var image = imageObject.AddComponent<UIImage>();
        // The component reads its image when it is created, so it is added while its object is inactive.
        var holder = scene.CreateObject("SplashScene");
        holder.SetActive(false);
        holder.AddComponent<SplashScene>().image = image;
        holder.SetActive(true);
    }

    private static void BuildGame(Scene scene)
    {
        CameraRig.Build(scene, GameBackground);
        MiniMapRig.Build(scene);
        var uiCamera = AddUICamera(scene.CreateObject("UICamera"));
        AddEventSystem(scene);
        var ui = scene.CreateObject("UI");
        var canvas = ui.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera; // drawn by the UI camera: switching it off hides the UI
        canvas.WorldCamera = uiCamera;
        ui.AddComponent<RectTransform>(); // the canvas rectangle pointer positions are taken in
        foreach (var layer in UiLayers)
        {
            scene.CreateObject("UI/" + layer).AddComponent<RectTransform>().Stretch();
        }

        foreach (var layer in SceneLayers)
        {
            // Each scene layer is on the render layer of its name, which its camera draws.
            scene.CreateObject("Scene/" + layer).Layer = Math.Max(0, LayerTable.NameToLayer(layer));
        }

        EnsureBuildConfig();
        var launcher = scene.CreateObject("Launcher");
        launcher.AddComponent<Launcher>();
        launcher.AddComponent<PlatformReceiver>();
#if DEBUG
        NativeMessageInjector.AddTo(launcher);
#endif
    }

    /// <summary>
    /// The scene's UI event system: it turns the window's pointer into presses, clicks and drags
    /// of the UI and tells the input manager whether a press began over the UI.
    /// </summary>
    public static void AddEventSystem(Scene scene) => scene.CreateObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>Reads the build settings when nothing has yet (a scene started directly, a test).</summary>
    public static void EnsureBuildConfig()
    {
        if (BuildConfig.BuildConfigCanvas is not { IsAlive: true })
        {
            BuildConfig.Create();
        }
    }

    /// <summary>
    /// The UI is drawn last, by an orthographic camera whose size follows the design height; it draws
    /// no world layer. Its screen wave runs once the panels are painted, so the whole screen ripples.
    /// </summary>
    private static Camera AddUICamera(SceneObject holder)
    {
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = Config.UIDesignHeight / 2f;
        camera.Depth = UICameraDepth;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = LayerTable.GetMask("UI"); // the world's layers have cameras of their own
        camera.PostPassesOverPanels = true;
        PostEffect.AddSwitchedOff<Wave>(holder);
        return camera;
    }
}
