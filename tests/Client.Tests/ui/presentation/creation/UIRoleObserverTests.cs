/*
 * Exercises the camera rig's ways of moving and its control of a shown model. The constructor
 * gives the rig a movement box, a speed and a child camera, and the tests then call LookPosition,
 * LookTarget, Play or EnableRotate and advance frames on the HUD stage. Glides run toward
 * targetPos while moveable is set, whereas calls with a duration tween the rig directly. The
 * dragging tests feed pointer input frame by frame, because the first move after the press only
 * begins the drag.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Client.Tests.Ui.Presentation.Creation;

/// <summary>The camera rig of the show scenes on real frames: clamped looks, glides, tweens, the rig's states and turning a model by dragging.</summary>
public sealed class UIRoleObserverTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly UIRoleObserver _rig;

    public UIRoleObserverTests()
    {
        var rig = new SceneObject("CameraRig");
        _rig = rig.AddComponent<UIRoleObserver>();
        // The box is x from -2 to 2, z from -5 to 1 and y up to 3. The expected values of the
        // clamping tests come from these numbers.
        _rig.moveLimit = new MoveRect(-2f, 2f, -5f, 1f, 3f);
        _rig.moveSpeed = 2f;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Owner.Transform.SetParent(rig.Transform, keepWorld: false);
        _rig.sceneCamera = camera;
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>A point asked for and where the rig stands: x and z kept to the box, y to at most its height, with no lower bound.</summary>
    [Theory]
    [InlineData(1f, 5f, 0f, 1f, 3f, 0f)]
    [InlineData(1f, -40f, 0f, 1f, -40f, 0f)]
    [InlineData(-9f, 1f, 4f, -2f, 1f, 1f)]
    [InlineData(9f, 1f, -9f, 2f, 1f, -5f)]
    public void Looking_at_a_point_at_once_places_the_rig_inside_its_box(float x, float y, float z, float ex, float ey, float ez)
    {
        // For example, (-9, 1, 4) becomes (-2, 1, 1): x and z are pulled to the nearest side and y
        // is already below 3.
        _rig.LookPosition(new Vector3(x, y, z), animate: false);

        Assert.Equal(new Vector3(ex, ey, ez), _rig.Transform.LocalPosition);
        // The target is stored clamped too, so it agrees with where the rig stands.
        Assert.Equal(new Vector3(ex, ey, ez), _rig.targetPos);
    }

    [Fact]
    public void A_glide_eases_toward_its_target_and_ends_within_reach_without_snapping_onto_it()
    {
        // Lies inside the box, so clamping plays no part, and about 4.58 from the start, the root
        // of 4 + 1 + 16.
        var target = new Vector3(2f, 1f, -4f);
        _rig.LookPosition(target, animate: true);
        _stage.Frame();
        var first = _rig.Transform.LocalPosition;

        // The cap of 500 frames keeps a glide that never ends from hanging the test; the check on
        // moveable then fails instead.
        for (var frame = 0; frame < 500 && _rig.moveable; frame++)
        {
            _stage.Frame();
        }

        var rest = _rig.Transform.LocalPosition;
        _stage.Run(1f);
        Assert.InRange(Vector3.Distance(Vector3.Zero, first), 0.001f, 0.2f);
        Assert.False(_rig.moveable);
        // The lower limit of 0.2 proves that the rig stops short of the target, and GlideEnd is
        // the furthest it may stop. The extra second before this shows that it does not creep on
        // afterwards.
        Assert.InRange(Vector3.Distance(rest, target), 0.2f, UIRoleObserver.GlideEnd);
        Assert.Equal(rest, _rig.Transform.LocalPosition);
    }

    [Fact]
    public void Looking_at_a_point_over_a_duration_tweens_to_the_point_itself_beyond_the_box()
    {
        var beyond = new Vector3(6f, 8f, -9f);

        _rig.LookPosition(beyond, 0.5f);
        _stage.Run(0.25f);
        var halfway = _rig.Transform.LocalPosition;
        _stage.Run(0.4f);

        // Halfway through the time x must be on its way to 6. The wide range leaves room for
        // easing.
        Assert.InRange(halfway.X, 1f, 5f);
        Assert.Equal(beyond, _rig.Transform.LocalPosition);
        // Position and target part here: the tween goes to the point as asked, while targetPos
        // holds that point clamped to the box.
        Assert.Equal(new Vector3(2f, 3f, -5f), _rig.targetPos);
        Assert.False(_rig.moveable);
    }

    [Fact]
    public void Looking_at_an_object_with_animation_suspends_gliding_until_move_input_is_enabled()
    {
        var target = new SceneObject("Target").Transform;
        target.LocalPosition = new Vector3(1f, 0f, 0f);
        // Looking at an object with animation holds gliding back, so the LookPosition after it is
        // accepted but the rig does not leave the origin.
        _rig.LookTarget(target, animate: true);
        _rig.LookPosition(new Vector3(-2f, 0f, -3f), animate: true);
        _stage.Run(1f);
        var suspended = _rig.Transform.LocalPosition;

        // Enabling move input drops the followed object and lets the waiting glide run, which then
        // carries the rig toward x = -2.
        _rig.EnableMove(true);
        _stage.Run(1f);

        Assert.Equal(Vector3.Zero, suspended);
        Assert.Null(_rig.moveTarget);
        Assert.True(_rig.Transform.LocalPosition.X < -0.5f, $"The rig stands at {_rig.Transform.LocalPosition} after move input came back.");
    }

    [Fact]
    public void Looking_at_an_object_over_a_time_tweens_to_its_clamped_place_plus_the_offset_and_then_follows_it()
    {
        _rig.offset = new Vector3(0f, 1f, -2f);
        var target = new SceneObject("Target").Transform;
        // x = 5 is clamped to 2 before the offset is added, giving (2, 0, 0) + (0, 1, -2) = (2, 1,
        // -2).
        target.LocalPosition = new Vector3(5f, 0f, 0f);

        _rig.LookTarget(target, 0.4f);
        _stage.Run(0.2f);
        // At 0.2 s of 0.4 the tween is still running. The object is taken as moveTarget only once
        // the tween has finished.
        Assert.Null(_rig.moveTarget);
        _stage.Run(0.3f);

        Assert.Equal(new Vector3(2f, 1f, -2f), _rig.Transform.LocalPosition);
        Assert.Same(target, _rig.moveTarget);
    }

    /// <summary>Only a state name with an underscore, or "Default", plays.</summary>
    [Theory]
    [InlineData("Push_in", "Push_in")]
    [InlineData("Default", "Default")]
    [InlineData("Idle", "Push_in")]
    public void The_rig_plays_only_named_camera_states(string asked, string playing)
    {
        var animator = _rig.Owner.AddComponent<Animator>();
        // "Idle" is a real clip of this controller, so a refusal to play it comes from its name
        // and not from a missing state.
        animator.Controller = new RuntimeAnimatorController("Rig", [new AnimationClip("Push_in", 2f, false), new AnimationClip("Default", 1f, false), new AnimationClip("Idle", 1f, true)]);
        _rig.animator = animator;
        // Puts the rig in a known state first, so that a refused request can be seen as "Push_in"
        // still playing.
        _rig.Play("Push_in");
        _stage.Frame();

        _rig.Play(asked);
        _stage.Frame();

        Assert.Equal(playing, animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void The_last_frame_of_a_clip_is_shown_and_an_unknown_clip_changes_nothing()
    {
        var animator = _rig.Owner.AddComponent<Animator>();
        animator.Controller = new RuntimeAnimatorController("Rig", [new AnimationClip("Default", 1f, false), new AnimationClip("Push_in", 2f, false)]);
        _rig.animator = animator;

        _rig.PlayLastFrame("Push_in");
        // The unknown name comes second, so it would show if it disturbed the pose set by the
        // first call.
        _rig.PlayLastFrame("Nowhere");
        _stage.Frame();

        var state = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Push_in", state.Name);
        Assert.True(state.NormalizedTime >= 1f, $"The clip is at {state.NormalizedTime}, not at its end.");
    }

    /// <summary>Drags of the pointer in pixels after the drag has begun 60 pixels right of (600, 300), and the model's turn: against the x movement, nothing for the last half pixel.</summary>
    [Theory]
    [InlineData(60f, 0f, -60f)]
    [InlineData(-40f, 30f, 40f)]
    public void Dragging_turns_the_shown_model_against_the_pointers_x_movement(float dx, float dy, float turn)
    {
        var model = new SceneObject("Model").Transform;
        // Starts at 10 degrees, so the test also shows that dragging adds to the present angle: a
        // drag of 60 ends at -50, which is 310.
        model.LocalEulerAngles = new Vector3(0f, 10f, 0f);
        _rig.EnableRotate(true, model);
        var start = new Vector2(600f, 300f);
        var begun = start + new Vector2(60f, 0f);

        _stage.Frame(f => f.MoveMouse(start));
        _stage.Frame(f => f.PressButton(0));
        // These first 60 pixels only begin the drag and do not turn the model. The next move turns
        // it by its x distance alone, so the 30 pixels of y in the second case have no effect.
        _stage.Frame(f => f.MoveMouse(begun));
        _stage.Frame(f => f.MoveMouse(begun + new Vector2(dx, dy)));
        _stage.Frame(f => f.MoveMouse(begun + new Vector2(dx + 0.5f, dy)));
        _stage.Frame(f => f.ReleaseButton(0));

        Assert.Equal(Degrees(10f + turn), Degrees(model.LocalEulerAngles.Y), 3);
        // With rotation off and no model, a further drag must leave the angle as it was.
        _rig.EnableRotate(false, null);
        _stage.Frame(f => f.PressButton(0));
        _stage.Frame(f => f.MoveMouse(start + new Vector2(200f, 0f)));
        _stage.Frame(f => f.ReleaseButton(0));
        Assert.Equal(Degrees(10f + turn), Degrees(model.LocalEulerAngles.Y), 3);
    }

    /// <summary>Where a drag of 120 pixels to the right begins, and the model's turn: the rig's own view picture and free ground turn it, a panel over the view does not.</summary>
    [Theory]
    [InlineData(100f, 600f, -60f)]
    [InlineData(450f, 150f, -60f)]
    [InlineData(600f, 300f, 0f)]
    public void A_drag_turns_the_model_when_it_began_on_the_rigs_own_view_but_not_on_other_ui(float x, float y, float turn)
    {
        // The view covers 400 to 800 by 100 to 500 and the panel lies over it from 560 to 760 by
        // 250 to 450. So (450, 150) hits the view alone, (600, 300) the panel and (100, 600)
        // neither.
        _rig.view = _stage.Image("View", new Vector2(400f, 100f), new Vector2(400f, 400f)).Owner;
        _stage.Image("Panel", new Vector2(560f, 250f), new Vector2(200f, 200f));
        var model = new SceneObject("Model").Transform;
        _rig.EnableRotate(true, model);
        var start = new Vector2(x, y);

        _stage.Frame(f => f.MoveMouse(start));
        _stage.Frame(f => f.PressButton(0));
        // Of the 120 pixels the first 60 only begin the drag, which is why the expected turn is
        // -60.
        _stage.Frame(f => f.MoveMouse(start + new Vector2(60f, 0f)));
        _stage.Frame(f => f.MoveMouse(start + new Vector2(120f, 0f)));
        _stage.Frame(f => f.ReleaseButton(0));

        // Both sides are brought into one range first, since a turn of -60 may be read back as
        // 300.
        Assert.Equal(Degrees(turn), Degrees(model.LocalEulerAngles.Y), 3);
    }

    /// <summary>An angle in [0, 360).</summary>
    private static float Degrees(float angle) => ((angle % 360f) + 360f) % 360f;
}
