/*
 * Checks how the scheduler tells schedules apart: by the id it hands out and by the callback,
 * where two delegates with the same method and target count as one key. Each test builds its own
 * scheduler, schedules probes, drives passes through CallProbe.Run or Update, and compares what
 * was recorded. An interval of 0 makes a callback due in every pass, so a missing or extra call
 * shows at once.
 */
namespace Client.Tests.core;

public sealed class SchedulerKeyTests
{
    [Fact]
    public void Ids_start_at_1_and_grow_by_one_per_scheduling_call_also_when_one_replaces_another()
    {
        var scheduler = new Scheduler();
        var first = new CallProbe();
        var second = new CallProbe();

        // The third call replaces the first schedule, whose callback is equal, yet takes id 3
        // rather than reusing 1.
        var ids = new[]
        {
            scheduler.DelayCall(1f, first.OnCall),
            scheduler.RepeatCall(1f, second.OnCall),
            scheduler.RepeatCall(0.5f, first.OnCall),
        };

        Assert.Equal([1u, 2u, 3u], ids);
    }

    [Fact]
    public void Scheduling_an_equal_callback_replaces_the_schedule_which_starts_from_zero()
    {
        var scheduler = new Scheduler();
        var probe = new CallProbe();
        var oldId = scheduler.RepeatCall(1f, probe.OnCall);
        CallProbe.Run(scheduler, [0.75f], probe);

        scheduler.RepeatCall(1f, new SchedulerCallback(probe.OnCall));
        // The old id went with the replaced schedule, so cancelling it must leave the new one
        // running.
        scheduler.CancelCallback(oldId);
        // Elapsed time restarts at 0: pass 2 reaches 0.75 and pass 3 reaches 1.5, which is due.
        // Carrying over the first 0.75 would call in pass 2 instead.
        CallProbe.Run(scheduler, [0.75f, 0.75f], probe);

        Assert.Equal([3], probe.Passes);
        Assert.Equal([1.5f], probe.Values);
    }

    public static TheoryData<string> Cancellations => new() { "fresh equal callback", "id" };

    [Theory]
    [MemberData(nameof(Cancellations))]
    public void A_cancelled_schedule_makes_no_more_calls(string by)
    {
        var scheduler = new Scheduler();
        var probe = new CallProbe();
        var id = scheduler.RepeatCall(0f, probe.OnCall);
        CallProbe.Run(scheduler, [0.5f], probe);

        if (by == "id")
        {
            scheduler.CancelCallback(id);
        }
        else
        {
            scheduler.CancelCallback(new SchedulerCallback(probe.OnCall));
        }

        CallProbe.Run(scheduler, [0.5f, 0.5f], probe);
        Assert.Equal([1], probe.Passes);
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(99u)]
    public void Cancelling_id_0_or_an_id_without_a_schedule_changes_nothing(uint id)
    {
        var scheduler = new Scheduler();
        var probe = new CallProbe();
        scheduler.RepeatCall(0f, probe.OnCall);

        scheduler.CancelCallback(id);
        // Another probe is another target, so this delegate is not equal to the scheduled one
        // although the method is the same.
        scheduler.CancelCallback(new CallProbe().OnCall);
        CallProbe.Run(scheduler, [0.5f, 0.5f], probe);

        Assert.Equal([1, 2], probe.Passes);
    }

    [Fact]
    public void Callbacks_of_the_same_function_without_a_target_are_one_key()
    {
        var scheduler = new Scheduler();
        StaticCounter.Calls = 0;
        scheduler.RepeatCall(0f, StaticCounter.OnCall);
        scheduler.RepeatCall(0f, new SchedulerCallback(StaticCounter.OnCall));

        scheduler.Update(0.5f);

        Assert.Equal(1, StaticCounter.Calls);
    }

    [Fact]
    public void Callbacks_due_in_one_pass_run_in_table_order_where_a_new_schedule_takes_the_most_recently_freed_slot()
    {
        var scheduler = new Scheduler();
        var order = new List<string>();
        var (a, b, c, d, e) = (new Named("A", order), new Named("B", order), new Named("C", order), new Named("D", order), new Named("E", order));
        scheduler.RepeatCall(0f, a.OnCall);
        scheduler.RepeatCall(0f, b.OnCall);
        scheduler.RepeatCall(0f, c.OnCall);
        scheduler.RepeatCall(0f, d.OnCall);

        // B frees slot 1 and D slot 3, counted from 0. E then takes slot 3, freed last, and B goes
        // back to 1, which gives A, B, C, E; reusing the oldest slot first would give A, E, C, B.
        scheduler.CancelCallback(b.OnCall);
        scheduler.CancelCallback(d.OnCall);
        scheduler.RepeatCall(0f, e.OnCall);
        scheduler.RepeatCall(0f, b.OnCall);
        scheduler.Update(0.1f);

        Assert.Equal(["A", "B", "C", "E"], order);
    }

    [Fact]
    public void After_clear_the_callbacks_scheduled_again_and_a_new_one_each_keep_a_record_of_their_own()
    {
        var scheduler = new Scheduler();
        var order = new List<string>();
        var (a, b, c) = (new Named("A", order), new Named("B", order), new Named("C", order));
        scheduler.RepeatCall(0f, a.OnCall);
        scheduler.RepeatCall(0f, b.OnCall);

        scheduler.Clear();
        scheduler.RepeatCall(0f, a.OnCall);
        scheduler.RepeatCall(0f, b.OnCall);
        scheduler.RepeatCall(0f, c.OnCall);
        scheduler.Update(0.1f);

        Assert.Equal(["A", "B", "C"], order);
    }

    /// <summary>
    /// Each instance is its own target and so its own key, while the instances of a test share one
    /// list that records call order.
    /// </summary>
    private sealed class Named(string name, List<string> order)
    {
        public void OnCall(float elapsed) => order.Add(name);
    }

    private static class StaticCounter
    {
        public static int Calls { get; set; }

        public static void OnCall(float elapsed) => Calls++;
    }
}
