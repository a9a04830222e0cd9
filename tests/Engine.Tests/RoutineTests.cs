/*
 * Pins down in which frame, and at which point of it, a routine goes on after each kind of yield.
 * The tests start iterators on a Runner component, step the headless Host and compare the Journal,
 * whose routine entries read frame:event. Runner.Waits yields its arguments in turn and notes the
 * begin, each wait passed and the end, while FrameNoter and Recorder add the component callbacks
 * that the order is measured against. StartRoutine runs an iterator at once up to its first yield,
 * so a begin carries the number of the frame already finished.
 */
using System.Collections;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class RoutineTests : EngineTest
{
    private readonly Runner _runner;

    public RoutineTests()
    {
        _runner = new SceneObject("Runner").AddComponent<Runner>();
    }

    [Fact]
    public void Seconds_of_scaled_time_land_on_exact_frames_of_the_headless_clock()
    {
        // Each wait starts counting when the one before it ends, so the ends add up: 1, then 1 +
        // 1.5, then 2.5 + 0.5.
        _runner.StartRoutine(_runner.Waits(new WaitForSeconds(1f), new WaitForSeconds(1.5f), new WaitForSeconds(0.5f)));
        Assert.Equal(["0:begin"], Journal); // ran to its first yield inside StartRoutine

        Host.RunFrames(10, 0.5f);

        // Time is 0.5 in frame 1, 1.0 in frame 2, 2.5 in frame 5, 3.0 in frame 6.
        Assert.Equal(["0:begin", "2:seconds 1", "5:seconds 1.5", "6:seconds 0.5", "6:end"], Journal);
        Assert.Equal(5f, GameTime.Time);
        Assert.Equal(5f, GameTime.RealTimeSinceStartup);
        Assert.Equal(10, GameTime.FrameCount);
    }

    [Fact]
    public void Thirds_of_a_second_do_not_drift_a_frame_late()
    {
        // Added exactly, three steps of 0.1f come to about 0.3000000045, just under 0.3f at about
        // 0.3000000119. A plain comparison of such sums would let the wait slip into frame 4.
        _runner.StartRoutine(_runner.Waits(new WaitForSeconds(0.3f)));
        Host.RunFrames(3, 0.1f);
        Assert.Equal(["0:begin", "3:seconds 0.3", "3:end"], Journal);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_frames_go_on()
    {
        _runner.Owner.AddComponent<FrameNoter>();
        _runner.StartRoutine(_runner.Waits(new WaitForSeconds(1f)));
        Host.Step(0.5f);
        GameTime.TimeScale = 0f;
        // These four frames add 2 seconds of real time and none of scaled time, so the wait stays
        // half done while Update goes on being called.
        Host.RunFrames(4, 0.5f);
        Assert.Equal(0f, GameTime.DeltaTime);
        Assert.Equal(0.5f, GameTime.UnscaledDeltaTime);
        Assert.Equal(0.5f, GameTime.Time);
        Assert.Equal(2.5f, GameTime.RealTimeSinceStartup);
        Assert.DoesNotContain(Journal, e => e.EndsWith(":seconds 1", StringComparison.Ordinal));
        Assert.Equal(5, Journal.Count(e => e.EndsWith(":Update", StringComparison.Ordinal)));

        // At half scale a step of 0.5 adds 0.25, so the remaining 0.5 takes two frames: 1 + 4 + 2
        // makes frame 7.
        GameTime.TimeScale = 0.5f;
        Host.Step(0.5f); // time 0.75
        Host.Step(0.5f); // time 1.0
        Assert.Contains("7:seconds 1", Journal);
    }

    [Fact]
    public void Null_and_frame_waits_resume_in_the_routine_step_between_update_and_late_update()
    {
        _runner.Owner.AddComponent<FrameNoter>();
        Host.Step(0.1f);
        Journal.Clear();
        // Started after frame 1, the first null ends in frame 2, the three frames are counted from
        // there to frame 5, and the last null ends in frame 6.
        _runner.StartRoutine(_runner.Waits(null, new WaitForFrames(3), null));

        Host.RunFrames(5, 0.1f);

        Assert.Equal(
            [
                "1:begin",
                "2:Update", "2:null", "2:LateUpdate",
                "3:Update", "3:LateUpdate",
                "4:Update", "4:LateUpdate",
                "5:Update", "5:frames 3", "5:LateUpdate",
                "6:Update", "6:null", "6:end", "6:LateUpdate",
            ],
            Journal);
    }

    [Fact]
    public void A_routine_started_in_an_update_with_a_null_yield_resumes_next_frame()
    {
        var recorder = _runner.Owner.AddComponent<Recorder>();
        // Start comes before the routine step of frame 1, yet the null yield must not be resumed
        // in that same step. The cast makes one null argument; a bare null would be taken as the
        // whole argument array.
        recorder.WhenStarted = _ => _runner.StartRoutine(_runner.Waits((object?)null));
        Host.RunFrames(2, 0.1f);
        Assert.Equal(["Runner.Created", "Runner.Enabled", "Runner.Start", "1:begin", "2:null", "2:end"], Journal);
    }

    [Fact]
    public void Conditions_and_async_operations_are_polled_from_the_next_frame()
    {
        var flag = false;
        var operation = new ManualOperation();
        _runner.StartRoutine(_runner.Waits(new WaitUntil(() => flag), operation));

        Host.RunFrames(2, 0.1f);
        // The flag is set after frame 2, so the poll of frame 3 sees it. The operation is waited
        // for only from then on: frame 4 finds it unfinished and frame 5 finds it done.
        flag = true;
        Host.Step(0.1f);
        Host.Step(0.1f);
        operation.IsDone = true;
        Host.Step(0.1f);

        Assert.Equal(["0:begin", "3:until", "5:operation", "5:end"], Journal);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_and_before_deferred_destroys()
    {
        Host.RecordSteps = true;
        var doomed = new SceneObject("Doomed");
        doomed.AddComponent<Recorder>();
        _runner.Owner.AddComponent<FrameNoter>();
        Host.Step(0.1f);
        Journal.Clear();

        SceneObject.Destroy(doomed);
        // The second wait is yielded at the end of frame 2 and must not resume in the same pass,
        // so it ends one frame later.
        _runner.StartRoutine(_runner.Waits(WaitForEndOfFrame.Instance, WaitForEndOfFrame.Instance));
        Host.RunFrames(2, 0.1f);

        Assert.Equal(
            [
                "1:begin",
                "Input", "2:Update", "2:LateUpdate", "Render", "2:end of frame", "Doomed.Disabled", "Doomed.Destroyed",
                "Input", "3:Update", "3:LateUpdate", "Render", "3:end of frame", "3:end",
            ],
            Journal);
    }

    [Fact]
    public void An_end_of_frame_wait_yielded_inside_a_frame_resumes_at_the_end_of_that_frame()
    {
        var recorder = _runner.Owner.AddComponent<Recorder>();
        // Yielded during Start, before the frame's end has been reached, so this wait ends in
        // frame 1 where a null would hold until frame 2.
        recorder.WhenStarted = _ => _runner.StartRoutine(_runner.Waits(WaitForEndOfFrame.Instance));
        Host.Step(0.1f);
        Assert.Equal(["1:begin", "1:end of frame", "1:end"], Journal.Where(e => e.StartsWith('1')));
    }

    [Fact]
    public void Routines_can_be_stopped_one_by_one_or_all_together()
    {
        var first = _runner.StartRoutine(_runner.Waits(null, null));
        var second = _runner.StartRoutine(_runner.Waits(null, null));
        _runner.StopRoutine(first);
        // A stopped routine is done at once, without a frame in between, and its iterator never
        // notes an end.
        Assert.True(first.IsDone);
        Host.Step(0.1f);
        Assert.Equal(["0:begin", "0:begin", "1:null"], Journal);

        _runner.StopAllRoutines();
        Assert.True(second.IsDone);
        Host.Step(0.1f);
        Assert.Equal(3, Journal.Count);
    }

    [Fact]
    public void Routines_die_when_the_object_is_deactivated_or_destroyed_but_not_when_the_component_is_disabled()
    {
        var survives = _runner.StartRoutine(_runner.Waits(null, null, null));
        _runner.Enabled = false;
        Host.Step(0.1f);
        Assert.False(survives.IsDone);

        // Deactivating the object ends the routine immediately. Activating it again does not
        // revive it: the journal shows nothing more from it after 1:null.
        _runner.Owner.SetActive(false);
        Assert.True(survives.IsDone);
        _runner.Owner.SetActive(true);
        _runner.Enabled = true;

        var dies = _runner.StartRoutine(_runner.Waits(null, null));
        SceneObject.Destroy(_runner.Owner);
        Host.Step(0.1f); // resumed once this frame, then destroyed at its end
        Host.Step(0.1f);
        Assert.True(dies.IsDone);
        Assert.Equal(["0:begin", "1:null", "1:begin", "2:null"], Journal);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_warns_and_runs_nothing()
    {
        _runner.Owner.SetActive(false);
        var routine = _runner.StartRoutine(_runner.Waits((object?)null));
        // The caller still gets a routine object, already done, and the iterator is not even run
        // to its first yield, so there is no begin entry.
        Assert.True(routine.IsDone);
        Assert.Empty(Journal);
        Assert.True(LoggedWarning("not active"));
    }

    [Fact]
    public void An_exception_ends_only_its_routine()
    {
        // The failing routine is started first and throws in frame 1; the entry 1:null shows that
        // the one after it is still resumed in that frame.
        var broken = _runner.StartRoutine(Failing());
        var healthy = _runner.StartRoutine(_runner.Waits(null, null));
        Host.RunFrames(3, 0.1f);
        Assert.True(broken.IsDone);
        Assert.True(healthy.IsDone);
        Assert.True(LoggedException("routine broke"));
        Assert.Equal(["0:begin", "1:null", "2:null", "2:end"], Journal);

        // Here the condition throws and not the iterator, and it is first polled in the next
        // frame, so StartRoutine itself returns normally.
        var badCondition = _runner.StartRoutine(_runner.Waits(new WaitUntil(() => throw new InvalidOperationException("condition broke"))));
        Host.Step(0.1f);
        Assert.True(badCondition.IsDone);
        Assert.True(LoggedException("condition broke"));
    }

    [Fact]
    public void Nested_iterators_run_inside_and_a_routine_can_wait_for_another()
    {
        // The inner routine was started first, so it ends earlier in the same routine step.
        var inner = _runner.StartRoutine(_runner.Waits(new WaitForFrames(2)));
        // The nested iterator ends in frame 1, and only then does the outer one start to wait for
        // inner. That ends in frame 2, and the outer routine notices it in the same step.
        _runner.StartRoutine(Outer(inner));
        Host.RunFrames(4, 0.1f);
        Assert.Equal(["0:begin", "0:outer", "0:begin", "1:null", "1:end", "2:frames 2", "2:end", "2:waited"], Journal);
    }

    private IEnumerator Outer(Routine inner)
    {
        Runner.Note("outer");
        yield return _runner.Waits((object?)null); // nested: runs at once, continues when it ends
        yield return inner;
        Runner.Note("waited");
    }

    private static IEnumerator Failing()
    {
        // The yield moves the throw out of StartRoutine and into a later routine step.
        yield return null;
        throw new InvalidOperationException("routine broke");
    }
}
