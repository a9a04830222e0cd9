/*
 * Tests the life of a single tween from outside: its callbacks, pausing, completing, killing by
 * handle, target or id, and what the scheduler reports. Tweens mostly drive a plain field from 0
 * to 1, so the value reads directly as the fraction done. A helper attaches a recorder to every
 * callback, and tests compare the recorded names with the exact order expected. Several tests run
 * a second tween beside the first to show that it is left alone.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class TweenControlTests : EngineTest
{
    private readonly List<string> _calls = [];
    private float _value;

    [Fact]
    public void Callbacks_come_in_order_start_play_update_step_complete_kill()
    {
        // Delay and two runs take 0.25 + 2 × 0.5 = 1.25 s, which is five frames. The sixth must
        // add nothing after the kill.
        Recorded(Tweening.To(() => _value, v => _value = v, 1f, 0.5f).SetDelay(0.25f).SetLoops(2));

        Host.RunFrames(6, 0.25f);

        // the first update comes as the delay ends; the second run starts on the third frame
        Assert.Equal(["start", "play", "update", "update", "update", "step", "update", "update", "step", "complete", "kill"], _calls);
    }

    [Fact]
    public void Pausing_holds_the_value_and_playing_resumes_from_there_with_its_callbacks()
    {
        var tween = Recorded(Tweening.To(() => _value, v => _value = v, 1f, 1f));
        Host.Step(0.25f);

        tween.Pause();
        // The second call must change nothing: only one "pause" is recorded.
        tween.Pause();
        Host.RunFrames(4, 0.25f);
        Assert.Equal(0.25f, _value, 4);
        Assert.False(tween.IsPlaying);

        tween.Play();
        Host.Step(0.25f);

        Assert.Equal(0.5f, _value, 4);
        // "play" comes twice, first with the start and again on resuming, while "start" is not
        // repeated. The four paused frames record no update.
        Assert.Equal(["start", "play", "update", "pause", "play", "update"], _calls);
    }

    [Fact]
    public void Completing_jumps_to_the_end_of_every_loop_and_ends_the_tween()
    {
        var tween = Recorded(Tweening.To(() => _value, v => _value = v, 1f, 1f).SetLoops(3, LoopType.Incremental));
        Host.Step(0.25f);

        tween.Complete();

        // Each incremental run adds 1, so three runs end at 3 although only a quarter of the first
        // was played.
        Assert.Equal(3f, _value, 4);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(3, tween.CompletedLoops);
        // Completing makes a single update for the jump but one step for each of the three runs.
        Assert.Equal(["start", "play", "update", "update", "step", "step", "step", "complete", "kill"], _calls);
    }

    [Fact]
    public void An_endless_tween_completes_at_the_end_of_the_loop_it_is_in()
    {
        var tween = Tweening.To(() => _value, v => _value = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        Host.RunFrames(5, 0.25f); // a quarter into the second, backward run

        tween.Complete();

        // With no last loop to jump to, completing finishes the current run. That run goes
        // backward, so it ends at 0 and counts as the second completed loop.
        Assert.Equal(0f, _value, 4);
        Assert.Equal(2, tween.CompletedLoops);
    }

    [Fact]
    public void Killing_by_target_without_completing_leaves_every_value_where_it_stands()
    {
        var mover = new SceneObject("Mover").Transform;
        var other = new SceneObject("Other").Transform;
        var done = 0;
        mover.LocalMoveTo(new Vector3(4f, 0f, 0f), 1f).OnComplete(() => done++);
        mover.ScaleTo(3f, 1f).OnComplete(() => done++);
        other.LocalMoveTo(new Vector3(4f, 0f, 0f), 1f);
        Host.Step(0.25f);

        // Both of the mover's tweens are counted. A quarter of the way leaves x at 1 and the scale
        // at 1 + 2 × 0.25 = 1.5, while the other object's tween goes on to 4.
        Assert.Equal(2, Tweening.Kill(mover));
        Host.RunFrames(8, 0.25f);

        Assert.Equal(1f, mover.LocalPosition.X, 4);
        Assert.Equal(1.5f, mover.LocalScale.X, 4);
        Assert.Equal(4f, other.LocalPosition.X, 4);
        Assert.Equal(0, done);
    }

    [Theory]
    [InlineData(false, 0.25f, "kill")]
    [InlineData(true, 1f, "update,step,complete,kill")]
    public void Killing_by_id_finds_every_tween_with_that_id(bool complete, float end, string calls)
    {
        float other = 0f;
        Recorded(Tweening.To(() => _value, v => _value = v, 1f, 1f).SetId(7));
        // The text "7" is not the same id as the number 7, so this tween must survive the kill and
        // reach its end.
        Tweening.To(() => other, v => other = v, 1f, 1f).SetId("7");
        Host.Step(0.25f);
        // Drops the calls of the first frame, so that only those caused by the kill are compared.
        _calls.Clear();

        Assert.Equal(1, Tweening.KillById(7, complete));
        Host.RunFrames(4, 0.25f);

        Assert.Equal(end, _value, 4);
        Assert.Equal(1f, other);
        Assert.Equal(calls, string.Join(",", _calls));
    }

    [Fact]
    public void The_tween_ends_inactive_and_complete_after_its_last_frame()
    {
        var tween = Tweening.To(() => _value, v => _value = v, 1f, 0.5f);

        Host.Step(0.25f);
        Assert.True(tween.IsActive);
        Host.Step(0.25f);

        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, TweenScheduler.ActiveCount);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        // The tween is created from inside a frame. It is counted at the end of that frame but has
        // not moved; the full 0.25 s of the next frame is its first progress.
        runner.WhenStep = _ => Tweening.To(() => _value, v => _value = v, 1f, 1f);
        runner.InvokeEntry("Step", 0f);

        Host.Step(0.25f);
        Assert.Equal(1, TweenScheduler.ActiveCount);
        Assert.Equal(0f, _value);
        Host.Step(0.25f);

        Assert.Equal(0.25f, _value, 4);
    }

    [Fact]
    public void An_unscaled_tween_keeps_moving_at_time_scale_zero()
    {
        float scaled = 0f;
        Tweening.To(() => _value, v => _value = v, 1f, 1f).SetUpdate(unscaled: true);
        Tweening.To(() => scaled, v => scaled = v, 1f, 1f);
        // Scaled time now stands still, so the second tween stays at 0 while the unscaled one gets
        // half a second from two frames.
        GameTime.TimeScale = 0f;

        Host.RunFrames(2, 0.25f);

        Assert.Equal(0.5f, _value, 4);
        Assert.Equal(0f, scaled);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_ends_only_its_own_tween()
    {
        float other = 0f;
        Tweening.To(() => _value, v => _value = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("update broke"));
        Tweening.To(() => other, v => other = v, 1f, 1f);

        Host.RunFrames(2, 0.25f);

        Assert.True(LoggedException("update broke"));
        // The value is set before the update callback runs, so the first frame's 0.25 remains. The
        // throw then ends the tween, and the second frame moves only the other one.
        Assert.Equal(0.25f, _value, 4);
        Assert.Equal(0.5f, other, 4);
        Assert.Equal(1, TweenScheduler.ActiveCount);
    }

    [Fact]
    public void The_running_tweens_and_their_state_are_readable_headless()
    {
        var mover = new SceneObject("Mover").Transform;
        var held = mover.LocalMoveXTo(1f, 1f);
        var move = mover.LocalMoveTo(Vector3.One, 1f).SetId("walk").SetDelay(0.25f).SetLoops(2, LoopType.Yoyo);
        // The sequence now owns the first move, so the running list holds the sequence in its
        // place, after the tween that was created before it.
        Tweening.Sequence().Append(held).SetId("row");
        Host.RunFrames(3, 0.25f);
        var running = new List<Tween>();

        TweenScheduler.CopyRunning(running);

        Assert.Equal(["walk", "row"], running.Select(tween => tween.Id));
        Assert.Same(mover, running[0].Target);
        // Elapsed includes the delay: three frames give 0.75 s, of which 0.5 s is movement. The
        // full duration likewise is 0.25 + 2 × 1 = 2.25 s.
        Assert.Equal((0.75f, 0, true), (move.Elapsed, move.CompletedLoops, move.HasStarted));
        Assert.Equal(2.25f, move.FullDuration);
        Assert.DoesNotContain(held, running);
    }

    /// <summary>
    /// Hooks every callback to the shared list and returns the tween, so it can wrap a creation
    /// call. It must be applied before the first frame, or the start and play calls would be
    /// missed.
    /// </summary>
    private Tween Recorded(Tween tween) => tween
        .OnStart(() => _calls.Add("start"))
        .OnPlay(() => _calls.Add("play"))
        .OnUpdate(() => _calls.Add("update"))
        .OnStepComplete(() => _calls.Add("step"))
        .OnComplete(() => _calls.Add("complete"))
        .OnPause(() => _calls.Add("pause"))
        .OnKill(() => _calls.Add("kill"));
}
