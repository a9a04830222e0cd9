/*
 * Checks conversions between screen points, world points and a rectangle's local points for
 * overlay, camera and world canvases. The constructor sets up an 800 x 600 screen and a panel
 * under a canvas; each test then changes the scale, render mode or camera before converting. Local
 * points are measured from the panel's pivot at (300, 200), and the panel covers x 200 to 400 and
 * y 150 to 250.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformUtilityTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    private readonly RectTransform _panel;

    public RectTransformUtilityTests()
    {
        _host.Start();
        Screen.SetSize(800, 600);
        _canvas = new SceneObject("UI").AddComponent<Canvas>();
        // The path places the panel under the canvas object, so that object has to exist first.
        var panel = SceneManager.ActiveScene.CreateObject("UI/Panel");
        _panel = panel.AddComponent<RectTransform>();
        _panel.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(300, 200), new Vector2(200, 100));
    }

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>
    /// The second case is exactly the top right corner, which counts as inside. In the third the
    /// offset -150 lies beyond the half width of 100, yet the conversion still succeeds: a local
    /// point exists for points outside the rectangle too.
    /// </summary>
    [Theory]
    [InlineData(300f, 200f, 0f, 0f, true)]
    [InlineData(400f, 250f, 100f, 50f, true)]
    [InlineData(150f, 180f, -150f, -20f, false)]
    public void On_an_overlay_canvas_a_screen_point_is_measured_from_the_pivot(float x, float y, float localX, float localY, bool inside)
    {
        var screen = new Vector2(x, y);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(_panel, screen, null, out var local));
        Assert.Equal(new Vector2(localX, localY), local);
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(_panel, screen, null));
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(_panel, screen, null, out var world));
        Assert.Equal(new Vector3(x, y, 0f), world);
        Assert.Equal(screen, RectTransformUtility.WorldToScreenPoint(null, world));
    }

    /// <summary>
    /// Scaled by (2, 0.5), the panel covers x 100 to 500 and y 175 to 225. The offset (200, 20)
    /// becomes (200 / 2, 20 / 0.5) = (100, 40), still inside, whereas 30 pixels above the pivot
    /// becomes 60, past the half height of 50.
    /// </summary>
    [Fact]
    public void A_scaled_rectangle_divides_the_offset_by_its_scale()
    {
        _panel.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(_panel, new Vector2(500f, 220f), null, out var local));

        Assert.Equal(new Vector2(100f, 40f), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(_panel, new Vector2(500f, 220f), null));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(_panel, new Vector2(300f, 230f), null));
    }

    [Fact]
    public void A_rectangle_squashed_flat_has_no_local_points()
    {
        _panel.Transform.LocalScale = new Vector3(0f, 1f, 1f);

        // The point lies exactly on the pivot, and even there a zero scale cannot be undone, so
        // the call reports failure instead of returning a value.
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(_panel, new Vector2(300f, 200f), null, out _));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(_panel, new Vector2(300f, 200f), null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_camera_canvas_the_camera_sees_the_ui_at_its_screen_points(bool orthographic)
    {
        var camera = UICamera(orthographic);
        _canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        _canvas.WorldCamera = camera;
        // Puts the canvas plane 50 units in front of the camera, which is why the expected world
        // point below is taken at depth 50. The comparisons allow a small error because the values
        // pass through the camera's projection and back.
        _canvas.PlaneDistance = 50f;
        var screen = new Vector2(400f, 250f);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(_panel, screen, camera, out var local));
        VectorAssert.Near(new Vector3(100f, 50f, 0f), new Vector3(local, 0f), 1e-2f);
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(_panel, screen, camera, out var world));
        VectorAssert.Near(camera.ScreenToWorldPoint(new Vector3(screen, 50f)), world, 1e-3f);
        VectorAssert.Near(new Vector3(screen, 0f), new Vector3(RectTransformUtility.WorldToScreenPoint(camera, world), 0f), 1e-2f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(_panel, new Vector2(350f, 225f), camera));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(_panel, new Vector2(100f, 100f), camera));
    }

    /// <summary>
    /// With no camera to project through, screen pixels are used as world units at z = 0, as on an
    /// overlay.
    /// </summary>
    [Fact]
    public void A_camera_canvas_without_a_camera_behaves_as_an_overlay()
    {
        _canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;

        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(_panel, new Vector2(10f, 20f), null, out var world));

        Assert.Equal(new Vector3(10f, 20f, 0f), world);
    }

    [Fact]
    public void A_world_canvas_is_placed_by_its_transform_with_the_screen_centre_at_its_origin()
    {
        var camera = UICamera(orthographic: false);
        _canvas.RenderMode = CanvasRenderMode.WorldSpace;
        _canvas.Transform.Position = new Vector3(0f, 0f, 1000f);
        _canvas.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Starts from a known world point on the canvas plane and projects it, so the test can
        // check that the utility leads back to it. At scale 0.5, world (50, 25) is 100 and 50
        // canvas pixels from the screen centre (400, 300).
        var screen = camera.WorldToScreenPoint(new Vector3(50f, 25f, 1000f));

        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(_panel, new Vector2(screen.X, screen.Y), camera, out var world));
        VectorAssert.Near(new Vector3(50f, 25f, 1000f), world, 1e-2f);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(_panel, new Vector2(screen.X, screen.Y), camera, out var local));

        // The world point is canvas pixel (500, 350), 200 right of and 150 up from the panel's pivot (300, 200).
        VectorAssert.Near(new Vector3(200f, 150f, 0f), new Vector3(local, 0f), 1e-2f);
    }

    [Fact]
    public void A_point_that_never_reaches_the_plane_fails()
    {
        // This camera stands at z = 10 and looks away from the panel's plane at z = 0. The other
        // is turned 90 degrees about Y, so its rays run parallel to the plane. Both are
        // orthographic, which keeps their rays parallel to each other; perspective rays spread and
        // some could still meet the plane.
        var behind = UICamera(orthographic: true);
        behind.Transform.Position = new Vector3(400f, 300f, 10f);
        var sideways = UICamera(orthographic: true);
        sideways.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(_panel, new Vector2(400f, 300f), behind, out _));
        Assert.False(RectTransformUtility.ScreenPointToWorldPointInRectangle(_panel, new Vector2(400f, 300f), sideways, out _));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(_panel, new Vector2(400f, 300f), sideways));
    }

    private static Camera UICamera(bool orthographic)
    {
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 3f;
        camera.Transform.Position = new Vector3(5f, -2f, -20f);
        return camera;
    }
}
