using Assets.Scripts.Map;
using ContentBuilder;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using NConfig;

namespace Client.Tests.World.Map;

/// <summary>
/// A headless host whose package folder holds the sample maps as the content builder writes them,
/// the sample table pack loaded (its map tables included) and a fresh map manager over them.
/// </summary>
internal sealed class SampleMapWorld : IDisposable
{
    /// <param name="build">What the game scene holds besides the asset loader's pump.</param>
    public SampleMapWorld(Action<Scene>? build = null)
    {
        Host = new HeadlessHost();
        Package = InstallPackage(Host.DataFolder);
        X_mapdef.Clear();
        X_mapvaraint.Clear();
        Assert.True(Config.loadConfig(PackageContent.TablePackBytes()));
        RenderComponents.Register();
        ComponentRegistry.Register<UIText>(nameof(UIText));
        SceneManager.Register("Game", scene =>
        {
            scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>();
            build?.Invoke(scene);
        });
        Host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);
    }

    public HeadlessHost Host { get; }

    public string Package { get; }

    public MapManager Manager { get; } = new();

    /// <summary>Writes the sample maps as bundles into a package folder below the data folder and reads bundles from it.</summary>
    public static string InstallPackage(string dataFolder)
    {
        Config.AssetBundleMode = true;
        var package = Path.Combine(dataFolder, "package");
        AppPaths.Configure(null, null, package);
        SampleMaps.Write(package);
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        return package;
    }

    public void Dispose() => Host.Shutdown();
}
