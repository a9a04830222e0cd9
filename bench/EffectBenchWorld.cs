using Assets.Scripts.Effect;
using ContentBuilder;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Qelvar.Kernal;

namespace Bench;

/// <summary>
/// The effect benchmarks' world: a started headless host with the sample effect and composite
/// templates as bundles, the sample table pack, a "Launcher" object for the loader, the scene layer,
/// and a started effect mediator with its proxy and the role mediator in the game facade.
/// </summary>
internal static class EffectBenchWorld
{
    public static (EffectMediator Effects, RoleMediator Roles, Transform Layer) Start(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Log.Enabled = false;
        var package = Path.Combine(host.DataFolder, "package");
        EffectTemplates.Write(package);
        CompositeEffectContent.Write(package);
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        AppPaths.Configure(null, null, package);
        Config.AssetBundleMode = true;
        Engine.Rendering.RenderComponents.Register();
        EffectComponents.Register();
        Config.loadConfig(PackageContent.TablePackBytes());
        host.Start();
        var scene = SceneManager.ActiveScene;
        scene.CreateObject("Launcher").AddComponent<AudioSource>(); // the loader runs its loads from "Launcher"
        var layer = scene.CreateObject("Scene/Close3D").Transform;
        AssetsFactory.Instance.LoadDefaultAssets(null);
        GameFacade.Instance.RegisterProxy(new EffectProxy());
        var roles = new RoleMediator([layer, null]);
        GameFacade.Instance.RegisterMediator(roles);
        var effects = new EffectMediator([layer, null]);
        GameFacade.Instance.RegisterMediator(effects);
        effects.Start();
        return (effects, roles, layer);
    }
}
