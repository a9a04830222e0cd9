using System.Numerics;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// A built-in scene that shows role models as the game assembles them: the sample warrior (career 1)
/// built by <see cref="RoleModel"/> from its skeleton body and the sample part rows (clothes, hair, a
/// face with blinking eyes, a sword in the right hand), fading in and running; the sample boss with its
/// glow beside it. A perspective camera sees both; a second camera looks at the warrior from the side
/// into a render texture that a UI raw image shows in the top-left corner. The keys of
/// <see cref="ModelsViewer"/> swap the outfit, switch the render mode and see-through, flash the rim
/// and fade a part. Tables, bodies and parts come from the package.
/// </summary>
public static class ModelsScene
{
    public const string Path = "Scene/Models";
    public const string Name = "models";

    /// <summary>The sample warrior's parts: clothes, hair, face, eyes, mouth and the sword.</summary>
    public static readonly uint[] PlayerParts = [1010001, 1020001, 1030001, 1040001, 1050001, 1060001];

    /// <summary>The outfit the clothes key swaps in and back.</summary>
    public static readonly uint[] Outfits = [1010001, 1010002];

    public const uint Boss = 7001;

    /// <summary>The sample mount the ride key seats the warrior on.</summary>
    public const uint Mount = 500001;

    public static readonly Color Background = new(0.18f, 0.2f, 0.24f);
    public static readonly Color SideBackground = new(0.9f, 0.85f, 0.3f);

    /// <summary>The raw image's place: pixels from the top-left corner of the screen and its size.</summary>
    public static readonly Vector2 SideViewOffset = new(40, -40);
    public static readonly Vector2 SideViewSize = new(256, 256);

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        GameComponents.Register();
        GameShaders.Define();
        var main = scene.CreateObject("MainCamera").AddComponent<Camera>();
        main.IsMain = true;
        main.BackgroundColor = Background;
        main.FieldOfView = 40f;
        main.Transform.Position = new Vector3(0.4f, 1.2f, -6f);

        scene.CreateObject("Launcher").AddComponent<MiniWorldPump>();
        AssetsFactory.Instance.LoadDefaultAssets(null);
        if (TextAssets.Load(EffectsScene.TablePack, EffectsScene.TablePackResource) is not { } pack || !Config.loadConfig(pack))
        {
            Log.Error($"ModelsScene: the table pack {EffectsScene.TablePack} could not be read; no role models are shown");
            return;
        }

        var factory = new RoleFactory();
        var player = RoleFactory.CreatePlayerData(1, ModelData.GenderEnum.Male)!;
        factory.AddPartArray(player.Model, PlayerParts);
        var viewer = scene.CreateObject("Viewer").AddComponent<ModelsViewer>();
        viewer.Mount = factory.CreateMonsterData(Mount);
        viewer.Warrior = PlaceRole(player, new Vector3(-0.6f, 0f, 0f), viewer);
        viewer.Factory = factory;
        if (factory.CreateMonsterData(Boss) is { } boss)
        {
            viewer.Boss = Place(scene, "Boss", boss.Model, new Vector3(1.4f, 0f, 0.5f), viewer.BossCreated);
        }

        var sideTexture = new RenderTexture((int)SideViewSize.X, (int)SideViewSize.Y);
        var side = scene.CreateObject("SideCamera").AddComponent<Camera>();
        side.BackgroundColor = SideBackground;
        side.TargetTexture = sideTexture;
        side.Depth = -1;
        side.FieldOfView = 35f;
        side.Transform.Position = new Vector3(-6.2f, 1.2f, 0);
        side.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        scene.CreateObject("Canvas").AddComponent<Canvas>();
        var view = scene.CreateObject("Canvas/SideView");
        view.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(0, 1), SideViewOffset, SideViewSize);
        view.AddComponent<RawImage>().Texture = sideTexture;
    }

    /// <summary>The warrior as a role on the map would be: enabled and shown at <paramref name="position"/>.</summary>
    private static Role PlaceRole(PlayerData record, Vector3 position, ModelsViewer viewer)
    {
        record.hp = 1;
        Config.Rotation = Vector3.Zero; // the viewer's camera looks straight at the figure, not down on a map
        var role = new Role(record, 0, viewer.PlayerCreated, viewer.MountCreated, null, 0);
        role.transform.Position = position;
        role.Enable();
        role.Appearance.ShowModel();
        return role;
    }

    /// <summary>A role object at <paramref name="position"/> with a shown role model of the record.</summary>
    private static RoleModel Place(Scene scene, string name, ModelData record, Vector3 position, Callback_0 created)
    {
        var role = scene.CreateObject(name);
        role.Transform.Position = position;
        var model = new RoleModel(role.Transform, record, null, null, null, created, null, null, 0, name) { Enabled = true };
        model.Show();
        return model;
    }
}
