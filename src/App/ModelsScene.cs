using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// A built-in scene that shows the 3D path works: the sample humanoid running (toon-shaded body,
/// clothes and hair, a sword on its weapon point) and the sample mount running beside it, seen by a
/// perspective camera; a second camera looks at the humanoid from the side into a render texture that a
/// UI raw image shows in the top-left corner. Models and clips come from the package's bundles.
/// </summary>
public static class ModelsScene
{
    public const string Path = "Scene/Models";
    public const string Name = "models";
    public const string PlayerModel = "Assets/Res/Character/Player/Animation/1/Male.glb";
    public const string PlayerClips = "Assets/Res/Character/Player/Animation/1/MaleClip/{0}.anim";
    public const string MountModel = "Assets/Res/Character/Mount/500001.glb";
    public const string MountClips = "Assets/Res/Character/Mount/500001Clip/{0}.anim";

    public static readonly Color Background = new(0.18f, 0.2f, 0.24f);
    public static readonly Color SideBackground = new(0.9f, 0.85f, 0.3f);
    public static readonly Color Clothes = new(0.2f, 0.45f, 0.95f);
    public static readonly Color Skin = new(0.95f, 0.7f, 0.55f);
    public static readonly Color Hair = new(0.25f, 0.15f, 0.1f);
    public static readonly Color Sword = new(0.95f, 0.1f, 0.1f);
    public static readonly Color MountColour = new(0.55f, 0.35f, 0.2f);

    /// <summary>The raw image's place: pixels from the top-left corner of the screen and its size.</summary>
    public static readonly Vector2 SideViewOffset = new(40, -40);
    public static readonly Vector2 SideViewSize = new(256, 256);

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        var main = scene.CreateObject("MainCamera").AddComponent<Camera>();
        main.IsMain = true;
        main.BackgroundColor = Background;
        main.FieldOfView = 40f;
        main.Transform.Position = new Vector3(0.4f, 1.2f, -5f);

        var player = Place(scene, PlayerModel, PlayerClips, "20120", new Vector3(-0.6f, 0, 0));
        Paint(player, "Body", "Custom/Toon", Skin);
        Paint(player, "Clothes", "Custom/Toon", Clothes);
        Paint(player, "Hair", "Custom/Hair", Hair);
        Paint(player, "Sword", "Custom/Toon", Sword);
        var mount = Place(scene, MountModel, MountClips, "10120", new Vector3(1.4f, 0, 0.5f));
        Paint(mount, "Body", "Custom/Toon", MountColour);

        var sideTexture = new RenderTexture((int)SideViewSize.X, (int)SideViewSize.Y);
        var side = scene.CreateObject("SideCamera").AddComponent<Camera>();
        side.BackgroundColor = SideBackground;
        side.TargetTexture = sideTexture;
        side.Depth = -1;
        side.FieldOfView = 35f;
        side.Transform.Position = new Vector3(-4.6f, 1.1f, 0);
        side.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        scene.CreateObject("Canvas").AddComponent<Canvas>();
        var view = scene.CreateObject("Canvas/SideView");
        view.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(0, 1), SideViewOffset, SideViewSize);
        view.AddComponent<RawImage>().Texture = sideTexture;
    }

    /// <summary>The model from its bundle under a new object at <paramref name="position"/>, its animator playing <paramref name="state"/> with the clips of the ".anim" files.</summary>
    private static SceneObject Place(Scene scene, string modelPath, string clipPath, string state, Vector3 position)
    {
        var model = Load<ModelAsset>(modelPath) ?? throw new InvalidOperationException($"The package has no model {modelPath}.");
        var figure = scene.CreateObject(model.Name);
        figure.Transform.Position = position;
        model.Instantiate(figure.Transform);
        var controller = new AnimatorOverrideController(new RuntimeAnimatorController(model.Name, model.Clips));
        foreach (var clip in model.Clips)
        {
            if (Load<AnimationClip>(string.Format(CultureInfo.InvariantCulture, clipPath, clip.Name)) is { } loaded)
            {
                controller[clip.Name] = loaded;
            }
        }

        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Play(state, 0, 0f);
        return figure;
    }

    private static void Paint(SceneObject figure, string part, string shader, Color colour)
    {
        var renderer = figure.GetComponentsInChildren<Renderer>().First(r => r.Owner.Name == part);
        renderer.SharedMaterial = new Material(Shader.Find(shader) ?? Shader.Default) { Name = part, Color = colour };
    }

    private static T? Load<T>(string assetPath)
        where T : class
    {
        var name = assetPath.ToLowerInvariant();
        var bundle = AssetBundle.LoadFromFile(System.IO.Path.Combine(AppPaths.StreamingAssetsPath, name));
        return bundle?.LoadAsset<T>(name);
    }
}
