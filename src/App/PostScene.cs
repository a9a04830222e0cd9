using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>
/// A built-in scene that shows the bloom and the depth of field of the main camera: a white spot
/// on the dark left of the view, a field of upright stripes on the right and, before it, a role
/// whose body is a block of level stripes. Both effects sit switched off on the camera, the
/// bloom first; <see cref="PostEffectsDemo"/> switches them with B and F, the focus on that role.
/// The camera is a pixel camera: world units are the window's pixels from its bottom left.
/// </summary>
public static class PostScene
{
    public const string Path = "Scene/Post";
    public const string Name = "post";

    public static readonly Color Background = new(0.08f, 0.08f, 0.12f);

    /// <summary>The white spot: its centre and side, in pixels.</summary>
    public static readonly Vector2 SpotCentre = new(240f, 360f);
    public const float SpotSide = 48f;

    /// <summary>The striped field behind the role: lower-left and upper-right corners, in pixels.</summary>
    public static readonly Vector4 Field = new(560f, 160f, 1200f, 560f);

    /// <summary>The role's striped body: lower-left and upper-right corners, in pixels.</summary>
    public static readonly Vector4 Body = new(800f, 220f, 960f, 500f);

    /// <summary>How far apart the stripes are, in pixels; each dark stripe is half as wide.</summary>
    public const int StripePeriod = 12;

    /// <summary>The colours of the field and the body, their stripes darker, all below the bloom's brightness threshold.</summary>
    public static readonly Color FieldColour = new(0.35f, 0.38f, 0.42f);
    public static readonly Color BodyColour = new(0.55f, 0.4f, 0.25f);
    public static readonly Color StripeColour = new(0.05f, 0.05f, 0.06f);

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        // The effects load their materials from the package's bundles; the loader runs its loads
        // from the object named "Launcher", which the demo pumps as the game's launcher does.
        var demo = scene.CreateObject("Launcher").AddComponent<PostEffectsDemo>();
        AssetsFactory.Instance.LoadDefaultAssets(null);
        var holder = scene.CreateObject("Camera");
        var camera = holder.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Orthographic = true;
        camera.OrthographicSize = Screen.Height / 2f;
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, -10f);
        var bloom = PostEffect.AddSwitchedOff<Bloom>(holder);
        var focus = PostEffect.AddSwitchedOff<DepthOfField>(holder);

        Quad(scene.CreateObject("Spot").Transform, SpotCentre, new Vector2(SpotSide), 0f, Color.White);
        var field = scene.CreateObject("Field").Transform;
        Striped(field, Field, FieldColour, upright: true, depth: 2f);
        var role = new Role(new PlayerData { Id = 1, Name = "Striped" }, 0, null, null, null, 0);
        var body = new SceneObject("Body").Transform;
        body.SetParent(role.transform, keepWorld: false);
        role.Renderer.AddRange(Striped(body, Body, BodyColour, upright: false, depth: 1f));
        demo.Begin(bloom, focus, role);
    }

    /// <summary>A block of <paramref name="colour"/> crossed by dark stripes, upright or level, under <paramref name="parent"/>; its quads.</summary>
    private static List<Renderer> Striped(Transform parent, Vector4 corners, Color colour, bool upright, float depth)
    {
        var size = new Vector2(corners.Z - corners.X, corners.W - corners.Y);
        var centre = new Vector2(corners.X, corners.Y) + (size / 2f);
        List<Renderer> quads = [Quad(parent, centre, size, depth, colour)];
        var across = upright ? size.X : size.Y;
        for (var at = 0f; at + (StripePeriod / 2f) <= across; at += StripePeriod)
        {
            var middle = at + (StripePeriod / 4f);
            var (place, side) = upright
                ? (new Vector2(corners.X + middle, centre.Y), new Vector2(StripePeriod / 2f, size.Y))
                : (new Vector2(centre.X, corners.Y + middle), new Vector2(size.X, StripePeriod / 2f));
            quads.Add(Quad(parent, place, side, depth - 0.5f, StripeColour));
        }

        return quads;
    }

    private static QuadRenderer Quad(Transform parent, Vector2 centre, Vector2 size, float depth, Color colour)
    {
        var holder = new SceneObject("Quad");
        holder.Transform.SetParent(parent, keepWorld: false);
        holder.Transform.Position = new Vector3(centre, depth);
        var quad = holder.AddComponent<QuadRenderer>();
        quad.Color = colour;
        quad.Size = size;
        return quad;
    }
}
