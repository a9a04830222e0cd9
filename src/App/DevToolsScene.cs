#if DEVELOPMENT_BUILD
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>
/// The developer scene of development builds ("--scene devtools"): the log console, open and
/// holding a few sample lines, the preload-list and cache-snapshot tools, the effect test list,
/// the bundle-group report, the memory profiler and the carrier editor, with a panel of buttons
/// that drive them.
/// </summary>
public static class DevToolsScene
{
    public const string Path = "Scene/DevTools";
    public const string Name = "devtools";

    public static readonly Color Background = new(0.12f, 0.16f, 0.12f);

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = Background;
        InGameLog.EnsureCreated().show = true;
        var preload = Tool<FileListCapture>(scene, "Tools/FileListCapture");
        var cache = Tool<ObjectsCacheCapture>(scene, "Tools/ObjectsCacheCapture");
        Tool<TestTools>(scene, "Tools/TestTools");
        var bundles = Tool<BundleGroupDebug>(scene, "Tools/BundleGroupDebug");
        var memory = Tool<MemoryProfiler>(scene, "Tools/MemoryProfiler");
        bundles.Owner.SetActive(false);
        memory.Owner.SetActive(false);
        AddCarrierEditor(scene);
        var panel = scene.CreateObject("DevToolsPanel").AddComponent<DevToolsPanel>();
        panel.Bind(preload, cache, bundles.Owner, memory.Owner);
    }

    private static T Tool<T>(Scene scene, string path)
        where T : Component, new() => scene.CreateObject(path).AddComponent<T>();

    /// <summary>The carrier editor with its point template; the points it makes stay hidden under an inactive parent.</summary>
    private static void AddCarrierEditor(Scene scene)
    {
        var template = scene.CreateObject("Tools/Carrier/PointTemplate");
        template.AddComponent<Engine.UI.RectTransform>();
        scene.CreateObject("Tools/Carrier/PointTemplate/Label").AddComponent<Engine.UI.UIText>();
        template.SetActive(false);
        var points = scene.CreateObject("Tools/Carrier/Points");
        points.SetActive(false);
        var editor = scene.CreateObject("Tools/Carrier/Editor").AddComponent<CarrierViewObj>();
        editor.btnPre = template;
        editor.pointParent = points.Transform;
    }
}
#endif
