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
        Config.AssetBundleMode = true;
        Package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, Package);
        SampleMaps.Write(Package);
        BundleWriter.WriteManifest(Package, BundleManifest.Create(new Dictionary<string, string[]>()));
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

    /// <summary>The map with files read: the meadow is entered under the id that reads map 1's files.</summary>
    public static int Readable(int mapId) => mapId == SampleMaps.Meadow ? SampleMaps.MeadowTown : mapId;

    public void Dispose() => Host.Shutdown();
}
