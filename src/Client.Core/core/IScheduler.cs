/// <summary>The scheduling operations shared by <see cref="Scheduler"/> and <see cref="SchedulerRegister"/>.</summary>
public interface IScheduler
{
    /// <summary>One call after <paramref name="delay"/> seconds; returns the schedule's id.</summary>
    uint DelayCall(float delay, SchedulerCallback callback);

    /// <summary>A call every <paramref name="interval"/> seconds (0 = every pass), "forever".</summary>
    uint RepeatCall(float interval, SchedulerCallback callback);

    /// <summary>A call every <paramref name="interval"/> seconds, <paramref name="times"/> times.</summary>
    uint RepeatCall(float interval, int times, SchedulerCallback callback);

    /// <summary>After <paramref name="delay"/> seconds, a call every <paramref name="interval"/> seconds, <paramref name="times"/> times.</summary>
    uint RepeatCall(float delay, float interval, int times, SchedulerCallback callback);

    /// <summary>Ends the schedule of an equal callback; nothing when there is none.</summary>
    void CancelCallback(SchedulerCallback callback);
}
