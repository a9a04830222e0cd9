/*
 * Checks the conversions between UI and map positions, and how InputManager finds the UI camera. A
 * point is carried over by its relative place on the screen: where one camera shows it, the other
 * camera's position for that same place is the answer. The cameras are added by each test instead
 * of the constructor, so a missing camera can be tested as well.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Core.Settings;

/// <summary>
/// Positions between the UI camera and the main camera on an 800 × 600 screen: the UI camera is
/// orthographic of size 3 at (0, 0, −10), the main camera orthographic of size 5 at (10, 20, −50).
/// </summary>
public sealed class UIPositionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly HeadlessHost _host = new();

    public UIPositionTests()
    {
        _host.Start();
        // At 4 to 3 the UI camera shows 4 units to each side and 3 up and down; the main camera
        // shows 20/3 and 5.
        Screen.SetSize(800, 600);
    }

    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_ui_point_becomes_the_map_position_the_main_camera_shows_there()
    {
        AddUICamera();
        AddMainCamera();

        var world = TransformUtils.UItoWorldPos(new Vector3(2f, 1.5f, 0f));

        // Both at three quarters of the screen: 0.5 × 20/3 right and 0.5 × 5 up of the main camera.
        AssertNear(new Vector3(10f + (10f / 3f), 22.5f, 22.5f), world);
    }

    [Fact]
    public void A_world_point_becomes_the_ui_point_the_ui_camera_shows_there()
    {
        AddUICamera();
        AddMainCamera();

        // The z of 7 has no effect on the result, whose own z is 0.
        AssertNear(new Vector3(2f, 1.5f, 0f), TransformUtils.WorldtoUIPos(new Vector3(10f + (10f / 3f), 22.5f, 7f)));
        // The lower left corner of the main view maps to the lower left corner of the UI view.
        AssertNear(new Vector3(-4f, -3f, 0f), TransformUtils.WorldtoUIPos(new Vector3(10f - (20f / 3f), 15f, 0f)));
    }

    /// <summary>
    /// With no camera at all, WorldtoUIPos names the main camera. Once that exists, UItoWorldPos
    /// names the UI camera.
    /// </summary>
    [Fact]
    public void Without_either_camera_the_conversions_fail_clearly()
    {
        var error = Assert.Throws<InvalidOperationException>(() => TransformUtils.WorldtoUIPos(Vector3.Zero));
        Assert.Contains("main camera", error.Message);
        AddMainCamera();
        error = Assert.Throws<InvalidOperationException>(() => TransformUtils.UItoWorldPos(Vector3.Zero));
        Assert.Contains("UI camera", error.Message);
    }

    /// <summary>
    /// The first null is not remembered, since the camera added afterwards is found.
    /// </summary>
    [Fact]
    public void The_ui_camera_is_found_once_and_kept_until_it_is_destroyed()
    {
        Assert.Null(InputManager.uiCamera);
        var first = AddUICamera();
        Assert.Same(first, InputManager.uiCamera);

        // After the renaming, a new search by name would return the second camera, so getting the
        // first shows that the reference was kept.
        first.Owner.Name = "Renamed";
        var second = AddUICamera();
        Assert.Same(first, InputManager.uiCamera);

        SceneObject.DestroyImmediate(first.Owner);
        Assert.Same(second, InputManager.uiCamera);
    }

    private static Camera AddUICamera()
    {
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 3f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    /// <summary>
    /// The orthographic size is not set, so the expected positions rely on the camera's default of
    /// 5.
    /// </summary>
    private static void AddMainCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(10f, 20f, -50f);
    }

    /// <summary>
    /// Thirds have no exact float form, so positions are compared by distance and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
    }
}
