/*
 * Sets up what the minimap tests draw with: icon templates and pictures written as bundles, and a
 * scene whose thumbnail object has a picture plane and a camera below it. The constructor
 * registers component types and writes the files before the host starts, then loads the default
 * assets and picks the thumbnail component out of the running scene. Dispose also empties the icon
 * pool, which is shared between tests.
 */
using System.Text;
using Assets.Scripts.Map;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using NConfig;

namespace Client.Tests.World.Map;

/// <summary>
/// A headless host with a "Launcher" pump, the icon template (one child with a sprite per kind),
/// the shining effect, a 1000 × 800 pixel thumbnail of map 5, the gathering picture "gem" (8²) and
/// the circle picture of type 1 (16²) as bundles, and the scene
/// object "Thumbnail" with its picture plane "Map" and its orthographic "MapCamera" (size 1.46,
/// 1.68 : 1.46 aspect). Map 5 is 100 × 80 map units; its thumbnail size is 10 × 8.
/// </summary>
internal sealed class MiniMapWorld : IDisposable
{
    public const float Frame = 0.1f;

    public MiniMapWorld()
    {
        GameLayers.Define();
        RenderComponents.Register();
        MapFeatureComponents.Register();
        Config.AssetBundleMode = true;
        var package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, package);
        WriteTemplates(package);
        WriteThumbnail(package, "Assets/Res/MapThumb/5.png", 1000, 800);
        WriteThumbnail(package, "Assets/Res/Sprite/ItemIcon/gem.png", 8, 8);
        WriteThumbnail(package, "Assets/Res/Sprite/PUBG/1.png", 16, 16);
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        SceneManager.Register("MiniMapTest", scene =>
        {
            scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>();
            var root = scene.CreateObject("Thumbnail");
            var map = new SceneObject("Map");
            map.Transform.SetParent(root.Transform, keepWorld: false);
            map.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Default")!);
            var cameraObject = new SceneObject("MapCamera");
            cameraObject.Transform.SetParent(root.Transform, keepWorld: false);
            var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 1.46f;
            // Added last, when the plane and the camera already hang below the root and can be
            // found by name.
            root.AddComponent<ThumbMap>();
        });
        Host.Start("MiniMapTest");
        AssetsFactory.Instance.LoadDefaultAssets(null);
        Thumb = SceneObject.Find("Thumbnail")!.GetComponent<ThumbMap>()!;
        // The view is 2 × 1.46 = 2.92 high, and this aspect makes it 2 × 1.68 = 3.36 wide,
        // independent of the host's screen.
        Thumb.MapCamera!.Aspect = 1.68f / 1.46f;
    }

    /// <summary>
    /// Created by the initializer, before the constructor body asks for its data folder.
    /// </summary>
    public HeadlessHost Host { get; } = new();

    public ThumbMap Thumb { get; }

    /// <summary>
    /// The sizes stay the same for another id, so one thumbnail unit is 10 map units in both
    /// directions.
    /// </summary>
    public static MapData Map(uint id = 5) => new(new X_mapdef { MapID = (int)id, ReferMapID = (int)id, MapSize = "100,80", ThumbnailSize = "10,8" }, null, null);

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    public void Dispose()
    {
        // The pool outlives the world, so its icons are dropped while the host is still running;
        // otherwise the next test would find them.
        MapIconPool.Instance.CleanAll();
        Host.Shutdown();
    }

    private static void WriteTemplates(string package)
    {
        // Builds one child per icon kind from the enum itself, so a new kind gets a template
        // without a change here; kinds with an empty name get none.
        var kinds = Enum.GetValues<IconType>().Select(IconItem.EnumToString).Where(name => name.Length > 0);
        var children = string.Join(", ", kinds.Select(name => "{\"name\": \"" + name + "\", \"components\": [{\"type\": \"SpriteRenderer\"}]}"));
        Write(package, MapIconPool.RESOURCE_PATH + ".prefab", "{\"name\": \"MapIcons\", \"children\": [" + children + "]}");
        Write(package, MapIconPool.SHINE_EFFECT_PATH + ".prefab",
            "{\"name\": \"Shine\", \"children\": [{\"name\": \"Glow\", \"components\": [{\"type\": \"ParticleSystem\"}]}]}");
    }

    private static void WriteThumbnail(string package, string path, int width, int height)
    {
        using var output = new MemoryStream();
        // Four bytes per pixel, left at zero: the picture is blank, and just its width and height
        // matter.
        new StbImageWriteSharp.ImageWriter().WritePng(new byte[width * height * 4], width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        BundleWriter.WriteZip(Path.Combine(package, path.ToLowerInvariant()), [new(path, output.ToArray())]);
    }

    private static void Write(string package, string path, string text) =>
        BundleWriter.WriteZip(Path.Combine(package, path.ToLowerInvariant()), [new(path, Encoding.UTF8.GetBytes(text))]);
}
