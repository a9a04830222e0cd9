using System.Numerics;
using Assets.Scripts.MiniWorld;
using Assets.Scripts.Skill;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Qelvar.Kernal;

namespace App;

/// <summary>
/// A built-in scene that shows the mini world on its own ("--scene miniworld"): a 640 × 360 UI
/// picture in the middle of a dark screen, in which the sample carriers walk through the sample
/// meadow, meeting boars and herbs. The background is raised by <see cref="MapOffset"/>, so the
/// band below it has no scene: the merged picture is clear there and the screen shows through
/// (between the foreground's grass tufts). The role tables come from the package's table pack; the role
/// and mini-world mediators run as in the game, and <see cref="MiniWorldPump"/> drives the frame
/// scheduler and the asset loader as the game's launcher does.
/// </summary>
public static class MiniWorldScene
{
    public const string Path = "Scene/MiniWorld";
    public const string Name = "miniworld";
    public const float PictureWidth = 640f;
    public const float PictureHeight = 360f;

    public static readonly Color Background = new(0.1f, 0.1f, 0.12f);

    /// <summary>How far the background is raised, in world units (100 picture pixels each).</summary>
    public const float MapOffset = 0.8f;

    /// <summary>The sample party and monsters: the war wagon and the cub, boars and a herb.</summary>
    public static readonly uint[] Carriers = [200001, 100001];
    public static readonly uint[] Monsters = [1001, 1001, 1003];

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        GameComponents.Register();
        GameShaders.Define();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        (camera.IsMain, camera.Orthographic, camera.BackgroundColor) = (true, true, Background);
        var close3D = scene.CreateObject("Scene/Close3D");
        close3D.Layer = Config.LayerClose3D;
        var ui = scene.CreateObject("UI");
        ui.AddComponent<Canvas>();
        var pictureObject = new SceneObject("MiniWorldPicture");
        pictureObject.Transform.SetParent(ui.Transform, keepWorld: false);
        pictureObject.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(PictureWidth, PictureHeight));
        var picture = pictureObject.AddComponent<RawImage>();

        LoadTables();
        // The asset loader runs its loads from the object named "Launcher".
        scene.CreateObject("Launcher").AddComponent<MiniWorldPump>();
        AssetsFactory.Instance.LoadDefaultAssets(null);
        var mini = StartMediators(close3D.Transform);
        mini.Create(MapOffset, picture, "1", "2", [], Carriers, [1f, 0.8f], ["11", "12"], Monsters, [], () =>
        {
            mini.Pause(false);
            Log.Info("MiniWorldScene: the mini world stands");
        });
    }

    private static MiniWorldMediator StartMediators(Transform close3D)
    {
        var facade = GameFacade.Instance;
        foreach (var proxy in new MVC.Patterns.Proxy[] { new RoleProxy(), new SkillProxy() })
        {
            if (!facade.HasProxy(proxy.Name))
            {
                facade.RegisterProxy(proxy);
            }
        }

        var roles = new RoleMediator([close3D, null]);
        var mini = new MiniWorldMediator();
        facade.RegisterMediator(roles);
        facade.RegisterMediator(mini);
        roles.Start();
        mini.Start();
        return mini;
    }

    private static void LoadTables()
    {
        if (TextAssets.Load(EffectsScene.TablePack, EffectsScene.TablePackResource) is not { } pack || !Config.loadConfig(pack))
        {
            Log.Error($"MiniWorldScene: the table pack {EffectsScene.TablePack} could not be read; no carriers will walk");
        }
    }
}
