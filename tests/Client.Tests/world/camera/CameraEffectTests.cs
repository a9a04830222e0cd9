/*
 * Plays shakes and zooms through the camera mediator and reads the offset and size of the two
 * close cameras after frames of a chosen length. CameraWorld supplies the rig with a base size of
 * 4, the mediator call sets an effect up, and Host.Step or RunFrames moves it on. The test
 * framework creates a new instance for each test case, so no effect carries over.
 */
using System.Numerics;

namespace Client.Tests.World.Camera;

public sealed class CameraEffectTests : IDisposable
{
    private const string Close2D = "Camera/Animator/Close/Close2D";
    private const string Close3D = "Camera/Animator/Close/Close3D";

    /// <summary>
    /// Field order matters: the engine and client state are taken over before CameraWorld starts
    /// its scene, and Dispose releases them in reverse.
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

    [Fact]
    public void A_shake_swings_out_and_back_each_cycle_attenuated_never_to_the_other_side()
    {
        // No delay, amplitudes 0.3 and 0.2, three cycles of 0.2 s, and a factor of 0.5 from one
        // cycle to the next: the x peaks are 0.3, 0.15 and 0.075.
        _world.Mediator.Shake(0f, 0.3f, 0.2f, 3, 0.2f, 0.5f);

        var peaks = new List<Vector2>();
        var peak = Vector2.Zero;
        var frames = 0;
        // The limit of 100 frames turns a shake that fails to end into a failed range check
        // instead of a hang.
        for (; frames < 100 && !ShakeEnded(); frames++)
        {
            _world.Host.Step(0.01f);
            var offset = CameraWorld.LocalXY(Close2D);
            Assert.Equal(offset, CameraWorld.LocalXY(Close3D));
            Assert.True(offset.X >= 0f && offset.Y >= 0f, $"offset {offset}");
            peak = Vector2.Max(peak, offset);
            // A return to zero closes a cycle. The test on the peak keeps resting frames from
            // being recorded as cycles of their own.
            if (offset == Vector2.Zero && peak != Vector2.Zero)
            {
                peaks.Add(peak);
                peak = Vector2.Zero;
            }
        }

        Assert.Equal(3, peaks.Count);
        Near(new Vector2(0.3f, 0.2f), peaks[0]);
        Near(new Vector2(0.15f, 0.1f), peaks[1]);
        Near(new Vector2(0.075f, 0.05f), peaks[2]);
        Assert.InRange(frames, 59, 61); // three cycles of 0.2 s
    }

    [Fact]
    public void A_shake_waits_for_its_delay_and_stops_at_rest()
    {
        _world.Mediator.Shake(0.1f, 1f, 1f, 5, 1f, 1f);

        // Nine frames make 0.09 s, just inside the 0.1 s delay. Twenty more reach 0.19 s into the
        // first one-second cycle, and no frame runs between the stop and the last read, so the
        // reset must be immediate.
        _world.Host.RunFrames(9, 0.01f);
        var waiting = CameraWorld.LocalXY(Close2D);
        _world.Host.RunFrames(20, 0.01f);
        var moving = CameraWorld.LocalXY(Close2D);
        _world.Mediator.StopShakeAndZoom();

        Assert.Equal(Vector2.Zero, waiting);
        Assert.True(moving.X > 0f);
        Assert.Equal(Vector2.Zero, CameraWorld.LocalXY(Close2D));
    }

    [Fact]
    public void A_zoom_shrinks_holds_and_returns_each_cycle_then_ends_at_the_base_size()
    {
        // The size goes from 4 down to 3 in 0.2 s, thus 0.5 per frame of 0.1 s.
        _world.Mediator.Zoomin(0.1f, 1f, 2, 0.2f, 0.1f, 0.2f);

        var sizes = new List<float>();
        for (var frame = 0; frame < 12; frame++)
        {
            _world.Host.Step(0.1f);
            sizes.Add(CameraWorld.Size(Close3D));
            Assert.Equal(CameraWorld.Size(Close2D), sizes[^1]);
        }

        // Delay, in (2 frames), hold, out (2 frames); the second cycle has no delay; then rest.
        float[] expected = [4f, 3.5f, 3f, 3f, 3.5f, 4f, 3.5f, 3f, 3f, 3.5f, 4f, 4f];
        Assert.Equal(expected, sizes.Select(s => MathF.Round(s, 3)));
    }

    [Fact]
    public void A_second_zoom_snaps_back_to_the_base_and_a_new_base_is_where_a_zoom_returns()
    {
        _world.Mediator.Zoomin(0f, 1f, 1, 0.2f, 10f, 0.2f);
        _world.Host.RunFrames(2, 0.1f);
        var zoomed = CameraWorld.Size(Close3D);

        // The first zoom is still in its 10 s hold at size 3. The half-second delay of the second
        // means that a size of 4 read now comes from the snap back, not from zooming.
        _world.Mediator.Zoomin(0.5f, 2f, 1, 0.2f, 0.1f, 0.2f);
        var snapped = CameraWorld.Size(Close3D);
        // The base changes while the second zoom is waiting. That zoom takes 1 s with its delay,
        // so after 2 s the camera must rest at 6, not at the old 4.
        _world.Mediator.SetCameraSize(6f);
        _world.Host.RunFrames(20, 0.1f);

        Assert.Equal((3f, 4f), (MathF.Round(zoomed, 3), snapped));
        Assert.Equal(6f, CameraWorld.Size(Close3D));
        Assert.Equal(6f, _world.Mediator.GetCameraSize());
    }

    [Fact]
    public void A_shake_or_zoom_of_no_cycles_does_nothing()
    {
        _world.Mediator.Shake(0f, 1f, 1f, 0, 0.2f, 1f);
        _world.Mediator.Zoomin(0f, 1f, 0, 0.2f, 0.1f, 0.2f);

        // After 0.25 s a single zoom cycle would be in its hold at size 3, and an endless shake
        // would be in its second swing, so either mistake would show.
        _world.Host.RunFrames(5, 0.05f);

        Assert.Equal(Vector2.Zero, CameraWorld.LocalXY(Close2D));
        Assert.Equal(4f, CameraWorld.Size(Close3D));
    }

    private static bool ShakeEnded() =>
        Engine.SceneObject.Find("Camera/Animator/Close")!.GetComponent<Assets.Scripts.CameraModule.CameraShake>()!.IsEnd;

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
