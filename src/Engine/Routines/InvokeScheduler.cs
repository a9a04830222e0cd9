namespace Engine;

/// <summary>
/// Delayed entry-point calls in scaled time. Due calls run in the delayed-call step (just before the
/// routines), earliest due first, calls due at the same time in the order they were made.
/// </summary>
internal static class InvokeScheduler
{
    private const double TimeEpsilon = 1e-5;

    private static readonly List<PendingInvoke> _pending = [];
    private static readonly List<PendingInvoke> _due = [];

    static InvokeScheduler() => ResetRegistry.Register(typeof(InvokeScheduler), Reset);

    public static int PendingCount
    {
        get
        {
            var count = 0;
            foreach (var pending in _pending)
            {
                if (!pending.Done)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public static void Schedule(Component host, string name, float seconds)
    {
        var delay = float.IsNaN(seconds) ? 0.0 : Math.Max(0.0, seconds);
        var call = new PendingInvoke(host, name, GameTime.TimeExact + delay, GameTime.FrameCount + 1);
        var index = _pending.Count;
        while (index > 0 && _pending[index - 1].Due > call.Due)
        {
            index--;
        }

        _pending.Insert(index, call);
        host.InvokeCount++;
    }

    public static void RunStep()
    {
        var frame = GameTime.FrameCount;
        var time = GameTime.TimeExact;
        foreach (var pending in _pending)
        {
            if (!pending.Done && frame >= pending.NotBeforeFrame && time >= pending.Due - TimeEpsilon)
            {
                _due.Add(pending);
            }
        }

        foreach (var call in _due)
        {
            if (call.Done)
            {
                continue; // cancelled by an earlier call
            }

            call.Done = true;
            call.Host.InvokeCount--;
            if (call.Host.State == ObjectState.Alive)
            {
                call.Host.TryRunEntry(call.Name, null);
            }
        }

        if (_due.Count > 0)
        {
            _due.Clear();
            _pending.RemoveAll(static p => p.Done);
        }
    }

    public static void Cancel(Component host, string? name)
    {
        if (host.InvokeCount <= 0)
        {
            return;
        }

        foreach (var pending in _pending)
        {
            if (!pending.Done && ReferenceEquals(pending.Host, host) && (name == null || pending.Name == name))
            {
                pending.Done = true;
                host.InvokeCount--;
            }
        }
    }

    public static bool IsPending(Component host, string name)
    {
        if (host.InvokeCount <= 0)
        {
            return false;
        }

        foreach (var pending in _pending)
        {
            if (!pending.Done && ReferenceEquals(pending.Host, host) && pending.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    public static void Reset()
    {
        _pending.Clear();
        _due.Clear();
    }

    private sealed class PendingInvoke(Component host, string name, double due, int notBeforeFrame)
    {
        public Component Host { get; } = host;

        public string Name { get; } = name;

        public double Due { get; } = due;

        public int NotBeforeFrame { get; } = notBeforeFrame;

        public bool Done { get; set; }
    }
}
