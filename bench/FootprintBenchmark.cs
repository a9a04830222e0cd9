using System.Globalization;
using System.Text;
using Assets.PathFinding;
using Assets.Scripts.RoleModule.View;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.Audio;

namespace Bench;

/// <summary>
/// The footprint step of the map tick for 200 roles (the own role, players with and without their
/// own footprint, monsters, some mounted), each tick swapping half of them between land and water
/// so dust, ripples and wakes switch on, fade and come back. Once every instance is made the goal
/// is no allocation per tick.
/// </summary>
[MemoryDiagnoser]
public class FootprintBenchmark
{
    private const int RoleCount = 200;
    private const uint Land = Node.Mask.Walk;
    private const uint Water = Node.Mask.Walk | Node.Mask.Water;

    private readonly Role[] _roles = new Role[RoleCount];
    private HeadlessHost _host = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        var package = Path.Combine(_host.DataFolder, "package");
        Config.FootPrintDust = Template(package, "Assets/Res/Effect/Skill/dust.prefab");
        Config.WaterStatic = Template(package, "Assets/Res/Effect/Scene/ripple.prefab");
        Config.WaterDynamic = Template(package, "Assets/Res/Effect/Scene/wake.prefab");
        Template(package, string.Format(CultureInfo.InvariantCulture, Footprint.FootprintPath, "print"));
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        AppPaths.Configure(null, null, package);
        Config.AssetBundleMode = true;
        Engine.Rendering.RenderComponents.Register();
        _host.Start();
        SceneManager.ActiveScene.CreateObject("Launcher").AddComponent<AudioSource>(); // the loader runs its loads from "Launcher"
        AssetsFactory.Instance.LoadDefaultAssets(null);
        var mount = new MonsterData { footprint = "print" };
        for (var i = 0; i < RoleCount; i++)
        {
            RoleData record = i % 4 == 3 ? new MonsterData { type = RoleData.Type.Monster } : new PlayerData { IsMyRole = i == 0, Footprint = i % 4 == 1 ? "print" : null };
            record.Id = (uint)(i + 1);
            record.Mount = i % 8 == 1 ? mount : null;
            var role = new Role(record, 0, null, null, null, 0) { IsStatic = i % 5 == 0 };
            role.Shadow.SwitchShadowMode(true);
            role.Shadow.ShowShadow();
            _roles[i] = role;
        }

        for (var warm = 0; warm < 400; warm++)
        {
            Tick();
        }

        if (_roles[0].Traces.Footprint is not { waterStatic: not null, roleDust: not null } || _roles[1].Traces.Footprint?.mountDust == null
            || _roles[2].Traces.Footprint?.waterDynamic == null)
        {
            throw new InvalidOperationException("The trace templates did not load: the ticks would measure nothing.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    /// <summary>One map tick's footprint step, then 0.2 s of the scheduler for the fading wakes.</summary>
    [Benchmark]
    public void Tick()
    {
        _tick++;
        for (var i = 0; i < RoleCount; i++)
        {
            var inWater = i % 2 == 0 ? (_tick & 1) == 0 : i % 3 == 0;
            _roles[i].Traces.UpdateFootprint(inWater ? Water : Land, false);
        }

        Scheduler.Instance.Update(0.2f);
    }

    /// <summary>A template with one particle system, written into the package; its path.</summary>
    private static string Template(string package, string path)
    {
        const string text = "{\"name\": \"Trace\", \"children\": [{\"name\": \"Particles\", \"components\": [{\"type\": \"ParticleSystem\"}]}]}";
        BundleWriter.WriteZip(Path.Combine(package, path.ToLowerInvariant()), [new(path, Encoding.UTF8.GetBytes(text))]);
        return path;
    }
}
