using System.Numerics;
using Assets.Scripts.Effect;
using Engine;
using Engine.Rendering;
using Qelvar.Kernal;

namespace App;

/// <summary>
/// A built-in scene that shows the composite effects: two placeholder roles (as in the effects
/// scene) under a perspective camera, joined in turn by a curved connection and a lightning bolt,
/// the right one firing a laser and throwing a paw on a chain, the left one pacing with an
/// after-image trail (<see cref="CompositeDemo"/>). The effect mediator runs as in the game.
/// </summary>
public static class CompositeScene
{
    public const string Path = "Scene/Composite";
    public const string Name = "composite";

    /// <summary>Where the two roles stand: the left one paces from here.</summary>
    public static readonly Vector3[] RolePlaces = [new(-2.4f, 0f, 0f), new(2.2f, 0f, 0f)];

    /// <summary>The placeholder figure's width and height.</summary>
    public static readonly Vector2 RoleSize = new(0.8f, 1.9f);

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        var (demo, close3D, roles, effects) = Stage<CompositeDemo>(scene);
        var placed = RolePlaces.Select((place, i) => EffectsScene.PlaceRole(close3D, (uint)(i + 1), place)).ToArray();
        foreach (var role in placed)
        {
            role.roleData.Model.Size = RoleSize; // lines join the body centres, half this height up
        }

        roles.roleList.AddRange(placed);
        demo.Begin(effects, placed[0], placed[1]);
    }

    /// <summary>
    /// The stage the composite and fight scenes share: the perspective camera, the "UICamera", the
    /// role and UI layers, the package's tables, the demo on the "Launcher" object (the asset loader
    /// runs its loads from there; the demo pumps it as the game's launcher does), the effect and
    /// role proxies, and the role and effect mediators, started as in the game.
    /// </summary>
    internal static (T Demo, Transform Close3D, RoleMediator Roles, EffectMediator Effects) Stage<T>(Scene scene)
        where T : Component, new()
    {
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = EffectsScene.Background;
        camera.FieldOfView = 45f;
        camera.Transform.Position = new Vector3(0f, 1.2f, -6f);
        scene.CreateObject("UICamera");
        var close3D = scene.CreateObject("Scene/Close3D").Transform;
        var top = scene.CreateObject("UI/Top").Transform;

        EffectsScene.LoadTables();
        var demo = scene.CreateObject("Launcher").AddComponent<T>();
        AssetsFactory.Instance.LoadDefaultAssets(null);
        var facade = GameFacade.Instance;
        foreach (MVC.Patterns.Proxy proxy in (MVC.Patterns.Proxy[])[new EffectProxy(), new RoleProxy()])
        {
            if (!facade.HasProxy(proxy.Name))
            {
                facade.RegisterProxy(proxy);
            }
        }

        var roles = new RoleMediator([close3D, null]);
        facade.RegisterMediator(roles);
        var effects = new EffectMediator([close3D, top]);
        facade.RegisterMediator(effects);
        effects.Start();
        return (demo, close3D, roles, effects);
    }
}
