/*
 * Checks what the host records for each camera in a frame: which items it takes in, in what order,
 * where they lie in the viewport and with which settings. A test builds its scene with AddCamera,
 * AddPixelCamera and AddCube, calls Step on the headless host and then reads LastFrameViews, which
 * describes the frame just stepped, so a change to the scene shows after another Step. Nothing
 * sets the screen size here; the expected numbers rest on 1280 × 720. xUnit runs the constructor
 * and Dispose around each test case, so a scene does not leak into the next.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A 3D camera and a 2D overlay camera over a few cubes and sprites, recorded per camera.</summary>
public sealed class CameraViewTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// Two opposite corners are enough to give the mesh unit bounds, and no triangles are set:
    /// culling, distance and viewport rectangles are worked out without them. The mesh is shared by
    /// the tests, so none may change it.
    /// </summary>
    private static readonly Mesh _cube = new("cube") { Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)] };
    private readonly HeadlessHost _host = new();

    public CameraViewTests() => _host.Start();

    /// <summary>
    /// Read anew on each use, so it gives the scene active under the host started for the current
    /// test.
    /// </summary>
    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void Each_enabled_camera_lists_what_its_mask_and_view_take_in_by_depth()
    {
        // Masks are bits by layer: 1 << 0 takes in layer 0, 1 << 5 layer 5, and -1 has all bits
        // set. Near and Overlay/Badge stand at the same place, so the mask alone tells them apart.
        var world = AddCamera("World", depth: 0, mask: 1 << 0);
        world.BackgroundColor = new Color(0, 0, 1);
        var overlay = AddCamera("Overlay", depth: 5, mask: 1 << 5);
        overlay.ClearFlags = CameraClearFlags.Depth;
        var thumbnail = AddCamera("Thumbnail", depth: -3, mask: 1 << 0);
        thumbnail.TargetTexture = new RenderTexture(64, 64);
        // Its depth would put it last and its mask takes in everything, so its absence from the
        // views can come from Enabled alone.
        AddCamera("Off", depth: 9, mask: -1).Enabled = false;
        AddCube("Near", new Vector3(0, 0, 5), layer: 0);
        AddCube("Behind", new Vector3(0, 0, -5), layer: 0);
        // At depth 20 a 60° view reaches about 20.5 sideways on the 16:9 screen and 11.5 in the
        // square thumbnail, so x 500 is outside both.
        AddCube("Aside", new Vector3(500, 0, 20), layer: 0);
        AddCube("Overlay/Badge", new Vector3(0, 0, 5), layer: 5);

        _host.Step(0.1f);

        var views = _host.LastFrameViews;
        Assert.Equal(["Thumbnail", "World", "Overlay"], views.Select(v => v.Camera.Owner.Name));
        Assert.Equal([CameraClearFlags.SolidColor, CameraClearFlags.SolidColor, CameraClearFlags.Depth], views.Select(v => v.ClearFlags));
        Assert.Equal((thumbnail.TargetTexture, (RenderTexture?)null), (views[0].Target, views[1].Target));
        Assert.Equal(new Color(0, 0, 1), views[1].BackgroundColor);
        Assert.Equal(["Near"], views[1].Items.Select(i => i.Path));
        Assert.Equal(["Near"], views[0].Items.Select(i => i.Path));
        Assert.Equal(["Overlay/Badge"], views[2].Items.Select(i => i.Path));
    }

    [Fact]
    public void Items_sort_by_queue_then_sorting_order_then_far_to_near()
    {
        AddCamera("World", depth: 0, mask: -1);
        AddCube("Close", new Vector3(0, 0, 3), layer: 0);
        AddCube("Far", new Vector3(0, 0, 30), layer: 0);
        // The queue outranks the rest: Glass is the nearest item and still comes last.
        AddCube("Glass", new Vector3(0, 0, 2), layer: 0).SharedMaterial = new Material(Shader.Default) { RenderQueue = 3000 };
        // Sorting order outranks distance: Front is the farthest at 40, yet order 1 puts it after
        // Far and Close. In the same way Ground's -1 puts it first.
        AddCube("Front", new Vector3(0, 0, 40), layer: 0).SortingOrder = 1;
        var sprite = Scene.CreateObject("Ground").AddComponent<SpriteRenderer>();
        sprite.Transform.Position = new Vector3(0, 0, 10);
        sprite.SortingOrder = -1;

        _host.Step(0.1f);

        var items = Assert.Single(_host.LastFrameViews).Items;
        Assert.Equal(["Ground", "Far", "Close", "Front", "Glass"], items.Select(i => i.Path));
        Assert.Equal([RendererKind.Sprite, RendererKind.Mesh, RendererKind.Mesh, RendererKind.Mesh, RendererKind.Mesh], items.Select(i => i.Kind));
        Assert.Equal(30f, items[1].Distance, 3);
    }

    [Fact]
    public void Items_at_an_equal_distance_keep_the_order_they_were_made_in()
    {
        AddCamera("World", depth: 0, mask: -1);
        // .NET's Array.Sort and List.Sort do not promise to keep ties in order but may happen to
        // do so for short lists; forty items make such luck unlikely.
        var names = Enumerable.Range(0, 40).Select(i => "Cube" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        foreach (var name in names)
        {
            AddCube(name, new Vector3(0, 0, 8), layer: 0);
        }

        _host.Step(0.1f);

        Assert.Equal(names, Assert.Single(_host.LastFrameViews).Items.Select(i => i.Path));
    }

    [Fact]
    public void Items_tied_in_their_keys_keep_the_order_they_were_made_in_when_the_others_are_sorted()
    {
        AddCamera("World", depth: 0, mask: -1);
        var names = Enumerable.Range(0, 12).Select(i => "Cube" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            // Even cubes stand at 8 and odd ones at 30, so the sort has to move items while
            // keeping ties in order: first 01, 03, 05 and so on, then 00, 02, 04.
            AddCube(names[i], new Vector3(0, 0, i % 2 == 0 ? 8 : 30), layer: 0);
        }

        _host.Step(0.1f);

        var far = names.Where((_, i) => i % 2 == 1);
        var near = names.Where((_, i) => i % 2 == 0);
        Assert.Equal(far.Concat(near), Assert.Single(_host.LastFrameViews).Items.Select(i => i.Path));
    }

    /// <summary>A unit cube under the pixel camera covers one pixel of the 1280 × 720 view, wherever the camera or the cube moves between frames.</summary>
    [Fact]
    public void A_kept_viewport_rectangle_follows_the_camera_and_the_object_when_either_moves()
    {
        var camera = AddPixelCamera();
        // The cube's left edge is at 128 and its bottom at 72, giving 128/1280 = 0.1 and 72/720 =
        // 0.1.
        var cube = AddCube("Cube", new Vector3(128.5f, 72.5f, 0), layer: 0);
        _host.Step(0.1f);
        AssertRect(new Rect(0.1f, 0.1f, 1f / 1280, 1f / 720), Assert.Single(Assert.Single(_host.LastFrameViews).Items).ViewportRect);

        // The camera moves alone, so a rectangle kept from the last frame would be stale: 64
        // pixels right shifts the cube left by 64/1280 = 0.05.
        camera.Transform.Position += new Vector3(64, 0, 0);
        _host.Step(0.1f);
        AssertRect(new Rect(0.05f, 0.1f, 1f / 1280, 1f / 720), Assert.Single(Assert.Single(_host.LastFrameViews).Items).ViewportRect);

        // Now the cube moves alone, by 36/720 = 0.05 upwards.
        cube.Transform.Position += new Vector3(0, 36, 0);
        _host.Step(0.1f);
        AssertRect(new Rect(0.05f, 0.15f, 1f / 1280, 1f / 720), Assert.Single(Assert.Single(_host.LastFrameViews).Items).ViewportRect);
    }

    /// <summary>Frames of 0.1 s: a thumbnail filmed every 0.25 s keeps its picture between, a new target is filmed at once, the screen camera every frame.</summary>
    [Fact]
    public void A_camera_filming_at_an_interval_draws_into_its_texture_only_when_its_time_has_come()
    {
        AddCamera("Screen", depth: 0, mask: -1);
        var thumbnail = AddCamera("Thumbnail", depth: -1, mask: -1);
        thumbnail.TargetTexture = new RenderTexture(32, 32);
        thumbnail.FilmInterval = 0.25f;
        var filmed = new List<bool>();
        for (var frame = 0; frame < 8; frame++)
        {
            // The texture was last filmed in frame 3, so at 0.25 s apart frame 5, only 0.2 s
            // later, would be too early. The new texture has no picture yet and is filmed at once;
            // frames 6 and 7 are then 0.1 and 0.2 s after it.
            if (frame == 5)
            {
                thumbnail.TargetTexture = new RenderTexture(64, 64);
            }

            _host.Step(0.1f);
            // A camera that is not due has no view at all in the frame, instead of a view without
            // items.
            filmed.Add(_host.LastFrameViews.Any(v => v.Camera == thumbnail));
            Assert.Contains(_host.LastFrameViews, v => v.Camera.Owner.Name == "Screen");
        }

        Assert.Equal([true, false, false, true, false, true, false, false], filmed);
        Assert.Throws<ArgumentOutOfRangeException>(() => thumbnail.FilmInterval = -1f);
    }

    /// <summary>A unit cube before a 60° camera at the origin on the 16:9 screen, near 0.3, far 1000: the right edge at z 10.5 is at x 10.77.</summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(10.6f, 0f, 10f, true)]
    [InlineData(12f, 0f, 10f, false)]
    [InlineData(-12f, 0f, 10f, false)]
    [InlineData(0f, 7f, 10f, false)]
    [InlineData(0f, 6.5f, 10f, true)]
    [InlineData(0f, 0f, 1000.3f, true)]
    [InlineData(0f, 0f, 1001f, false)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0f, -0.3f, false)]
    public void A_box_is_drawn_unless_it_lies_wholly_beyond_one_side_of_the_view(float x, float y, float z, bool drawn)
    {
        // The cube reaches 0.5 each way, so its nearest face or edge decides. At x 12 its left
        // side is at 11.5, beyond 10.77. The top of the view at z 10.5 is 6.06, so y 6.5 (bottom
        // 6.0) is drawn and y 7 (bottom 6.5) is not. At z 1000.3 the front face, 999.8, is still
        // within the far plane; at z -0.3 the cube ends at 0.2, short of the near plane.
        AddCamera("World", depth: 0, mask: -1);
        AddCube("Cube", new Vector3(x, y, z), layer: 0);

        _host.Step(0.1f);

        Assert.Equal(drawn, Assert.Single(_host.LastFrameViews).Items.Count == 1);
    }

    [Fact]
    public void A_set_view_and_projection_replace_the_ones_made_from_the_camera()
    {
        var camera = AddCamera("Mirror", depth: 0, mask: -1);
        AddCube("Behind", new Vector3(0, 0, -5), layer: 0);
        // Flipping z brings the cube at -5 to +5 in view space, inside the set projection's 0.1 to
        // 100. After both resets the camera looks along +z again and the cube is behind it; the
        // view is still recorded, with no items.
        camera.WorldToCameraMatrix = Matrix4x4.CreateScale(1, 1, -1);
        camera.ProjectionMatrix = Matrix4x4.CreateOrthographicLeftHanded(20, 20, 0.1f, 100);

        _host.Step(0.1f);
        Assert.Equal(["Behind"], Assert.Single(_host.LastFrameViews).Items.Select(i => i.Path));

        camera.ResetWorldToCameraMatrix();
        camera.ResetProjectionMatrix();
        _host.Step(0.1f);
        Assert.Empty(Assert.Single(_host.LastFrameViews).Items);
    }

    [Fact]
    public void Quads_sit_on_their_pivot_scaled_by_the_world_scale_and_sorted_by_order_under_a_pixel_camera()
    {
        AddPixelCamera();
        var parent = Scene.CreateObject("Map");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var back = Scene.CreateObject("Map/Back");
        // This sets the world position, so the parent's scale does not move the quad to (600,
        // 400). The scale does double its size, from 10 × 20 to 20 × 40, which centred on (300,
        // 200) gives 290 to 310 and 180 to 220.
        back.Transform.Position = new Vector3(300, 200, 0);
        var backQuad = back.AddComponent<QuadRenderer>();
        backQuad.Size = new Vector2(10, 20);
        backQuad.SortingOrder = 5;
        // With its pivot at zero the front quad grows right and up from the origin; its size is
        // left at the default 100 × 100.
        var sprite = new Sprite(new Texture2D(4, 4, new Color32[16]), new Rect(0, 0, 4, 4), Vector2.Zero);
        var frontQuad = Scene.CreateObject("Front").AddComponent<QuadRenderer>();
        frontQuad.Sprite = sprite;
        frontQuad.Color = new Color(1, 1, 0);
        Scene.CreateObject("Off").AddComponent<QuadRenderer>().Enabled = false;
        Scene.CreateObject("Gone").AddComponent<QuadRenderer>().Transform.Position = new Vector3(-500, 0, 0);

        _host.Step(0.1f);

        var items = Assert.Single(_host.LastFrameViews).Items;
        // The front quad was made later but has the lower sorting order, so it comes first. The
        // disabled quad and the one at x -500, left of the view, are not listed.
        Assert.Equal([frontQuad, backQuad], items.Select(i => i.Source));
        Assert.Equal((RendererKind.Quad, sprite.Texture, new Color(1, 1, 0)), (items[0].Kind, items[0].Texture, items[0].Color));
        Assert.Equal((new Vector3(0, 0, 0), new Vector3(100, 100, 0)), (frontQuad.Bounds.Min, frontQuad.Bounds.Max));
        Assert.Equal((new Vector3(290, 180, 0), new Vector3(310, 220, 0)), (backQuad.Bounds.Min, backQuad.Bounds.Max));
        AssertRect(new Rect(290f / 1280, 180f / 720, 20f / 1280, 40f / 720), items[1].ViewportRect);
    }

    /// <summary>
    /// The size in world units is pixels divided by PixelsPerUnit, and the lower corner is minus
    /// pivot times size. At 20 pixels per unit a 40 × 20 sprite is 2 × 1, and the pivot (1, 0.5)
    /// puts it from (-2, -0.5) to (0, 0.5).
    /// </summary>
    [Theory]
    [InlineData(100f, 0.5f, 0.5f, -0.2f, -0.1f, 0.2f, 0.1f)]
    [InlineData(40f, 0f, 0f, 0f, 0f, 1f, 0.5f)]
    [InlineData(20f, 1f, 0.5f, -2f, -0.5f, 0f, 0.5f)]
    public void A_sprite_renderer_covers_the_sprite_in_world_units_around_its_pivot(
        float pixelsPerUnit, float pivotX, float pivotY, float minX, float minY, float maxX, float maxY)
    {
        var texture = new Texture2D(40, 20, new Color32[800]);
        var sprite = new Sprite(texture, new Rect(0, 0, 40, 20), new Vector2(pivotX, pivotY)) { PixelsPerUnit = pixelsPerUnit };
        var renderer = Scene.CreateObject("Sprite").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;

        // Bounds are worked out on request, so no frame has to be stepped first.
        var bounds = renderer.LocalBounds;

        Assert.Equal(new Vector2(40, 20) / pixelsPerUnit, sprite.WorldSize);
        Assert.Equal((new Vector3(minX, minY, 0), new Vector3(maxX, maxY, 0)), (bounds.Min, bounds.Max));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, sprite.Rect, Vector2.Zero) { PixelsPerUnit = 0 });
    }

    /// <summary>
    /// Four decimals are fine enough to catch a shift of one pixel, which is 1/1280, about 0.0008.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Width, actual.Width, 4);
        Assert.Equal(expected.Height, actual.Height, 4);
    }

    /// <summary>An orthographic camera whose world unit is one pixel of the 1280 × 720 screen, origin at its bottom-left corner.</summary>
    internal static Camera AddPixelCamera()
    {
        var camera = Scene.CreateObject("PixelCamera").AddComponent<Camera>();
        camera.Orthographic = true;
        // The size is half the height, so 360 gives 720 units, and 16:9 makes that 1280 wide.
        // Centring the camera on (640, 360) puts the world origin at the bottom-left corner, and z
        // -10 leaves objects at z 0 in front of it. On a screen of another size a unit would no
        // longer be a pixel.
        camera.OrthographicSize = 360;
        camera.Transform.Position = new Vector3(640, 360, -10);
        return camera;
    }

    /// <summary>
    /// The columns are the reason shown on failure, the texture's samples with null for the screen,
    /// whether the camera allows multisampling, and the samples expected. Allowing it does not
    /// raise the count: a one-sample texture and the screen stay at 1.
    /// </summary>
    public static TheoryData<string, int?, bool, int> SampleCases => new()
    {
        { "a four-sample texture, multisampling allowed", 4, true, 4 },
        { "a four-sample texture, multisampling not allowed", 4, false, 1 },
        { "a one-sample texture", 1, true, 1 },
        { "the screen", null, true, 1 },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void A_view_is_drawn_with_its_textures_samples_only_where_its_camera_allows_them(string why, int? textureSamples, bool allow, int samples)
    {
        var camera = AddCamera("Stage", depth: 0, mask: -1);
        camera.TargetTexture = textureSamples is { } asked ? new RenderTexture(32, 32, 24, asked) : null;
        camera.AllowMSAA = allow;
        var copy = SceneObject.Clone(camera.Owner).GetComponent<Camera>()!;
        // The clone is there for its copied setting alone; left enabled, it would add a second
        // view and Assert.Single would fail.
        copy.Enabled = false;

        _host.Step(0.1f);

        Assert.True(samples == Assert.Single(_host.LastFrameViews).Samples, why);
        Assert.Equal(allow, copy.AllowMSAA);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Passes_kept_for_after_the_panels_are_kept_only_by_a_view_drawn_on_the_screen(bool intoTexture, bool kept)
    {
        var camera = AddCamera("UI", depth: 0, mask: -1);
        camera.TargetTexture = intoTexture ? new RenderTexture(32, 32) : null;
        camera.PostPassesOverPanels = true;
        var copy = SceneObject.Clone(camera.Owner).GetComponent<Camera>()!;
        copy.Enabled = false;

        _host.Step(0.1f);

        // The view keeps the flag only when the camera has no target texture, while the camera's
        // own setting stays true either way, as the clone shows.
        Assert.Equal(kept, Assert.Single(_host.LastFrameViews).PostPassesOverPanels);
        Assert.True(copy.PostPassesOverPanels);
    }

    /// <summary>
    /// The camera stays a perspective one at the origin looking along +z, so a cube's z is its
    /// distance in these tests.
    /// </summary>
    private static Camera AddCamera(string name, float depth, int mask)
    {
        var camera = Scene.CreateObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.CullingMask = mask;
        return camera;
    }

    private static MeshRenderer AddCube(string path, Vector3 position, int layer)
    {
        var obj = Scene.CreateObject(path);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = _cube;
        var renderer = obj.AddComponent<MeshRenderer>();
        // Each cube gets a material of its own, so changing one cube's material leaves the others
        // alone.
        renderer.SharedMaterial = new Material(Shader.Default);
        return renderer;
    }
}
