using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Sound;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Qelvar.Kernal;

namespace App;

/// <summary>
/// A built-in scene that shows effects and sound work: two placeholder roles (the sample humanoid
/// with "Head" and "Foot" attach points) under a perspective camera; <see cref="EffectsDemo"/>
/// shows the package's effects on them in turn, cross-fades the two music tracks and plays a
/// click on the space key. The effect and sound tables come from the package's table pack; the
/// effect and sound mediators run as in the game, on the scene's "Camera" and "UICamera". A
/// striped line and a trailing beacon show the strips (<see cref="EffectsStrips"/>); digit keys
/// switch the camera's post passes (<see cref="PostPassKeys"/>).
/// </summary>
public static class EffectsScene
{
    public const string Path = "Scene/Effects";
    public const string Name = "effects";
    public const string TablePack = "Assets/Res/Config/ConfigRes/configInitGmData.bytes";
    public const string TablePackResource = "Config/ConfigRes/configInitGmData";
    public const string PlayerModel = "Assets/Res/Character/Player/Animation/1/Male.glb";

    public static readonly Color Background = new(0.08f, 0.09f, 0.14f);
    public static readonly Color Body = new(0.55f, 0.6f, 0.7f);
    public static readonly Color ShadowColour = new(0f, 0f, 0f, 0.45f);

    /// <summary>Where the two roles stand.</summary>
    public static readonly Vector3[] RolePlaces = [new(-1.2f, 0f, 0f), new(1.2f, 0f, 0f)];

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = Background;
        camera.FieldOfView = 45f;
        camera.Transform.Position = new Vector3(0f, 1.2f, -6f);
        scene.CreateObject("UICamera");
        var close3D = scene.CreateObject("Scene/Close3D").Transform;
        var top = scene.CreateObject("UI/Top").Transform;
        camera.Owner.AddComponent<PostPassKeys>().Attach(camera);
        var strips = scene.CreateObject("Strips");
        strips.AddComponent<EffectsStrips>().Build(strips.Transform);

        LoadTables();
        // The asset loader runs its loads from the object named "Launcher"; the demo pumps it as the game's launcher does.
        var demo = scene.CreateObject("Launcher").AddComponent<EffectsDemo>();
        AssetsFactory.Instance.LoadDefaultAssets(null);
        var facade = GameFacade.Instance;
        Register(facade, new EffectProxy());
        Register(facade, new SoundProxy());
        var roles = new RoleMediator([close3D, null]);
        facade.RegisterMediator(roles);
        var effects = new EffectMediator([close3D, top]);
        var sound = new SoundMediator();
        facade.RegisterMediator(effects);
        facade.RegisterMediator(sound);
        effects.Start();
        sound.Start();

        var placed = RolePlaces.Select((place, i) => PlaceRole(close3D, (uint)(i + 1), place)).ToArray();
        roles.myRole = placed[0];
        placed[0].roleData.IsMyRole = true;
        roles.roleList.AddRange(placed);
        demo.Begin(effects, sound, placed);
        demo.Owner.AddComponent<ProjectileVolley>().Begin(effects, placed[0], placed[1]);
        EffectsBouncer.Start(close3D);
    }

    /// <summary>A placeholder role (a player unless another record is given): the sample humanoid body under a role object, with a "Foot" point at its root.</summary>
    internal static Role PlaceRole(Transform layer, uint id, Vector3 place, RoleData? record = null)
    {
        record ??= new PlayerData { Name = "Placeholder" };
        record.Id = id;
        record.Model.ShadowSize = new Vector3(1f, 0.6f, 1f);
        var role = new Role(record, 0, null, null, null, 0);
        role.transform.SetParent(layer, keepWorld: false);
        role.transform.LocalPosition = place;
        new SceneObject("Foot").Transform.SetParent(role.transform, keepWorld: false);
        if (Load<ModelAsset>(PlayerModel) is { } model)
        {
            var body = model.Instantiate(role.transform);
            foreach (var renderer in body.GetComponentsInChildren<Renderer>())
            {
                renderer.SharedMaterial = new Material(Shader.Find("Custom/Toon") ?? Shader.Default) { Color = Body };
                role.Model.Renderer.Add(renderer);
            }

            // A shown body, as a built role has: a model without one counts as hidden and shows no effects.
            role.Model.body = body;
            role.Model.waitForShow = false;
        }

        PlaceShadow(role.transform).LocalScale = new Vector3(1f, 0.6f, 1f);

        if (TransformUtils.FindChild(role.transform, "Head") == null)
        {
            new SceneObject("Head").Transform.SetParent(role.transform, keepWorld: false);
        }

        return role;
    }

    /// <summary>A dark translucent quad lying on the ground under the role, 1 × 1 before the role's shadow size.</summary>
    private static Transform PlaceShadow(Transform role)
    {
        var shadow = new SceneObject("Shadow");
        shadow.Transform.SetParent(role, keepWorld: false);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        shadow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        shadow.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad("Shadow");
        shadow.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default) { Name = "Shadow", Color = ShadowColour };
        return shadow.Transform;
    }

    private static void Register(GameFacade facade, MVC.Patterns.Proxy proxy)
    {
        if (!facade.HasProxy(proxy.Name))
        {
            facade.RegisterProxy(proxy);
        }
    }

    internal static void LoadTables()
    {
        if (TextAssets.Load(TablePack, TablePackResource) is not { } pack || !Config.loadConfig(pack))
        {
            Log.Error($"EffectsScene: the table pack {TablePack} could not be read; no effects or sounds will show");
        }
    }

    private static T? Load<T>(string assetPath)
        where T : class
    {
        var name = assetPath.ToLowerInvariant();
        var bundle = AssetBundle.LoadFromFile(System.IO.Path.Combine(AppPaths.StreamingAssetsPath, name));
        return bundle?.LoadAsset<T>(name);
    }
}
