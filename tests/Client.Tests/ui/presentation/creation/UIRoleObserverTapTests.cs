/*
 * Sends pointer input through the rig's camera and reads what the scripts were told. Shown puts a
 * role with a box collider on a chosen layer, and Tap turns a world point into screen pixels with
 * that same camera, then moves, presses and releases over separate frames. Taps count only after
 * EnableMove(true), and the recorded calls are cleared just before the tap so that setup calls do
 * not mix in.
 */
using System.Numerics;
using Client.Tests.World.Map;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Client.Tests.Ui.Presentation.Creation;

/// <summary>Taps on the show scene through the rig's camera, with the game's mediators and the recording scripts: a tap on a role's collider on the role layer names that role alone to the scripts.</summary>
public sealed class UIRoleObserverTapTests : IDisposable
{
    private static readonly Vector3 _stage = new(0f, -500f, 0f);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();
    private readonly UIRoleObserver _rig;
    private readonly Camera _camera;

    /// <summary>
    /// Hangs the camera on the rig, 10 behind the stage and 1 above it. That height is also the
    /// centre of the roles' colliders, so a tap aimed there lies level with the camera.
    /// </summary>
    public UIRoleObserverTapTests()
    {
        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = _stage;
        _rig = rig.AddComponent<UIRoleObserver>();
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.Owner.Transform.SetParent(rig.Transform, keepWorld: false);
        _camera.Owner.Transform.LocalPosition = new Vector3(0f, 1f, -10f);
        (_camera.Orthographic, _camera.OrthographicSize) = (true, 3f);
        _rig.sceneCamera = _camera;
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Where the tapped role's collider is, and what the scripts hear: the role alone on the role layer, nothing on another layer or beside it.</summary>
    [Theory]
    [InlineData(UIRoleObserver.RoleLayer, 0f, "ClickRole|object|false")]
    [InlineData(3, 0f, "")]
    [InlineData(UIRoleObserver.RoleLayer, 2f, "")]
    public void A_tap_on_a_role_of_the_show_scene_tells_the_scripts_that_role(int layer, float missBy, string heard)
    {
        // A second role stands on the same layer, its box from x = -2 to -1, so the test also
        // shows that it is not reported.
        Shown(MapViewWorld.Monster(21), _stage + new Vector3(-1.5f, 0f, 0f), layer);
        var role = Shown(MapViewWorld.Player(22), _stage + new Vector3(0.8f, 0f, 0f), layer);
        _rig.EnableMove(true);
        _world.Calls.Clear();

        // The player's box spans 0.3 to 1.3 in x. Aimed straight, the tap lands at 0.8; missing by
        // 2 puts it at 2.8, clear of both boxes.
        Tap(role.transform.Position + new Vector3(missBy, 1f, 0f));

        Assert.Equal(heard, string.Join(' ', _world.Calls.Of("ClickRole")));
        if (heard.Length > 0)
        {
            Assert.Same(role.transform, _rig.hit.Transform);
        }
    }

    [Fact]
    public void Turning_a_model_ends_tapping()
    {
        var role = Shown(MapViewWorld.Player(23), _stage, UIRoleObserver.RoleLayer);
        _rig.EnableMove(true);
        // Comes after EnableMove, so it has to end the tapping that call turned on. The tap below
        // is aimed at the collider's centre and would otherwise be heard.
        _rig.EnableRotate(true, role.transform);
        _world.Calls.Clear();

        Tap(role.transform.Position + new Vector3(0f, 1f, 0f));

        Assert.Empty(_world.Calls.Of("ClickRole"));
    }

    /// <summary>
    /// The box is 2 high and centred 1 above the role's position, so it stands on that position.
    /// </summary>
    private static Assets.Scripts.RoleModule.View.Role Shown(RoleData record, Vector3 position, int layer)
    {
        var role = MapViewWorld.AddRole(record, position);
        role.SceneObject.Layer = layer;
        var box = role.SceneObject.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        return role;
    }

    /// <summary>
    /// Move, press and release each get a frame of their own, so they arrive as separate events.
    /// The last frame without input leaves time for a late reaction.
    /// </summary>
    private void Tap(Vector3 world)
    {
        var screen = _camera.WorldToScreenPoint(world);
        var point = new Vector2(screen.X, screen.Y);
        Step(f => f.MoveMouse(point));
        Step(f => f.PressButton(0));
        Step(f => f.ReleaseButton(0));
        Step(null);
    }

    /// <summary>
    /// Input is queued before the host steps, so that frame sees it. Null just runs a frame.
    /// </summary>
    private void Step(Action<InputFeed>? feed)
    {
        feed?.Invoke(Input.Feed);
        _world.Host.Step(MapViewWorld.Frame);
    }
}
