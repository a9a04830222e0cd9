using System.Numerics;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>
/// A built-in scene of a UI model view: the sample warrior, built by <see cref="RoleModel"/> from the
/// package's parts, stands on the stage of a <see cref="ModelRender"/> far from the world, over the
/// package's floor mirror; the view's texture is shown by a raw image in the middle of the screen,
/// the figure standing on the floor and its reflection on the floor below its feet.
/// </summary>
public static class ModelViewScene
{
    public const string Path = "Scene/ModelView";
    public const string Name = "modelview";

    public static readonly Color Background = new(0.12f, 0.13f, 0.16f);

    /// <summary>Where the stage stands: away from anything else a camera might film.</summary>
    public static readonly Vector3 Stage = new(0f, -1000f, 0f);

    /// <summary>The raw image's size in pixels, centred on the screen; the view's texture has the same size.</summary>
    public static readonly Vector2 ViewSize = new(480f, 480f);

    /// <summary>Where the figure's feet and the floor mirror are: below the view's middle, so the figure stands over its reflection.</summary>
    public static readonly Vector3 Floor = Stage + new Vector3(0f, -1.2f, 0f);

    /// <summary>The view's half height in world units.</summary>
    public const float ViewHalfHeight = 3.2f;

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        var image = ShowScene.Begin(scene, Background, "ModelView", ViewSize);
        var view = ModelRender.Create("ModelView", Stage, ViewSize, image, useMirror: true);
        view.orthographicSize = ViewHalfHeight;
        view.UpdateMirrorPosition(Floor);
        if (!ShowScene.LoadTables(nameof(ModelViewScene)))
        {
            return;
        }

        var factory = new RoleFactory();
        var player = RoleFactory.CreatePlayerData(1, ModelData.GenderEnum.Male)!;
        factory.AddPartArray(player.Model, ModelsScene.PlayerParts);
        var figure = scene.CreateObject("Figure");
        figure.Transform.Position = Floor;
        new RoleModel(figure.Transform, player.Model, null, null, null, null, null, null, 0, "Figure") { Enabled = true }.Show();
    }
}
