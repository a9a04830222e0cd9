/*
 * Checks where a bound element is placed over a role's head, and how hiding, jumping, a destroyed
 * element and roles shown in the UI affect it. A test announces a role on the meadow map, binds
 * the shared _element through HeadUp.BindHUD and then changes the role, the camera or the element.
 * Expected positions come from ScreenPointOfHead, which projects the head through the main camera
 * at the time of the call, so it has to be called after the last movement. Hiding shows in the
 * element's vertical scale, not in its position.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using ContentBuilder;
using Engine;

namespace Client.Tests.Roles;

/// <summary>The head-up element the scripts bind to a role on the sample meadow: where it stands on screen and how it hides.</summary>
public sealed class RoleHudTests : IDisposable
{
    private static readonly Vector2 _centre = SampleMaps.MeadowFiles.Centre;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMapWorld _world = new();
    /// <summary>
    /// A plain scene object stands in the place of the scripts' name bar. It starts with a scale of
    /// 1, which the tests on hiding and on missing width change before binding.
    /// </summary>
    private readonly Transform _element = new SceneObject("NameBar").Transform;

    /// <summary>
    /// The map has to be in place before a test announces a role on it; xUnit runs this constructor
    /// anew for each test.
    /// </summary>
    public RoleHudTests() => _world.MapProxy.SwitchMap(SampleMaps.MeadowTown, false);

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_bound_element_stands_at_the_roles_head_and_follows_the_camera_as_the_own_role_walks()
    {
        var own = _world.Announce(RoleMapWorld.Record<PlayerData>(1, _centre, own: true));
        var other = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre + new Vector2(2, 1)));
        // Sixty frames before binding, and again after the walk, let the roles and the camera come
        // to rest, so that the element and the projected head are compared on a still scene.
        _world.Step(60);
        other.HeadUp.BindHUD(_element);
        var before = _element.LocalPosition;
        Assert.Equal(ScreenPointOfHead(other), before);

        Assert.True(_world.Roles.SearchPath(_centre.X + 6f, _centre.Y));
        _world.WalkOut(own, 600);
        _world.Step(60);

        // The other role never moves, so the changed position comes from the camera following the
        // own role. This assert guards against passing with a camera that stood still.
        Assert.NotEqual(before, _element.LocalPosition);
        Assert.Equal(ScreenPointOfHead(other), _element.LocalPosition);
    }

    [Fact]
    public void The_screen_point_over_the_head_is_where_a_bound_element_stands_and_rises_with_a_jump()
    {
        var role = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre + new Vector2(1f, 2f)));
        // Asked for before anything is bound: the screen point doesn't need an element.
        var standing = role.HeadUp.HeadScreenPoint();
        role.HeadUp.BindHUD(_element);

        Assert.Equal(new Vector2(_element.LocalPosition.X, _element.LocalPosition.Y), standing);
        role.JumpHeight = 1f;
        Assert.True(role.HeadUp.HeadScreenPoint()!.Value.Y > standing!.Value.Y);
        Assert.Equal(new Vector2(ScreenPointOfHead(role).X, ScreenPointOfHead(role).Y), role.HeadUp.HeadScreenPoint());
    }

    [Fact]
    public void A_jump_raises_the_element_with_the_role()
    {
        var role = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));
        role.HeadUp.BindHUD(_element);
        var standing = _element.LocalPosition;

        // No frame is stepped after this, so setting the jump height must itself move the element.
        role.JumpHeight = 1f;

        Assert.True(_element.LocalPosition.Y > standing.Y, $"{_element.LocalPosition} is not above {standing}");
        Assert.Equal(ScreenPointOfHead(role), _element.LocalPosition);
    }

    [Fact]
    public void Placed_in_3D_the_element_stands_in_the_uis_world_over_the_head_and_stays_put_without_a_ui_camera()
    {
        var role = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre + new Vector2(1.5f, 0.5f)));
        role.HeadUp.BindHUD(_element);
        // A position that no head projects to here, used as a marker: if it is unchanged after the
        // call below, the element wasn't touched.
        _element.Position = new Vector3(-7f, -7f, 0f);

        role.HeadUp.UpdateHudPosIn3D();
        var withoutUICamera = _element.Position;
        var ui = new SceneObject(InputManager.UICameraObjectName).AddComponent<Engine.Rendering.Camera>();
        (ui.Orthographic, ui.OrthographicSize) = (true, Screen.Height / 2f); // one UI unit a pixel, the screen's centre at 0
        // The camera looks at the origin with half the screen's height as its size, so world and
        // pixel units match and only the origin differs: a head at pixel (0, 0) belongs at minus
        // half the width and minus half the height.
        ui.Owner.Transform.Position = new Vector3(0f, 0f, -10f);
        role.HeadUp.UpdateHudPosIn3D();

        var head = ScreenPointOfHead(role);
        Assert.Equal(new Vector3(-7f, -7f, 0f), withoutUICamera);
        Assert.Equal(new Vector3(head.X - (Screen.Width / 2f), head.Y - (Screen.Height / 2f), 0f), _element.Position);
    }

    /// <summary>Hiding flattens the element and keeps its width; showing gives back the height it had when bound.</summary>
    [Theory]
    [InlineData("hide, show", 0.5f, 1f)]
    [InlineData("bind hidden", 0.5f, 0f)]
    [InlineData("grass", 0.5f, 0f)]
    [InlineData("grass and back", 0.5f, 1f)]
    public void Hiding_flattens_the_element_and_showing_restores_it(string steps, float width, float height)
    {
        var role = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));
        // A width other than 1 shows that hiding and showing change the height alone. Width 0 is
        // avoided, since such an element is treated differently.
        _element.LocalScale = new Vector3(width, 1f, 1f);
        if (steps == "bind hidden")
        {
            // Hidden before the element exists, so the role has to remember the state and flatten
            // the element when it is bound.
            role.HeadUp.HideHUD();
        }

        role.HeadUp.BindHUD(_element);
        switch (steps)
        {
            case "hide, show":
                role.HeadUp.HideHUD();
                role.HeadUp.ShowHUD();
                break;
            case "grass":
                role.Appearance.HideInGrass();
                break;
            case "grass and back":
                role.Appearance.HideInGrass();
                role.Appearance.ResetStateInGrass();
                break;
        }

        Assert.Equal(new Vector3(width, height, 1f), _element.LocalScale);
    }

    [Fact]
    public void An_element_without_width_is_not_moved()
    {
        var role = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));
        // A width of 0 is what switches the following off: neither binding nor the role's move may
        // shift the element from its marker position.
        _element.LocalScale = new Vector3(0f, 1f, 1f);
        _element.LocalPosition = new Vector3(-7f, -7f, 0f);
        role.HeadUp.BindHUD(_element);

        role.Position += new Vector2(1f, 0f);

        Assert.Equal(new Vector3(-7f, -7f, 0f), _element.LocalPosition);
    }

    /// <summary>The scripts destroy a dying role's element: the role then moves, hides and shows as one without an element, and its head-up transform is its own.</summary>
    [Fact]
    public void An_element_the_scripts_destroyed_counts_as_none()
    {
        var role = _world.Announce(RoleMapWorld.Record<PlayerData>(2, _centre));
        role.HeadUp.BindHUD(_element);
        SceneObject.Destroy(_element.Owner);
        // Destruction takes effect with the frame, so one step is run before the role is used
        // again. The calls after it must get by without the element.
        _world.Step();

        role.Position += new Vector2(1f, 0f);
        role.HeadUp.UpdateHudPosition();
        role.HeadUp.HideHUD();
        role.HeadUp.ShowHUD();

        // The head-up object itself stays and only its element reads as null, so HUD falls back to
        // the role's transform.
        Assert.Null(role.HeadUp.hud!.RectTransform);
        Assert.Same(role.transform, role.HeadUp.HUD);
    }

    [Fact]
    public void A_role_shown_in_the_ui_has_no_anchor_and_answers_its_own_transform()
    {
        var record = RoleMapWorld.Record<PlayerData>(2, _centre);
        // Must be set before the role is constructed. BindHUD then has no effect, and hud stays
        // null instead of holding an empty anchor.
        record.Model.IsInUI = true;
        var role = new Role(record, 0, null, null, null, 0);

        role.HeadUp.BindHUD(_element);

        Assert.Null(role.HeadUp.hud);
        Assert.Same(role.transform, role.HeadUp.HUD);
    }

    /// <summary>
    /// Works out the expected point independently of HeadUp: the head is the foot plus the role's
    /// height and jump height, taken at depth 0. The projected depth is dropped, as the element
    /// lies flat at Z = 0.
    /// </summary>
    private static Vector3 ScreenPointOfHead(Role role)
    {
        var foot = role.transform.Position;
        var screen = Engine.Rendering.Camera.Main!.WorldToScreenPoint(new Vector3(foot.X, foot.Y + role.Height + role.JumpHeight, 0f));
        return new Vector3(screen.X, screen.Y, 0f);
    }
}
