/*
 * Checks what Scheduler does when its schedules change while Update is going through them. Each
 * call of Update is one pass; CallProbe.Run numbers the passes from 1, and a probe records the
 * pass and the elapsed time of each call it gets. An Actor makes the change from inside a pass,
 * and schedules run in the order they were made, so the tests schedule the actor first to let it
 * act before the probe's turn. The last test measures that steady passes allocate no memory.
 */
using Engine;

namespace Client.Tests.core;

public sealed class SchedulerDuringPassTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    [Fact]
    public void A_schedule_made_during_a_pass_first_runs_in_the_next_pass_without_the_current_frame_time()
    {
        var scheduler = new Scheduler();
        var late = new CallProbe();
        var maker = new Actor(() => scheduler.RepeatCall(0f, late.OnCall));
        scheduler.DelayCall(0f, maker.OnCall);

        CallProbe.Run(scheduler, [0.5f, 0.25f], late);

        // Made in pass 1 (0.5 s), the schedule waits for pass 2 and is given 0.25 there, not 0.75,
        // although an interval of 0 is due in each pass.
        Assert.Equal([2], late.Passes);
        Assert.Equal([0.25f], late.Values);
    }

    public static TheoryData<string> Interruptions => new() { "cancel", "replace" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_schedule_cancelled_or_replaced_during_a_pass_before_its_turn_is_skipped_in_that_pass(string how)
    {
        var scheduler = new Scheduler();
        var victim = new CallProbe();
        var actor = new Actor(() =>
        {
            if (how == "cancel")
            {
                scheduler.CancelCallback(victim.OnCall);
            }
            else
            {
                // Scheduling a callback that already has a schedule replaces the old one.
                scheduler.RepeatCall(0f, victim.OnCall);
            }
        });
        scheduler.DelayCall(0f, actor.OnCall);
        scheduler.RepeatCall(0f, victim.OnCall);

        CallProbe.Run(scheduler, [0.5f, 0.25f], victim);

        // After a cancel the victim is never called. A replacement counts as made in pass 1, so it
        // is called in pass 2 only.
        Assert.Equal(how == "cancel" ? [] : [2], victim.Passes);
    }

    [Fact]
    public void A_record_of_the_running_pass_is_not_reused_by_a_schedule_made_in_that_pass()
    {
        var scheduler = new Scheduler();
        var cancelled = new CallProbe();
        var made = new CallProbe();
        var actor = new Actor(() =>
        {
            // Cancelling first frees a record just before a new schedule needs one. Reusing it at
            // once would give the new schedule the cancelled one's turn in the running pass.
            scheduler.CancelCallback(cancelled.OnCall);
            scheduler.RepeatCall(0f, made.OnCall);
        });

        // The actor keeps its schedule, so the cancelled record is the oldest one in the pool.
        scheduler.RepeatCall(0f, actor.OnCall);
        scheduler.RepeatCall(0f, cancelled.OnCall);

        CallProbe.Run(scheduler, [0.5f, 0.25f], made);

        Assert.Equal([2], made.Passes);
        Assert.Empty(cancelled.Passes);
    }

    [Fact]
    public void A_single_call_that_schedules_itself_again_keeps_running()
    {
        var scheduler = new Scheduler();
        var again = new Again(scheduler);
        scheduler.DelayCall(1f, again.OnCall);

        CallProbe.Run(scheduler, Enumerable.Repeat(0.5f, 6), again.Probe);

        // A delay of 1 s at 0.5 s a frame is due in pass 2. The call then schedules itself anew,
        // which makes passes 4 and 6, each with 1 s elapsed.
        Assert.Equal([2, 4, 6], again.Probe.Passes);
        Assert.Equal([1f, 1f, 1f], again.Probe.Values);
    }

    [Fact]
    public void Clear_during_a_pass_ends_the_schedules_still_waiting_for_their_turn()
    {
        var scheduler = new Scheduler();
        var waiting = new CallProbe();
        scheduler.DelayCall(0f, new Actor(scheduler.Clear).OnCall);
        scheduler.RepeatCall(0f, waiting.OnCall);

        CallProbe.Run(scheduler, [0.5f, 0.5f], waiting);

        Assert.Empty(waiting.Passes);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_called_again_at_its_next_interval_while_the_pass_goes_on()
    {
        var scheduler = new Scheduler();
        var thrower = new Thrower();
        var after = new CallProbe();
        // With frames of 1, 0.5 and 0.5 s this is due in passes 1 and 3, hence two calls, while
        // the probe scheduled after it must be reached in all three.
        scheduler.RepeatCall(1f, thrower.OnCall);
        scheduler.RepeatCall(0f, after.OnCall);
        var sink = new CaptureLogSink();
        Log.AddSink(sink);
        try
        {
            CallProbe.Run(scheduler, [1f, 0.5f, 0.5f], after);
        }
        finally
        {
            // The sink is registered on the shared Log, so it is removed even when a pass throws.
            Log.RemoveSink(sink);
        }

        Assert.Equal(2, thrower.Calls);
        Assert.Equal([1, 2, 3], after.Passes);
        var lines = sink.Entries.Where(e => e.Text.Contains(Thrower.Message, StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, line =>
        {
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(nameof(InvalidOperationException), line.Text, StringComparison.Ordinal);
            Assert.Contains(nameof(Thrower.OnCall), line.Text, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void Passes_allocate_nothing_in_the_steady_state_also_when_ended_schedules_are_made_again()
    {
        var scheduler = new Scheduler();
        var probes = Enumerable.Range(0, 1000).Select(_ => new CallProbe()).ToList();
        probes.ForEach(probe => scheduler.RepeatCall(0.5f, probe.OnCall));
        var single = new CallProbe();
        // Kept in a variable because naming the method anew would create a delegate each time, and
        // that allocation would be counted.
        SchedulerCallback singleCall = single.OnCall;
        probes.Add(single);
        // Room for 100 entries in both lists, more than the 41 needed, so that no list grows while
        // memory is measured.
        probes.ForEach(probe => probe.Values.Capacity = probe.Passes.Capacity = 100);
        scheduler.DelayCall(0f, singleCall);
        scheduler.Update(1f);

        // The warm-up runs the measured passes once first: a pass's loop can be recompiled on this
        // thread part-way through its first thousands of turns, and that must not land in the window.
        RunPasses();

        Assert.Equal(0, ThreadAllocation.Measure(RunPasses));
        // 41 calls are 1 from the first Update, 20 from the warm-up and 20 from the measured run.
        // The first Update spans two intervals of 0.5 s but makes only one call.
        Assert.All(probes, probe => Assert.Equal(41, probe.Values.Count));

        void RunPasses()
        {
            for (var pass = 0; pass < 20; pass++)
            {
                // The single call ends in each pass, so it must be made again before the next one;
                // this covers the reuse of ended schedules.
                scheduler.DelayCall(0f, singleCall);
                scheduler.Update(0.5f);
            }
        }
    }

    /// <summary>Acts in its first call only.</summary>
    private sealed class Actor(Action act)
    {
        private bool _done;

        public void OnCall(float elapsed)
        {
            if (!_done)
            {
                // Set before acting, so the action runs once even if the actor is on a repeating
                // schedule.
                _done = true;
                act();
            }
        }
    }

    private sealed class Again(Scheduler scheduler)
    {
        public CallProbe Probe { get; } = new();

        public void OnCall(float elapsed)
        {
            Probe.OnCall(elapsed);
            scheduler.DelayCall(1f, OnCall);
        }
    }

    private sealed class Thrower
    {
        public const string Message = "scheduled call failed on purpose";

        public int Calls { get; private set; }

        public void OnCall(float elapsed)
        {
            Calls++;
            throw new InvalidOperationException(Message);
        }
    }

    public void Dispose() => _engine.Dispose();
}
