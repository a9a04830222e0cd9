/*
 * Tests how a camera maps between world, screen and viewport points, casts rays, picks its aspect,
 * and takes its place among the other cameras. The constructor starts a headless host and sets an
 * 800 × 400 screen, so the aspect is 2 and the centre is (400, 200), on which the expected numbers
 * rest. Mapping tests call the camera directly; the draw-order test steps the host and reads
 * LastFrameCameras. xUnit makes a new instance per test case, so host and screen are set up and
 * torn down around each one.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Made before the host and disposed after its shutdown, so the host's whole life falls within
    /// this state.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public CameraTests()
    {
        _host.Start();
        Screen.SetSize(800, 400);
    }

    /// <summary>
    /// Columns are orthographic, x, y, z. The points at z -300 lie behind the camera and are tried
    /// with the orthographic camera alone; the perspective points all lie in front, where dividing
    /// by depth can be undone.
    /// </summary>
    public static TheoryData<bool, float, float, float> RoundTripPoints => new()
    {
        { false, 0f, 0f, 10f },
        { false, 3.5f, -2f, 25f },
        { false, -40f, 12f, 300f },
        { false, 1f, 1f, 0.5f },
        { true, 0f, 0f, 10f },
        { true, 3.5f, -2f, 25f },
        { true, -40f, 12f, -300f },
        { true, 1000f, -1000f, 1500f },
    };

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(RoundTripPoints))]
    public void World_points_go_to_the_screen_and_viewport_and_back(bool orthographic, float x, float y, float z)
    {
        var camera = NewCamera("Eye", orthographic);
        camera.Transform.Position = new Vector3(1f, 2f, -10f);
        camera.Transform.EulerAngles = new Vector3(10f, 20f, 0f);
        var world = new Vector3(x, y, z);

        // The Z of a screen or viewport point carries the depth along the view, and without it the
        // way back to the world would be ambiguous. The tolerance is wide because float error
        // grows with points hundreds of units away.
        VectorAssert.Near(world, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world)), 1e-2f);
        VectorAssert.Near(world, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world)), 1e-2f);
        var screen = camera.WorldToScreenPoint(world);
        VectorAssert.Near(screen, camera.ViewportToScreenPoint(camera.ScreenToViewportPoint(screen)), 1e-3f);
    }

    /// <summary>
    /// With a 90° field of view the half height at depth d is d and the half width 2d. For (2, 1,
    /// 2) that gives x = 400 + 2/4 · 400 = 600 and y = 200 + 1/2 · 200 = 300. A point behind the
    /// eye keeps its negative depth.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 400f, 200f, 5f)]
    [InlineData(5f, 5f, 5f, 600f, 400f, 5f)]
    [InlineData(-10f, -5f, 5f, 0f, 0f, 5f)]
    [InlineData(2f, 1f, 2f, 600f, 300f, 2f)]
    [InlineData(0f, 0f, -4f, 400f, 200f, -4f)]
    public void A_perspective_camera_measures_screen_y_from_the_bottom_and_z_along_its_view(
        float x, float y, float z, float screenX, float screenY, float depth)
    {
        var camera = NewCamera("Eye", orthographic: false);
        camera.FieldOfView = 90f;

        VectorAssert.Near(new Vector3(screenX, screenY, depth), camera.WorldToScreenPoint(new Vector3(x, y, z)), 1e-3f);
    }

    /// <summary>
    /// The default orthographic size 5 is half the view's height, so the half width is 10. From a
    /// camera at (10, 20, -50), the point (20, 15, 0) is 10 right and 5 down, which is the corner
    /// (800, 0), at depth 50.
    /// </summary>
    [Theory]
    [InlineData(20f, 15f, 0f, 800f, 0f, 50f)]
    [InlineData(10f, 20f, 30f, 400f, 200f, 80f)]
    [InlineData(0f, 25f, -50f, 0f, 400f, 0f)]
    public void An_orthographic_camera_keeps_sizes_whatever_the_distance(
        float x, float y, float z, float screenX, float screenY, float depth)
    {
        var camera = NewCamera("Map", orthographic: true);
        camera.Transform.Position = new Vector3(10f, 20f, -50f);

        VectorAssert.Near(new Vector3(screenX, screenY, depth), camera.WorldToScreenPoint(new Vector3(x, y, z)), 1e-3f);
    }

    [Fact]
    public void The_viewport_corners_are_the_screen_corners_and_the_edges_of_the_view()
    {
        var camera = NewCamera("Eye", orthographic: false);
        camera.FieldOfView = 90f;
        camera.Transform.Position = new Vector3(0f, 0f, -1f);

        // At depth 10 the view reaches 20 sideways and 10 up, and world z is 10 - 1 = 9 because
        // the camera stands at z -1.
        VectorAssert.Near(new Vector3(-20f, -10f, 9f), camera.ViewportToWorldPoint(new Vector3(0f, 0f, 10f)));
        VectorAssert.Near(new Vector3(20f, 10f, 9f), camera.ViewportToWorldPoint(new Vector3(1f, 1f, 10f)));
        VectorAssert.Near(new Vector3(-20f, 10f, 9f), camera.ViewportToWorldPoint(new Vector3(0f, 1f, 10f)));
        VectorAssert.Near(new Vector3(800f, 400f, 3f), camera.ViewportToScreenPoint(new Vector3(1f, 1f, 3f)));
        VectorAssert.Near(new Vector3(0f, 0f, 3f), camera.ViewportToScreenPoint(new Vector3(0f, 0f, 3f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ray_through_the_screen_centre_starts_on_the_near_plane_and_looks_forward(bool orthographic)
    {
        var camera = NewCamera("Eye", orthographic);
        camera.NearClipPlane = 0.5f;
        camera.Transform.Position = new Vector3(3f, 4f, 5f);
        camera.Transform.EulerAngles = new Vector3(30f, 45f, 0f);
        var forward = camera.Transform.Forward;

        // The Z of 123 must have no effect: the ray starts at the near plane, 0.5 along the view,
        // whatever depth the screen point carries. GetPoint(2) therefore lies 2.5 from the camera.
        var ray = camera.ScreenPointToRay(new Vector3(400f, 200f, 123f));

        VectorAssert.Near(camera.Transform.Position + (forward * 0.5f), ray.Origin);
        VectorAssert.Near(forward, ray.Direction);
        VectorAssert.Near(camera.Transform.Position + (forward * 2.5f), ray.GetPoint(2f));
    }

    [Fact]
    public void A_perspective_ray_through_a_corner_spreads_from_the_eye()
    {
        var camera = NewCamera("Eye", orthographic: false);
        camera.FieldOfView = 90f;

        var ray = camera.ScreenPointToRay(new Vector3(800f, 400f, 0f));

        // At depth 1 the corner is 2 right and 1 up, which gives the direction (2, 1, 1) before
        // normalising.
        VectorAssert.Near(Vector3.Normalize(new Vector3(2f, 1f, 1f)), ray.Direction);
        // Any point along the ray must land on the same pixel; its depth is set to 0 since it is
        // not what is compared.
        VectorAssert.Near(camera.WorldToScreenPoint(ray.GetPoint(7f)) with { Z = 0f }, new Vector3(800f, 400f, 0f), 1e-2f);
    }

    [Fact]
    public void The_aspect_follows_the_screen_or_the_target_unless_set()
    {
        var camera = NewCamera("Eye", orthographic: true);
        Assert.Equal(2f, camera.Aspect);

        camera.TargetTexture = new RenderTexture(300, 300);
        Assert.Equal((300, 300, 1f), (camera.PixelWidth, camera.PixelHeight, camera.Aspect));
        VectorAssert.Near(new Vector3(300f, 300f, 0f), camera.ViewportToScreenPoint(new Vector3(1f, 1f, 0f)));

        // A set aspect wins over the 300 × 300 target: the half height stays 5 and the half width
        // becomes 5 · 4 = 20. ResetAspect goes back to the target's 1, not to the screen's 2.
        camera.Aspect = 4f;
        VectorAssert.Near(new Vector3(20f, 5f, 0f), camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f)));
        camera.ResetAspect();
        Assert.Equal(1f, camera.Aspect);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_the_main_one_is_the_first_enabled_camera_marked_main()
    {
        var ui = NewCamera("UICamera", orthographic: true);
        ui.Depth = 10f;
        var vista = NewCamera("Vista", orthographic: false);
        vista.Depth = -5f;
        var front = NewCamera("Front", orthographic: true);
        front.IsMain = true;
        var close = NewCamera("Close", orthographic: true);
        close.IsMain = true;

        _host.Step(0.1f);
        // Front and close have equal depth and keep the order they were made in. Both are marked
        // main, and the earlier one wins.
        Assert.Equal([vista, front, close, ui], _host.LastFrameCameras);
        Assert.Same(front, Camera.Main);

        // A camera drops out either by its own Enabled or by its inactive owner. The two left are
        // not marked main, so Camera.Main is null even though cameras still draw.
        front.Enabled = false;
        ui.Depth = -10f;
        close.Owner.SetActive(false);
        _host.Step(0.1f);

        Assert.Equal([ui, vista], _host.LastFrameCameras);
        Assert.Equal(2, Camera.AllCamerasCount);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_new_host_starts_without_cameras()
    {
        NewCamera("Eye", orthographic: false).IsMain = true;
        Assert.NotNull(Camera.Main);

        // Starting a second host clears the cameras of the first, which is still running. This one
        // shuts down as the test method ends, before the class's Dispose shuts down the first.
        using var next = new NextHost();

        Assert.Equal(0, Camera.AllCamerasCount);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_clone_keeps_the_settings()
    {
        var camera = NewCamera("Eye", orthographic: true);
        // The size differs from the default of 5, so a copy that merely started afresh would fail
        // the comparison.
        camera.OrthographicSize = 7f;
        camera.Depth = 3f;
        camera.CullingMask = 1 << 5;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.BackgroundColor = new Color(0f, 1f, 0f);
        camera.IsMain = true;

        var copy = SceneObject.Clone(camera.Owner).GetComponent<Camera>()!;

        Assert.Equal(
            (true, 7f, 3f, 1 << 5, CameraClearFlags.Depth, new Color(0f, 1f, 0f), true),
            (copy.Orthographic, copy.OrthographicSize, copy.Depth, copy.CullingMask, copy.ClearFlags, copy.BackgroundColor, copy.IsMain));
    }

    [Fact]
    public void Settings_outside_their_range_are_refused()
    {
        var camera = NewCamera("Eye", orthographic: false);

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 180f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.Aspect = float.NaN);
        // A refused value must leave the setting untouched, here at the defaults of 60 and 5.
        Assert.Equal((60f, 5f), (camera.FieldOfView, camera.OrthographicSize));
    }

    private static Camera NewCamera(string name, bool orthographic)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    /// <summary>A second host made while the first one runs; it shuts down at the end of the test.</summary>
    private sealed class NextHost : IDisposable
    {
        private readonly HeadlessHost _next = new();

        public NextHost() => _next.Start();

        public void Dispose() => _next.Shutdown();
    }
}
