using System.Numerics;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using Qelvar.Kernal;

namespace Bench;

/// <summary>
/// One 60 fps headless frame of scene "Game" with the camera following a point that circles over
/// the meadow, with the map entered (its tick, streaming every 0.2 s, tiles and objects drawn by
/// the map cameras) against the same frame without a map. Once the tiles in reach of the circle
/// have loaded, a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MapTickBenchmark
{
    private const float FrameTime = 1f / 60f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "map-tick-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    private Transform _point = null!;
    private float _angle;

    [Params(false, true)]
    public bool WithMap { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ResetRegistry.ResetAll(); // the asset loader and the facade of an earlier case go
        Log.Enabled = false;
        var content = Path.Combine(_folder, "content");
        PackageContent.Write(content);
        _host = new HeadlessHost(Path.Combine(_folder, "data"));
        AppPaths.StreamingAssetsPath = content;
        DesktopPackage.UseBundleMode();
        GameLayers.Define();
        GameComponents.Register();
        Config.loadConfig(PackageContent.TablePackBytes());
        Screen.SetSize(1280, 720);
        SceneManager.Register("Game", BuildGame);
        _host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);
        GameFacade.Instance.Start();
        _point = new SceneObject("FollowPoint").Transform;
        _point.SetParent(SceneObject.Find("Scene/Close2D")!.Transform, keepWorld: false);
        if (WithMap)
        {
            GameFacade.Instance.RetrieveProxy<MapProxy>()!.SwitchMap(SampleMaps.MeadowTown, false);
            GameFacade.Instance.RetrieveMediator<MapMediator>()!.SetFollowTarget(_point, 0f);
        }
        else
        {
            GameFacade.Instance.RetrieveMediator<CameraMediator>()!.SetFollowTarget(_point, 0f);
        }

        for (var i = 0; i < 600; i++)
        {
            OneFrame(); // every tile and object in reach of the circle has loaded
        }

        if (WithMap && !GameFacade.Instance.RetrieveMediator<MapMediator>()!.CellList.Any(cell => cell.Image != null))
        {
            throw new InvalidOperationException("No tile of the meadow was shown: the frame would measure an empty map.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Shutdown();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void OneFrame()
    {
        _angle += 0.02f;
        _point.LocalPosition = new Vector3(20.48f + (6f * MathF.Cos(_angle)), 20.48f + (4f * MathF.Sin(_angle)), 0f);
        _host.Step(FrameTime);
    }

    internal static void BuildGame(Scene scene)
    {
        CameraRig.Build(scene, StartupScenes.GameBackground);
        foreach (var path in new[] { "UI/HUD", "UI/Bottom", "UI/Middle", "UI/Top" })
        {
            scene.CreateObject(path);
        }

        foreach (var layer in StartupScenes.SceneLayers)
        {
            scene.CreateObject("Scene/" + layer).Layer = Math.Max(0, LayerTable.NameToLayer(layer));
        }

        scene.CreateObject("Launcher").AddComponent<GamePump>();
    }

    /// <summary>What the game's launcher runs each frame for the world: motions, the frame scheduler and the asset loader.</summary>
    public sealed class GamePump : Component
    {
        protected override void OnUpdate()
        {
            MotionScheduler.Instance.Update(GameTime.UnscaledDeltaTime);
            Scheduler.Instance.Update(GameTime.DeltaTime);
            AssetsFactory.Instance.Update(GameTime.DeltaTime);
        }
    }
}
