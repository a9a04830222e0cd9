/// <summary>
/// Base of every object that times its logic with the frame scheduler; each operation forwards
/// to <see cref="Scheduler.Instance"/>.
/// </summary>
public class SchedulerRegister : IScheduler
{
    public virtual uint DelayCall(float delay, SchedulerCallback callback) =>
        Scheduler.Instance.DelayCall(delay, callback);

    public virtual uint RepeatCall(float interval, SchedulerCallback callback) =>
        Scheduler.Instance.RepeatCall(interval, callback);

    public virtual uint RepeatCall(float interval, int times, SchedulerCallback callback) =>
        Scheduler.Instance.RepeatCall(interval, times, callback);

    public virtual uint RepeatCall(float delay, float interval, int times, SchedulerCallback callback) =>
        Scheduler.Instance.RepeatCall(delay, interval, times, callback);

    public virtual void CancelCallback(SchedulerCallback callback) =>
        Scheduler.Instance.CancelCallback(callback);
}
