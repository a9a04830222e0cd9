using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using ContentBuilder;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Qelvar.Kernal;

namespace Bench;

/// <summary>
/// The effect benchmarks' world: a started host with the sample effect and composite templates as
/// bundles (and, when asked, the sample role models), the sample table pack, a "Launcher" object for
/// the loader, the scene layer, and a started effect mediator with its proxy and the role mediator
/// in the game facade.
/// </summary>
internal static class EffectBenchWorld
{
    /// <summary>The sample monster body (the quadruped of the mount file) the roles with a model wear.</summary>
    public const int MonsterIcon = 201001;

    /// <summary>
    /// A new headless host for the world, after the process-wide state of an earlier case (the
    /// facade with its mediators, the asset loader and its "Launcher") is forgotten: the facade keeps
    /// the first mediator registered under a name, so a second case in the process would otherwise
    /// fight in the first case's world, whose loader no longer runs.
    /// </summary>
    public static HeadlessHost NewHost()
    {
        ResetRegistry.ResetAll();
        return new HeadlessHost();
    }

    public static (EffectMediator Effects, RoleMediator Roles, Transform Layer) Start(HeadlessHost host, bool roleModels = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        WriteContent(host.DataFolder, roleModels);
        host.Start();
        return Build();
    }

    /// <summary>The same world in a host already started (the window's), its package written under <paramref name="dataFolder"/>.</summary>
    public static (EffectMediator Effects, RoleMediator Roles, Transform Layer) StartIn(string dataFolder, bool roleModels)
    {
        WriteContent(dataFolder, roleModels);
        return Build();
    }

    /// <summary>A role without a model on the layer, at <paramref name="at"/>, with the "Head" and "Foot" points effects attach to.</summary>
    public static Role MakeRole(Transform layer, uint id, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var role = new Role(new MonsterData { Id = id, Name = "bench", MaxHp = 100, Hp = 100 }, 0, null, null, null, 0);
        role.roleData.Model.Size = new Vector2(1f, 2f);
        role.transform.SetParent(layer, keepWorld: false);
        new SceneObject("Head").Transform.SetParent(role.transform, keepWorld: false);
        new SceneObject("Foot").Transform.SetParent(role.transform, keepWorld: false);
        role.Position = at;
        return role;
    }

    /// <summary>A monster role wearing the sample monster body, enabled and shown; its model is built over the next frames.</summary>
    public static Role MakeModelRole(Transform layer, uint id, Vector2 at)
    {
        var role = MakeRole(layer, id, at);
        (role.roleData.Model.AssetPath, role.roleData.Model.CreateImmediate) = (SampleRoleParts.MonsterTemplate(MonsterIcon), true);
        role.Enable();
        role.Appearance.ShowModel();
        return role;
    }

    private static void WriteContent(string dataFolder, bool roleModels)
    {
        Log.Enabled = false;
        var package = Path.Combine(dataFolder, "package");
        EffectTemplates.Write(package);
        CompositeEffectContent.Write(package);
        if (roleModels)
        {
            SampleRoleParts.Write(package);
            ParticlePictures.Write(package);
            GameShaders.Define();
        }

        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        AppPaths.Configure(null, null, package);
        Config.AssetBundleMode = true;
        Engine.Rendering.RenderComponents.Register();
        EffectComponents.Register();
        Config.loadConfig(PackageContent.TablePackBytes());
    }

    private static (EffectMediator Effects, RoleMediator Roles, Transform Layer) Build()
    {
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
