/*
 * Tests the tweens that act on transforms, materials, cameras and plain getter/setter pairs. Most
 * cases start one tween, step the host to a chosen fraction of its duration and compare the value
 * with linear interpolation worked out by hand. The mover sits under a parent that is shifted
 * along x, so a mix-up of world and local space shows up as an error of 10. Paths, jumps and
 * shakes are also checked for their shape on the way and for where they end.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class TransformTweenTests : EngineTest
{
    private readonly Transform _mover;

    /// <summary>
    /// With keepWorld false the mover keeps local position zero and so stands at world x = 10. The
    /// world and local cases depend on that gap.
    /// </summary>
    public TransformTweenTests()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        _mover = new SceneObject("Mover").Transform;
        _mover.SetParent(parent, keepWorld: false);
    }

    /// <summary>The mover's local position half way through a one-second move to (12, 4, 6) or to 4 on one axis, under a parent at x = 10.</summary>
    public static TheoryData<string, Vector3> Moves => new()
    {
        { "world", new Vector3(1f, 2f, 3f) },
        { "local", new Vector3(6f, 2f, 3f) },
        { "world x", new Vector3(-3f, 0f, 0f) },
        { "world y", new Vector3(0f, 2f, 0f) },
        { "world z", new Vector3(0f, 0f, 2f) },
        { "local x", new Vector3(2f, 0f, 0f) },
        { "local y", new Vector3(0f, 2f, 0f) },
        { "local z", new Vector3(0f, 0f, 2f) },
    };

    /// <summary>
    /// A world move to (12, 4, 6) starts at (10, 0, 0) and is at (11, 2, 3) half way, which is
    /// local (1, 2, 3). A world x move to 4 goes from 10 to 7, which is local -3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void Moves_go_in_world_or_local_space_on_every_axis_or_one(string kind, Vector3 halfway)
    {
        StartMove(kind);

        Host.Step(0.5f);

        VectorAssert.Near(halfway, _mover.LocalPosition);
    }

    [Theory]
    [InlineData("uniform", 2f, 2f, 2f)]
    [InlineData("vector", 2f, 1.5f, 1f)]
    [InlineData("x", 2f, 1f, 1f)]
    [InlineData("y", 1f, 2f, 1f)]
    [InlineData("z", 1f, 1f, 2f)]
    public void Scales_go_uniformly_or_on_one_axis(string kind, float x, float y, float z)
    {
        // The cast in the last arm gives the switch the common type Tween. Scales start at 1, so
        // half way to 3 is 2, and half way to (3, 2, 1) is (2, 1.5, 1).
        _ = kind switch
        {
            "uniform" => _mover.ScaleTo(3f, 1f),
            "vector" => _mover.ScaleTo(new Vector3(3f, 2f, 1f), 1f),
            "x" => _mover.ScaleXTo(3f, 1f),
            "y" => _mover.ScaleYTo(3f, 1f),
            _ => (Tween)_mover.ScaleZTo(3f, 1f),
        };

        Host.Step(0.5f);

        VectorAssert.Near(new Vector3(x, y, z), _mover.LocalScale);
    }

    [Theory]
    [InlineData(false, 45f)]
    [InlineData(true, 60f)]
    public void Rotations_turn_the_shortest_way_in_world_or_local_space(bool world, float halfwayLocalY)
    {
        // Turning the parent by -30 separates the two spaces. The world turn then runs from -30 to
        // 90 and is at 30 half way, which is 60 relative to the parent; the local turn goes from 0
        // to 45.
        _mover.Parent!.LocalEulerAngles = new Vector3(0f, world ? -30f : 0f, 0f);
        _ = world ? _mover.RotateTo(new Vector3(0f, 90f, 0f), 1f) : _mover.LocalRotateTo(new Vector3(0f, 90f, 0f), 1f);

        Host.Step(0.5f);
        Assert.Equal(halfwayLocalY, _mover.LocalEulerAngles.Y, 3);
        Host.Step(0.5f);

        // Reads the world angle for both cases; the local case also ends at 90 because its parent
        // is not turned.
        Assert.Equal(90f, _mover.EulerAngles.Y, 3);
    }

    [Fact]
    public void Euler_angles_tweened_as_numbers_turn_past_a_whole_turn()
    {
        // From 30 to 750 is 720 degrees, two whole turns, and a quarter of that added to 30 gives
        // 210. A shortest-way rotation would not move at all, since both ends are the same
        // orientation.
        _mover.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        _mover.LocalEulerTo(new Vector3(0f, 0f, 750f), 1f);

        Host.Step(0.25f);

        Assert.Equal(210f, _mover.LocalEulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(false, -9f)]
    [InlineData(true, 1f)]
    public void A_path_takes_its_points_in_world_or_local_space(bool local, float halfwayLocalX)
    {
        Vector3[] points = [new Vector3(1f, 0f, 0f), new Vector3(1f, 2f, 0f)];
        // Both cases begin at the origin of their own space: local zero, or world zero, which is
        // local x = -10. The path is 1 + 2 = 3 units long and takes 3 s, so after 1.5 s it is half
        // a unit up the second leg, at (1, 0.5, 0) in that space.
        _mover.Position = local ? new Vector3(10f, 0f, 0f) : Vector3.Zero;
        _ = local ? _mover.LocalPathTo(points, 3f) : _mover.PathTo(points, 3f);

        Host.Step(1.5f);

        VectorAssert.Near(new Vector3(halfwayLocalX, 0.5f, 0f), _mover.LocalPosition);
    }

    [Fact]
    public void A_curved_path_passes_through_its_points_and_bends_between_them()
    {
        _mover.LocalPathTo([new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f)], 1f, PathType.CatmullRom);

        Host.Step(0.25f);
        var quarter = _mover.LocalPosition;
        Host.Step(0.25f);
        var half = _mover.LocalPosition;
        Host.Step(0.5f);

        // The straight first leg would keep y equal to x, so a larger y proves the bend.
        Assert.True(quarter.Y > quarter.X, $"the curve rises ahead of the straight line, not {quarter}");
        // The two halves of the curve mirror each other, so the middle point is due at half time.
        // The tolerance is wider here, while the end point below must match exactly.
        VectorAssert.Near(new Vector3(1f, 1f, 0f), half, 0.01f);
        Assert.Equal(new Vector3(2f, 0f, 0f), _mover.LocalPosition);
    }

    [Theory]
    [InlineData(1, 1f, 2f)]
    [InlineData(2, 2f, 0f)]
    [InlineData(3, 3f, 2f)]
    [InlineData(4, 4f, 0f)]
    public void A_local_jump_hops_to_its_end_in_arcs_of_its_power(int frames, float x, float y)
    {
        // Two hops of height 2 share one second, so each lasts two frames: x advances by 1 per
        // frame, and y is at its peak of 2 on odd frames and back at 0 on even ones.
        _mover.LocalJumpTo(new Vector3(4f, 0f, 0f), 2f, 2, 1f);

        Host.RunFrames(frames, 0.25f);

        VectorAssert.Near(new Vector3(x, y, 0f), _mover.LocalPosition);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began()
    {
        var start = new Vector3(1f, 2f, 3f);
        _mover.LocalPosition = start;
        _mover.ShakePosition(1f, new Vector3(0.5f, 0.2f, 0f), 10, 1f);

        // Twenty steps of 0.05 s cover the whole second. The bound is checked on every frame, with
        // 0.0001 of slack for rounding, while the axis of zero strength must not move at all.
        for (var frame = 0; frame < 20; frame++)
        {
            Host.Step(0.05f);
            var offset = _mover.LocalPosition - start;
            Assert.InRange(MathF.Abs(offset.X), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 0.2001f);
            Assert.Equal(0f, offset.Z);
        }

        Assert.Equal(start, _mover.LocalPosition);
    }

    [Fact]
    public void A_shake_of_one_strength_on_every_axis_swings_that_far_whatever_its_random_direction()
    {
        // With the same strength on every axis a swing's reach is the strength times its fade, so the
        // shake moves whichever way it starts (with a zero axis, a start along it would barely move).
        var start = new Vector3(1f, 2f, 3f);
        _mover.LocalPosition = start;
        _mover.ShakePosition(1f, new Vector3(0.3f), 10, 1f);
        // Keeps the largest offset seen. The upper bound alone would also pass for a shake that
        // never moves, so the test requires at least half of the strength, 0.15.
        var farthest = 0f;

        for (var frame = 0; frame < 20; frame++)
        {
            Host.Step(0.05f);
            var offset = (_mover.LocalPosition - start).Length();
            Assert.InRange(offset, 0f, 0.3001f);
            farthest = MathF.Max(farthest, offset);
        }

        Assert.InRange(farthest, 0.15f, 0.3001f);
        Assert.Equal(start, _mover.LocalPosition);
    }

    [Fact]
    public void A_material_fades_its_alpha_only_and_a_camera_changes_its_size()
    {
        var material = new Material(Shader.Default) { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        material.FadeTo(0f, 1f);
        camera.OrthographicSizeTo(4.4f, 0.5f);

        // This is a quarter of the fade, so alpha is 0.75, and half of the camera's tween, so the
        // size is 5 - 0.3 = 4.7.
        Host.Step(0.25f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), material.Color);
        Assert.Equal(4.7f, camera.OrthographicSize, 4);
        // The fade has the material as its target and is still running, so exactly one tween is
        // found; the camera's tween is not counted.
        Assert.Equal(1, Tweening.Kill(material));
    }

    [Fact]
    public void Getter_setter_tweens_blend_numbers_vectors_and_texts()
    {
        var count = 0;
        var offset = Vector2.Zero;
        var text = "abcdefgh";
        Tweening.To(() => count, v => count = v, 10, 1f);
        Tweening.To(() => offset, v => offset = v, new Vector2(4f, -2f), 1f);
        Tweening.To(() => text, v => text = v, "XYZ", 1f);

        Host.Step(0.25f);
        // The blend gives 2.5, and the integer must show 3; cutting off the fraction or rounding
        // half to even would give 2.
        Assert.Equal(3, count);
        Assert.Equal(new Vector2(1f, -0.5f), offset);
        // The fraction applies to the three letters of the new text: 0.75 of a letter shows one
        // and, at half time, 1.5 shows two. The old text stays visible behind them until the end,
        // when its longer tail is dropped.
        Assert.Equal("Xbcdefgh", text);
        Host.Step(0.25f);
        Assert.Equal("XYcdefgh", text);
        Host.Step(0.5f);

        Assert.Equal(10, count);
        Assert.Equal("XYZ", text);
    }

    /// <summary>
    /// Starts the one-second move named by a row of the table. The last arm takes "local z" and
    /// also any unknown name, so a misspelt row would run as a local z move.
    /// </summary>
    private void StartMove(string kind)
    {
        var end = new Vector3(12f, 4f, 6f);
        _ = kind switch
        {
            "world" => _mover.MoveTo(end, 1f),
            "local" => _mover.LocalMoveTo(end, 1f),
            "world x" => _mover.MoveXTo(4f, 1f),
            "world y" => _mover.MoveYTo(4f, 1f),
            "world z" => _mover.MoveZTo(4f, 1f),
            "local x" => _mover.LocalMoveXTo(4f, 1f),
            "local y" => _mover.LocalMoveYTo(4f, 1f),
            _ => (Tween)_mover.LocalMoveZTo(4f, 1f),
        };
    }
}
