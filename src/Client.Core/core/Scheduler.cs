using Engine;

/// <summary>
/// The process-wide timer service of the game logic, advanced once per frame by the main loop with
/// the scaled frame time. A schedule is keyed by its callback: one callback has at most one
/// schedule, scheduling it again replaces that schedule, and an equal callback cancels it.
/// Records are pooled and one snapshot list is reused by every pass, so a pass allocates nothing.
/// </summary>
public sealed class Scheduler : IScheduler
{
    private const int Forever = int.MaxValue;


    private readonly Queue<SchedulerData> _cache = new();
    private readonly Dictionary<SchedulerCallback, SchedulerData> _schedulerDic = [];
    private readonly List<SchedulerData> _schedulerList = [];
    private uint _schedulerId;
    private uint _pass;
    private bool _inPass;

    internal Scheduler()
    {
    }

    [ProcessLifetime] // the context; the shared instance registers its reset at its first use, not at the making of one's own
    private static readonly InstanceContext<Scheduler> _instance = new(typeof(Scheduler), static () => new Scheduler());

    /// <summary>The running flow's scheduler: the process's, made on first use, unless the flow owns one.</summary>
    public static Scheduler Instance => _instance.Value;

    /// <summary>Gives the running flow a scheduler of its own, with no schedules, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.Own(new Scheduler());

    public uint DelayCall(float delay, SchedulerCallback callback) => RepeatCall(delay, 0f, 1, callback);

    public uint RepeatCall(float interval, SchedulerCallback callback) => RepeatCall(0f, interval, Forever, callback);

    public uint RepeatCall(float interval, int times, SchedulerCallback callback) => RepeatCall(0f, interval, times, callback);

    /// <summary>
    /// The core operation: ends any schedule of an equal callback, then schedules
    /// <paramref name="times"/> calls, the first after <paramref name="delay"/> plus
    /// <paramref name="interval"/> seconds. A schedule made during a pass first runs in the next one.
    /// </summary>
    public uint RepeatCall(float delay, float interval, int times, SchedulerCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CancelCallback(callback);
        var data = TakeRecord();
        data.IsUsing = true;
        _schedulerId = unchecked(_schedulerId + 1);
        data.Reset(_schedulerId, delay, interval, times, callback);
        _schedulerDic.Add(callback, data);
        return data.Id;
    }

    public uint RepeatCallWithDelay(float delay, float interval, int times, SchedulerCallback callback) =>
        RepeatCall(delay, interval, times, callback);

    public uint RepeatCallForever(float interval, SchedulerCallback callback) => RepeatCall(interval, callback);

    public void CancelCallback(SchedulerCallback callback)
    {
        if (_schedulerDic.Remove(callback, out var data))
        {
            Release(data);
        }
    }

    /// <summary>Ends the schedule with that id; id 0 and ids of no live schedule do nothing.</summary>
    public void CancelCallback(uint id)
    {
        if (id != 0 && FindById(id) is { Callback: { } callback })
        {
            CancelCallback(callback);
        }
    }

    /// <summary>Ends every schedule, also those still waiting for their turn in a running pass.</summary>
    public void Clear()
    {
        foreach (var data in _schedulerDic.Values)
        {
            Release(data);
        }

        _schedulerDic.Clear();
    }

    /// <summary>One pass over the schedules that exist now; called only by the main loop.</summary>
    public void Update(float dt)
    {
        _pass = unchecked(_pass + 1);
        foreach (var data in _schedulerDic.Values)
        {
            data.SnapshotPass = _pass;
            _schedulerList.Add(data);
        }

        _inPass = true;
        try
        {
            foreach (var data in _schedulerList)
            {
                Run(data, dt);
            }
        }
        finally
        {
            _inPass = false;
            _schedulerList.Clear();
        }
    }

    private void Run(SchedulerData data, float dt)
    {
        if (!data.IsUsing)
        {
            return;
        }

        var callback = data.Callback!;
        var due = data.Step(dt, out var elapsed);
        if (data.IsDone)
        {
            // The schedule ends before its last call, so that call may schedule the callback anew.
            CancelCallback(callback);
        }

        if (!due)
        {
            return;
        }

        try
        {
            callback(elapsed);
        }
        catch (Exception ex)
        {
            Log.Error(ex.ToString());
        }
    }

    /// <summary>A pooled record, unless the oldest one is still in the running pass's snapshot.</summary>
    private SchedulerData TakeRecord() =>
        _cache.TryPeek(out var oldest) && !(_inPass && oldest.SnapshotPass == _pass)
            ? _cache.Dequeue()
            : new SchedulerData();

    private SchedulerData? FindById(uint id)
    {
        foreach (var data in _schedulerDic.Values)
        {
            if (data.Id == id)
            {
                return data;
            }
        }

        return null;
    }

    private void Release(SchedulerData data)
    {
        data.IsUsing = false;
        data.Callback = null;
        _cache.Enqueue(data);
    }
}
