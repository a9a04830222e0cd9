/*
 * Times two calls on one mini world view that Setup builds once and both benchmarks share. Setup
 * writes a sample package, starts a headless host over it, creates the mini world through its
 * mediator and runs frames until it stands. The benchmarks then call the view directly, with no
 * host frame in between, so rendering and loading stay out of the figures.
 */
using Assets.Scripts.MiniWorld;
using Assets.Scripts.Skill;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using Engine.Assets;
using Engine.UI;
using Qelvar.Kernal;

namespace Bench;

/// <summary>
/// The mini world's per-tick work with three carriers: one scroll step (camera, tile leapfrog,
/// carriers) and the planning of a new walk (lanes and steps). Both reuse their lists, so in the
/// steady state neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class MiniWorldBenchmark
{
    private HeadlessHost _host = null!;
    private string _package = null!;
    private MiniWorldView _view = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        GameLayers.Define();
        GameShaders.Define();
        GameComponents.Register();
        Config.FPS = 30;
        Config.AssetBundleMode = true;
        _host = new HeadlessHost();
        // The package lies inside the host's data folder, so the host must exist before this path
        // can be formed.
        _package = Path.Combine(_host.DataFolder, "package");
        AppPaths.Configure(null, null, _package);
        MiniWorldContent.Write(_package);
        BundleWriter.WriteManifest(_package, BundleManifest.Create(new Dictionary<string, string[]>()));
        Config.loadConfig(PackageContent.TablePackBytes());
        _host.Start();
        // The pump passes each frame's time to the motions, scheduler and asset loader, so it
        // joins the scene before the loading frames run.
        new SceneObject("Launcher").AddComponent<MapTickBenchmark.GamePump>();
        AssetsFactory.Instance.LoadDefaultAssets(null);
        var mini = Start();
        mini.Create(0f, Picture(), MiniWorldContent.BackgroundId, MiniWorldContent.ForegroundId, [], [RoleTablesContent.Carrier, RoleTablesContent.Pet, RoleTablesContent.Carrier],
            [1f, 1f, 1f], ["11", "12", "13"], [RoleTablesContent.PlainMonster], [], null);
        // Stops at standby or after 60 frames of 1/30 s, two seconds of game time.
        for (var i = 0; i < 60 && !mini.IsStandby; i++)
        {
            _host.RunFrames(1, 1f / 30f);
        }

        _view = mini.View ?? throw new InvalidOperationException("the mini world did not stand");
        // One untimed call of each keeps first-call costs out of the measurement.
        Walk();
        PlanWalk();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    /// <summary>
    /// Returning the result lets BenchmarkDotNet consume it, so the call cannot be optimised away.
    /// </summary>
    [Benchmark]
    public float Walk() => _view.Move(1f);

    [Benchmark]
    public void PlanWalk() => _view.UpdateDestination(12f, 2f);

    /// <summary>
    /// Registers both proxies and both mediators before starting either mediator, so each is in the
    /// facade when the Start calls run.
    /// </summary>
    private static MiniWorldMediator Start()
    {
        var facade = GameFacade.Instance;
        facade.RegisterProxy(new RoleProxy());
        facade.RegisterProxy(new SkillProxy());
        var roles = new RoleMediator([new SceneObject("Scene/Close3D").Transform, null]);
        var mini = new MiniWorldMediator();
        facade.RegisterMediator(roles);
        facade.RegisterMediator(mini);
        roles.Start();
        mini.Start();
        return mini;
    }

    private static RawImage Picture()
    {
        var ui = new SceneObject("UI");
        ui.AddComponent<Canvas>();
        var picture = new SceneObject("Picture");
        picture.Transform.SetParent(ui.Transform, keepWorld: false);
        picture.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(640f, 360f);
        return picture.AddComponent<RawImage>();
    }
}
