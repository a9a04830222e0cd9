namespace Client.Tests.core;

public sealed class SchedulerPassTests
{
    private static float[] Frames(float dt, int count) => Enumerable.Repeat(dt, count).ToArray();

    private static float[] Frames(params float[] dts) => dts;

    // delay, interval, times, frame times, passes that call, values handed to those calls
    public static TheoryData<float, float, int, float[], int[], float[]> Schedules => new()
    {
        // a single call: the seconds since it was scheduled; nothing after it
        { 2f, 0f, 1, Frames(0.5f, 8), [4], [2f] },
        // three calls a second apart: time carried over, the first value counts from the start
        { 0f, 1f, 3, Frames(0.75f, 8), [2, 3, 4], [1.5f, 0.75f, 0.75f] },
        // interval 0: every pass, with that pass's frame time
        { 0f, 0f, int.MaxValue, Frames(0.125f, 0.25f, 0.5f), [1, 2, 3], [0.125f, 0.25f, 0.5f] },
        // a delay before repeating calls: the first value counts from the end of the delay
        { 0.5f, 1f, 2, Frames(0.25f, 14), [6, 10], [1f, 1f] },
        // fallen behind by a long frame: one call per pass until caught up, never two in one pass
        { 0f, 1f, int.MaxValue, Frames(1f, 3.5f, 0.25f, 0.25f, 0.25f, 0.25f), [1, 2, 3, 4, 5], [1f, 3.5f, 0.25f, 0.25f, 0.25f] },
        // one call through the repeating form: the value counts from the moment it was scheduled
        { 0.5f, 1f, 1, Frames(0.75f, 4), [2], [1.5f] },
        // a delayed call of delay 0 runs in the first pass
        { 0f, 0f, 1, Frames(0.25f, 3), [1], [0.25f] },
        // no calls left at scheduling, but due in the first pass: exactly one call
        { 0f, 0f, 0, Frames(0.5f, 3), [1], [0.5f] },
        // no calls left at scheduling and not due in the first pass: none at all
        { 0f, 1f, 0, Frames(0.5f, 4), [], [] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void A_schedule_calls_in_its_passes_with_the_time_since_its_previous_call(
        float delay, float interval, int times, float[] frames, int[] callPasses, float[] callValues)
    {
        var scheduler = new Scheduler();
        var probe = new CallProbe();
        scheduler.RepeatCall(delay, interval, times, probe.OnCall);

        CallProbe.Run(scheduler, frames, probe);

        Assert.Equal(callPasses, probe.Passes);
        Assert.Equal(callValues, probe.Values);
    }

    // Each shorthand against the core call it stands for.
    public static TheoryData<string, float, float, int> Shorthands => new()
    {
        { "DelayCall", 1.5f, 0f, 1 },
        { "RepeatCall(interval)", 0f, 0.5f, int.MaxValue },
        { "RepeatCall(interval, times)", 0f, 0.5f, 3 },
        { "RepeatCallWithDelay", 1f, 0.5f, 2 },
        { "RepeatCallForever", 0f, 0.5f, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Shorthands))]
    public void A_shorthand_schedules_what_its_core_call_schedules(string form, float delay, float interval, int times)
    {
        var frames = Frames(0.25f, 16);
        var viaCore = new CallProbe();
        var core = new Scheduler();
        core.RepeatCall(delay, interval, times, viaCore.OnCall);
        var viaForm = new CallProbe();
        var shorthand = new Scheduler();
        Schedule(shorthand, form, delay, interval, times, viaForm.OnCall);

        CallProbe.Run(core, frames, viaCore);
        CallProbe.Run(shorthand, frames, viaForm);

        Assert.NotEmpty(viaCore.Passes);
        Assert.Equal(viaCore.Passes, viaForm.Passes);
        Assert.Equal(viaCore.Values, viaForm.Values);
    }

    private static void Schedule(Scheduler scheduler, string form, float delay, float interval, int times, SchedulerCallback callback)
    {
        switch (form)
        {
            case "DelayCall":
                scheduler.DelayCall(delay, callback);
                break;
            case "RepeatCall(interval)":
                scheduler.RepeatCall(interval, callback);
                break;
            case "RepeatCall(interval, times)":
                scheduler.RepeatCall(interval, times, callback);
                break;
            case "RepeatCallWithDelay":
                scheduler.RepeatCallWithDelay(delay, interval, times, callback);
                break;
            case "RepeatCallForever":
                scheduler.RepeatCallForever(interval, callback);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(form), form, null);
        }
    }
}
