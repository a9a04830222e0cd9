/*
 * Checks how the camera mediator follows a target across a map: easing, resting, stopping at the
 * edges and jumping. The tests give the map size and the target first, and most then call
 * LookAtTarget to put the camera in place at once, so that the movement measured afterwards starts
 * from a known point. Frames run through CameraWorld.Step, and limits are worked out from half the
 * extent of the close view.
 */
using System.Numerics;
using Engine;

namespace Client.Tests.World.Camera;

public sealed class CameraFollowTests : IDisposable
{
    /// <summary>
    /// Engine and client state must exist before CameraWorld starts its host, and are released
    /// after it in Dispose.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CameraWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(1f, 21.2f)] // 30 frames per second: 12 % of the remaining distance
    [InlineData(0.5f, 20.6f)] // 60 frames per second: 6 %
    public void Each_frame_the_camera_covers_the_follow_fraction_scaled_by_the_frame_rate(float fpsScale, float expectedX)
    {
        // This setting is static. CameraWorld has already set it to 1 in its constructor and puts
        // the earlier value back when disposed.
        Config.fpsScale = fpsScale;
        _world.Mediator.UpdateMapSize(new Vector2(100, 100), Vector2.Zero, Vector2.Zero);
        _world.Target.Position = new Vector3(20, 20, 0);
        _world.Mediator.SetFollowTarget(_world.Target, 0f);
        _world.Mediator.LookAtTarget();

        // The target is 10 units ahead, so one frame moves the camera by 1.2 units at scale 1 and
        // by 0.6 at scale 0.5.
        _world.Target.Position = new Vector3(30, 20, 0);
        _world.Step();

        Assert.Equal(new Vector3(expectedX, 20, -10), _world.Close.Position);
        // The listener shares x and y with the camera but keeps a depth of its own, 20 against
        // -10.
        Assert.Equal(new Vector3(expectedX, 20, 20), SceneObject.Find("Camera/AudioListener")!.Transform.Position);
    }

    [Fact]
    public void The_camera_rests_within_the_margin_instead_of_creeping_closer()
    {
        _world.Mediator.UpdateMapSize(new Vector2(100, 100), Vector2.Zero, Vector2.Zero);
        _world.Target.Position = new Vector3(20, 20, 0);
        // The second argument raises the followed point: with the target at y = 20 the camera
        // rests at 20.5.
        _world.Mediator.SetFollowTarget(_world.Target, 0.5f);
        _world.Mediator.LookAtTarget();
        _world.Target.Position = new Vector3(30, 20, 0);

        // Closing 12 % a frame, the gap of 10 falls below 0.1 after about 37 frames. By frame 60
        // the camera must have stopped, so five more frames may not change the position at all.
        _world.Step(60);
        var rested = _world.Close.Position;
        _world.Step(5);

        Assert.Equal(rested, _world.Close.Position);
        Assert.InRange(30f - rested.X, 0f, 0.1f);
        Assert.Equal(20.5f, rested.Y);
    }

    /// <summary>
    /// One target stands on the low corner and the other well beyond the high corner of the 40 by
    /// 20 map. The camera centre has to stay half a view inside the map on both axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(100f, 100f, false)]
    public void At_a_map_edge_the_point_is_clamped_and_the_eased_camera_never_shows_outside_the_map(float x, float y, bool lowEdge)
    {
        var half = CameraWorld.HalfClose;
        var map = new Vector2(40, 20);
        _world.Mediator.UpdateMapSize(map, Vector2.Zero, Vector2.Zero);
        _world.Target.Position = new Vector3(20, 10, 0);
        _world.Mediator.SetFollowTarget(_world.Target, 0f);
        _world.Mediator.LookAtTarget();

        _world.Target.Position = new Vector3(x, y, 0);
        // Checked on each frame because easing could overshoot the edge on the way even if the
        // final position were right.
        for (var frame = 0; frame < 60; frame++)
        {
            _world.Step();
            var at = CameraWorld.XY(_world.Close);
            Assert.InRange(at.X, half.X - 0.001f, map.X - half.X + 0.001f);
            Assert.InRange(at.Y, half.Y - 0.001f, map.Y - half.Y + 0.001f);
        }

        // Easing may rest a little short of its goal, so the camera is placed directly before the
        // exact comparison.
        _world.Mediator.LookAtTarget();
        var edge = lowEdge ? half : map - half;
        Assert.Equal(Round(edge), CameraWorld.XY(_world.Close));
    }

    [Fact]
    public void The_vista_spans_its_whole_layer_while_the_close_view_spans_the_close_layer()
    {
        var half = CameraWorld.HalfClose;
        // The close layer is 40 by 20 and the vista 30 by 12. With the target past the far corner
        // the vista camera stands at (30, 12) less half a view, the end of its own layer. The
        // third size is zero, and Front is expected to be inactive.
        _world.Mediator.UpdateMapSize(new Vector2(40, 20), new Vector2(30, 12), Vector2.Zero);
        _world.Mediator.SetFollowTarget(_world.Target, 0f);

        _world.Target.Position = new Vector3(100, 100, 0);
        _world.Mediator.LookAtTarget();
        var far = _world.Mediator.VistaCameraPosition;
        _world.Target.Position = Vector3.Zero;
        _world.Mediator.LookAtTarget();

        Assert.Equal(Round(new Vector2(30, 12) - half), far);
        Assert.Equal(Round(half), _world.Mediator.VistaCameraPosition);
        var animator = SceneObject.Find("Camera/Animator")!.Transform;
        Assert.True(animator.Find("Vista")!.Owner.ActiveSelf);
        Assert.False(animator.Find("Front")!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_move_without_easing_jumps_once_and_the_follow_eases_again_after()
    {
        var moves = 0;
        _world.Mediator.UpdateMapSize(new Vector2(100, 100), Vector2.Zero, Vector2.Zero);
        _world.Target.Position = new Vector3(20, 20, 0);
        _world.Mediator.SetFollowTarget(_world.Target, 0f);
        _world.Mediator.LookAtTarget();
        // Added after LookAtTarget so that the setup move is not counted. The two moves expected
        // are the jump and the eased step.
        _world.Mediator.AddCameraPositionChangeCallback(() => moves++);

        _world.Target.Position = new Vector3(60, 20, 0);
        _world.Mediator.NextMoveNoTween();
        _world.Step();
        var jumped = CameraWorld.XY(_world.Close);
        _world.Target.Position = new Vector3(70, 20, 0);
        _world.Step();

        Assert.Equal(new Vector2(60, 20), jumped);
        // The jump applies to one move. The next covers 12 % of the 10 units from 60 to 70, which
        // gives 61.2.
        Assert.Equal(new Vector2(61.2f, 20), CameraWorld.XY(_world.Close));
        Assert.Equal(2, moves);
    }

    /// <summary>
    /// Brings expected values to three decimals, the precision at which they equal the camera
    /// positions exactly.
    /// </summary>
    private static Vector2 Round(Vector2 value) =>
        new(MathF.Round(value.X, 3, MidpointRounding.ToEven), MathF.Round(value.Y, 3, MidpointRounding.ToEven));
}
