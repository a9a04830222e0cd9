/// <summary>One schedule of the <see cref="Scheduler"/>: a pooled record, reused after it ends.</summary>
public sealed class SchedulerData
{
    private bool _isUsing;
    private bool _isStart;
    private float _duration;

    /// <summary>The schedule's id, as returned to the caller.</summary>
    public uint Id { get; internal set; }

    /// <summary>Seconds accumulated towards the next call.</summary>
    public float Elapse { get; internal set; }

    /// <summary>Seconds to wait before the first interval starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds between calls; 0 calls on every pass.</summary>
    public float Interval { get; internal set; }

    /// <summary>Calls still to make; the schedule ends when this drops below 1.</summary>
    public int Times { get; internal set; }

    /// <summary>The key of the schedule and the function it calls; none while the record is pooled.</summary>
    public SchedulerCallback? Callback { get; internal set; }

    /// <summary>True while the record belongs to a live schedule. Setting it to true restarts the delay.</summary>
    public bool IsUsing
    {
        get => _isUsing;
        internal set
        {
            _isUsing = value;
            if (value)
            {
                _isStart = false;
            }
        }
    }

    /// <summary>True once no call is left to make.</summary>
    public bool IsDone => Times < 1;

    /// <summary>The pass in which the record was last copied into the scheduler's snapshot.</summary>
    internal uint SnapshotPass { get; set; }

    /// <summary>Makes the record a fresh schedule of <paramref name="callback"/>.</summary>
    internal void Reset(uint id, float delay, float interval, int times, SchedulerCallback callback)
    {
        Id = id;
        Times = times;
        Delay = delay;
        Interval = interval;
        Elapse = 0f;
        _duration = 0f;
        Callback = callback;
    }

    /// <summary>
    /// Advances the schedule by <paramref name="dt"/> seconds. Returns true when a call is due, with
    /// the seconds since the previous call (or since the delay ended) in <paramref name="elapsed"/>.
    /// At most one call is due per step; time beyond the interval is kept for the next steps.
    /// </summary>
    internal bool Step(float dt, out float elapsed)
    {
        elapsed = 0f;
        Elapse += dt;
        _duration += dt;
        if (!_isStart)
        {
            if (Elapse < Delay)
            {
                return false;
            }

            Elapse -= Delay;
            if (Times >= 2)
            {
                _duration = Elapse;
            }

            _isStart = true;
        }

        if (Elapse < Interval)
        {
            return false;
        }

        Times--;
        elapsed = _duration;
        _duration = 0f;
        Elapse = Interval != 0f ? Elapse - Interval : 0f;
        return true;
    }
}
