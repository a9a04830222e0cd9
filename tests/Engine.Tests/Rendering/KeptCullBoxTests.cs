/*
 * Runs a headless host frame by frame and checks that a renderer named Target enters or leaves the
 * camera's draw list in the frame right after a change. ChangeShows drives most cases: it adds an
 * optional crowd, sets up the camera, lets Arrange build the target, steps the host, applies the
 * change and steps once more. Arrange hands the change back as an action, so that frames can pass
 * before it runs. The remaining tests follow an item's placement, a quad's tint and a renderer
 * that moves while switched off.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The culling keeps each renderer's world box from frame to frame: every change that moves or grows
/// the box, or changes what the cull test reads besides it, must show in the next frame's view. An
/// orthographic camera sees x and y from -5 to 5; the renderer stands at x = 7 (a unit box there lies
/// outside) or at the centre. Neighbouring renderers share a group box that the culling tests first,
/// so the changes must also show for a renderer that stands among a crowd out of view.
/// </summary>
public sealed class KeptCullBoxTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the engine state exists before the host
    /// does; Dispose takes the two down in reverse order.
    /// </summary>
    private readonly OwnEngineState _engine = new();

    private static readonly Vector3 _beside = new(7f, 0f, 10f);
    private static readonly Vector3 _centre = new(0f, 0f, 10f);
    private readonly HeadlessHost _host = new();

    public KeptCullBoxTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>
    /// The flag says whether Target must be listed after the change; before it, the opposite must
    /// hold. Each name needs a matching case in Arrange, which throws on any other.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "moved into the view", true },
        { "moved out of the view", false },
        { "parent moved into the view", true },
        { "grandparent scaled up", true },
        { "layer left the mask", false },
        { "filter given a larger mesh", true },
        { "mesh vertices spread", true },
        { "filter added with a larger mesh", true },
        { "first filter, with a larger mesh, destroyed", false },
        { "quad sized up", true },
        { "sprite given", true },
        { "skinned mesh given", true },
        { "drawn when off-screen", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_the_box_shows_in_the_next_frame(string change, bool listedAfter) => ChangeShows(change, listedAfter, crowd: 0, _beside);

    /// <summary>The renderer comes after 40 still cubes just beside the view, so it shares a group with some of them.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_the_box_shows_in_the_next_frame_among_a_crowd_out_of_view(string change, bool listedAfter) =>
        ChangeShows(change, listedAfter, crowd: 40, _beside);

    /// <summary>As among a crowd out of view, with the 40 cubes well inside it.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_the_box_shows_in_the_next_frame_among_a_crowd_in_view(string change, bool listedAfter) =>
        ChangeShows(change, listedAfter, crowd: 40, new Vector3(-2f, -2f, 10f));

    private void ChangeShows(string change, bool listedAfter, int crowd, Vector3 crowdAt)
    {
        // The crowd is created before the target so that the target comes after it. The cubes rise
        // by 0.1 each, from y = 0 to 3.9 above the starting point for 40 of them.
        for (var i = 0; i < crowd; i++)
        {
            AddCube($"Crowd({i})", crowdAt + new Vector3(0f, i * 0.1f, 0f), Mesh(0.5f));
        }

        // Size 5 is half the view's height, and aspect 1 makes the half width 5 too. The mask
        // holds layer 0 alone, which lets a change of layer drop the target.
        var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.Aspect, camera.CullingMask) = (true, 5f, 1f, 1 << 0);
        var act = Arrange(change);
        // Two frames pass so that the box has already been kept from one frame to the next when
        // the change comes. Checking the opposite state first keeps a target that is listed
        // regardless from passing.
        _host.Step(0.1f);
        _host.Step(0.1f);
        Assert.Equal(!listedAfter, Listed());

        act();
        _host.Step(0.1f);

        Assert.Equal(listedAfter, Listed());
    }

    [Fact]
    public void An_item_moved_within_the_view_carries_its_new_placement_and_viewport_rectangle()
    {
        var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.Aspect) = (true, 5f, 1f);
        var renderer = AddCube("Target", new Vector3(-2.5f, 0f, 10f), Mesh(0.5f));
        _host.Step(0.1f);
        _host.Step(0.1f);

        // Both places are in view, so the item stays listed and a stale box would show only in the
        // values it carries.
        renderer.Transform.Position = new Vector3(2.5f, 0f, 10f);
        _host.Step(0.1f);

        var item = Assert.Single(Assert.Single(_host.LastFrameViews).Items);
        Assert.Equal(new Vector3(2.5f, 0f, 10f), item.World.Translation);
        // The box spans x from 2 to 3 and y from -0.5 to 0.5 in a view from -5 to 5: (2 + 5) / 10
        // = 0.7, (-0.5 + 5) / 10 = 0.45, and 1 / 10 = 0.1 for each side.
        Assert.Equal(new Rect(0.7f, 0.45f, 0.1f, 0.1f), item.ViewportRect, new RectNear());
    }

    /// <summary>A move keeps a quad's look beside its box: a tint given in the frame it moves, or in a later one while it keeps moving, must still show.</summary>
    [Fact]
    public void A_quad_that_moves_shows_each_new_tint()
    {
        var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.Aspect) = (true, 5f, 1f);
        var quad = Scene.CreateObject("Target").AddComponent<QuadRenderer>();
        (quad.Transform.Position, quad.Size) = (_centre, Vector2.One);
        _host.Step(0.1f);
        _host.Step(0.1f);
        var red = new Color(1f, 0f, 0f, 1f);
        var blue = new Color(0f, 0f, 1f, 1f);

        (quad.Transform.Position, quad.Color) = (new Vector3(1f, 0f, 10f), red);
        _host.Step(0.1f);
        var moved = Assert.Single(Assert.Single(_host.LastFrameViews).Items);
        // Moves again without touching the colour, so the red set a frame earlier must be carried
        // along.
        quad.Transform.Position = new Vector3(2f, 0f, 10f);
        _host.Step(0.1f);
        var movedAgain = Assert.Single(Assert.Single(_host.LastFrameViews).Items);
        // The tint now changes in a later frame of the same run of moves, where a look kept from
        // the first move would still be red.
        quad.Color = blue;
        quad.Transform.Position = new Vector3(3f, 0f, 10f);
        _host.Step(0.1f);
        var tinted = Assert.Single(Assert.Single(_host.LastFrameViews).Items);

        Assert.Equal((red, 1f), (moved.Color, moved.World.Translation.X));
        Assert.Equal((red, 2f), (movedAgain.Color, movedAgain.World.Translation.X));
        Assert.Equal((blue, 3f), (tinted.Color, tinted.World.Translation.X));
    }

    [Fact]
    public void A_renderer_switched_off_and_on_again_keeps_following_its_object()
    {
        Scene.CreateObject("Camera").AddComponent<Camera>().Orthographic = true;
        // Stands at x = 70, so the box taken in the first frame lies far from the centre.
        var renderer = AddCube("Target", _beside * 10f, Mesh(0.5f));
        _host.Step(0.1f);
        renderer.Enabled = false;
        _host.Step(0.1f);
        // The move happens while the renderer is off, and no frame runs before it is on again. Its
        // box must be taken anew at that point, not reused from x = 70.
        renderer.Transform.Position = _centre;
        renderer.Enabled = true;
        _host.Step(0.1f);

        Assert.True(Listed());
    }

    /// <summary>
    /// Expects exactly one view, so a test may set up one camera only. The name is the last part of
    /// the creation path, so Parent/Target counts as Target.
    /// </summary>
    private bool Listed() => Assert.Single(_host.LastFrameViews).Items.Any(i => i.Source.Owner.Name == "Target");

    /// <summary>Builds the case's renderer as it stands before the change and returns the change.</summary>
    private static Action Arrange(string change)
    {
        switch (change)
        {
            case "moved into the view":
                return MoveTo(AddCube("Target", _beside, Mesh(0.5f)).Transform, _centre);
            case "moved out of the view":
                return MoveTo(AddCube("Target", _centre, Mesh(0.5f)).Transform, _beside);
            case "parent moved into the view":
                // With the parent already at x = 7, the child placed at world x = 7 has a local x
                // of 0. Moving the parent to the origin therefore brings the child to x = 0.
                Scene.CreateObject("Parent").Transform.Position = new Vector3(7f, 0f, 0f);
                return MoveTo(AddCube("Parent/Target", new Vector3(7f, 0f, 10f), Mesh(0.5f)).Transform.Parent!, Vector3.Zero);
            case "grandparent scaled up":
                var top = AddCube("Top/Parent/Target", _beside, Mesh(0.5f)).Transform.Root;
                // Halving the root's x scale pulls the target from x = 7 to 3.5, inside the view,
                // though neither the target nor its parent is touched.
                return () => top.LocalScale = new Vector3(0.5f, 1f, 1f);
            case "layer left the mask":
                var inView = AddCube("Target", _centre, Mesh(0.5f));
                // Layer 3 is outside the camera's mask; the box itself stays in view.
                return () => inView.Owner.Layer = 3;
            case "filter given a larger mesh":
                var filter = AddCube("Target", _beside, Mesh(0.5f)).Owner.GetComponent<MeshFilter>()!;
                // A reach of 3 around x = 7 begins at x = 4, inside the edge at 5, while a reach
                // of 0.5 begins at 6.5, outside it.
                return () => filter.SharedMesh = Mesh(3f);
            case "mesh vertices spread":
                var mesh = Mesh(0.5f);
                AddCube("Target", _beside, mesh);
                // Changes the mesh in place: the filter still holds the same mesh object, so
                // comparing references would miss it.
                return () => mesh.Vertices = [new(-3f), new(3f)];
            case "filter added with a larger mesh":
                var bare = Scene.CreateObject("Target");
                bare.Transform.Position = _beside;
                bare.AddComponent<MeshRenderer>();
                return () => bare.AddComponent<MeshFilter>().SharedMesh = Mesh(3f);
            case "first filter, with a larger mesh, destroyed":
                var large = AddCube("Target", _beside, Mesh(3f)).Owner.GetComponent<MeshFilter>()!;
                // With two filters the first one gives the box. Once it is destroyed the small
                // mesh takes over, and its box begins at 6.5, out of view.
                large.Owner.AddComponent<MeshFilter>().SharedMesh = Mesh(0.5f);
                return () => Component.DestroyImmediate(large);
            case "quad sized up":
                var quad = Scene.CreateObject("Target").AddComponent<QuadRenderer>();
                (quad.Transform.Position, quad.Size) = (_beside, Vector2.One);
                // Half of 6 reaches from x = 7 back to 4, inside the view.
                return () => quad.Size = new Vector2(6f);
            case "sprite given":
                var sprite = Scene.CreateObject("Target").AddComponent<SpriteRenderer>();
                sprite.Transform.Position = _beside;
                // 16 pixels at 2 per unit make the sprite 8 units wide; centred on x = 7 it begins
                // at 3.
                return () => sprite.Sprite = new Sprite(new Texture2D(16, 16, new Color32[256]), new Rect(0, 0, 16, 16), new Vector2(0.5f)) { PixelsPerUnit = 2f };
            case "skinned mesh given":
                var skinned = Scene.CreateObject("Target").AddComponent<SkinnedMeshRenderer>();
                skinned.Transform.Position = _beside;
                return () => skinned.SharedMesh = Mesh(3f);
            case "drawn when off-screen":
                var away = AddCube("Target", _beside, Mesh(0.5f));
                // The box stays outside the view, so the flag alone must get the renderer listed.
                return () => away.UpdateWhenOffscreen = true;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such case");
        }
    }

    /// <summary>
    /// Moves nothing when called: the returned action does so once the caller runs it.
    /// </summary>
    private static Action MoveTo(Transform transform, Vector3 position) => () => transform.Position = position;

    private static MeshRenderer AddCube(string path, Vector3 position, Mesh mesh)
    {
        var obj = Scene.CreateObject(path);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Default);
        return renderer;
    }

    /// <summary>A box mesh reaching <paramref name="extent"/> from its centre along each axis.</summary>
    private static Mesh Mesh(float extent) => new("box") { Vertices = [new(-extent), new(extent)] };

    /// <summary>
    /// Compares rectangles by the sum of their four absolute differences, as the projected values
    /// carry float rounding.
    /// </summary>
    private sealed class RectNear : IEqualityComparer<Rect>
    {
        public bool Equals(Rect x, Rect y) => MathF.Abs(x.X - y.X) + MathF.Abs(x.Y - y.Y) + MathF.Abs(x.Width - y.Width) + MathF.Abs(x.Height - y.Height) < 1e-4f;

        /// <summary>
        /// Rectangles that count as equal may differ in their bits, so one constant hash keeps
        /// equal values from hashing apart.
        /// </summary>
        public int GetHashCode(Rect obj) => 0;
    }
}
