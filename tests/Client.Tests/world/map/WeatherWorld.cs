using System.Text;
using Assets.Scripts.Map;
using Engine;
using Engine.Assets;
using Engine.Particles;
using Engine.Rendering;

namespace Client.Tests.World.Map;

/// <summary>
/// A headless host with a "Launcher" pumping the scheduler and the asset loader, the close camera
/// "Camera/Animator/Close" holding one particle system of its own (inactive), and every weather
/// template as a bundle: a root with one particle system and a child with its renderer.
/// </summary>
internal sealed class WeatherWorld : IDisposable
{
    public const float Frame = 0.1f;

    public static readonly string[] Templates =
    [
        WeatherEffectRain.RainPath, WeatherEffectRain.RaindropPath, WeatherEffectRain.RainGroundPath,
        Weather.SnowPath, Weather.FireSpurtingPath, Weather.LeavesGreenPath, Weather.LeavesYellowPath, Weather.StarPath,
    ];

    public WeatherWorld()
    {
        Host = new HeadlessHost();
        Config.AssetBundleMode = true;
        GameLayers.Define();
        var package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, package);
        RenderComponents.Register();
        foreach (var path in Templates)
        {
            WritePrefab(package, path);
        }

        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        SceneManager.Register("Game", scene =>
        {
            scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>();
            var close = scene.CreateObject("Camera/Animator/Close");
            var own = new SceneObject("CameraGlow");
            own.Transform.SetParent(close.Transform, keepWorld: false);
            own.AddComponent<ParticleSystem>();
            own.SetActive(false);
        });
        Host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);
        Close = SceneObject.Find(Weather.CloseCameraPath)!.Transform;
    }

    public HeadlessHost Host { get; }

    public Weather Weather { get; } = new();

    public Transform Close { get; }

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    /// <summary>Runs an update with the mask and lets the loads arrive.</summary>
    public void Update(uint mask, int frames = 3)
    {
        Weather.Update(mask);
        Step(frames);
    }

    /// <summary>How many instances of the template are alive in the loaded scenes.</summary>
    public static int CountAlive(string templatePath)
    {
        var name = NameOf(templatePath);
        var count = 0;
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                count += Count(root.Transform, name);
            }
        }

        return count;
    }

    public static string NameOf(string templatePath) => Path.GetFileName(templatePath);

    public void Dispose()
    {
        Weather.Clear();
        Host.Shutdown();
    }

    private static int Count(Transform node, string name)
    {
        var count = node.Owner.Name == name && node.Owner.IsAlive ? 1 : 0;
        for (var i = 0; i < node.ChildCount; i++)
        {
            count += Count(node.GetChild(i), name);
        }

        return count;
    }

    private static void WritePrefab(string package, string path)
    {
        var text = "{\"name\": \"" + NameOf(path) + "\", \"layer\": 0, \"components\": [{\"type\": \"ParticleSystem\"}], "
            + "\"children\": [{\"name\": \"Core\", \"components\": [{\"type\": \"ParticleSystemRenderer\"}]}]}";
        var asset = path + ".prefab";
        BundleWriter.WriteZip(Path.Combine(package, asset.ToLowerInvariant()), [new(asset, Encoding.UTF8.GetBytes(text))]);
    }
}
