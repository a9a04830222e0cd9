namespace Engine;

/// <summary>
/// Delayed entry-point calls in scaled time. Due calls run in the delayed-call step (just before the
/// routines), earliest due first, calls due at the same time in the order they were made.
/// </summary>
internal static class InvokeScheduler
{
    [ProcessLifetime] // the context; the process's state registers its reset at its first use
    private static readonly InstanceContext<State> _state = new(typeof(InvokeScheduler), static () => new State());

    private static State S => _state.Value;

    /// <summary>Gives the running flow fresh state of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    private const double TimeEpsilon = 1e-5;

    public static int PendingCount
    {
        get
        {
            var count = 0;
            foreach (var pending in S.Pending)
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
        var state = S;
        var delay = float.IsNaN(seconds) ? 0.0 : Math.Max(0.0, seconds);
        var call = new PendingInvoke(host, name, GameTime.TimeExact + delay, GameTime.FrameCount + 1);
        var index = state.Pending.Count;
        while (index > 0 && state.Pending[index - 1].Due > call.Due)
        {
            index--;
        }

        state.Pending.Insert(index, call);
        host.InvokeCount++;
    }

    public static void RunStep()
    {
        var state = S;
        var frame = GameTime.FrameCount;
        var time = GameTime.TimeExact;
        foreach (var pending in state.Pending)
        {
            if (!pending.Done && frame >= pending.NotBeforeFrame && time >= pending.Due - TimeEpsilon)
            {
                state.Due.Add(pending);
            }
        }

        foreach (var call in state.Due)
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

        if (state.Due.Count > 0)
        {
            state.Due.Clear();
            state.Pending.RemoveAll(static p => p.Done);
        }
    }

    public static void Cancel(Component host, string? name)
    {
        if (host.InvokeCount <= 0)
        {
            return;
        }

        foreach (var pending in S.Pending)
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

        foreach (var pending in S.Pending)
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
        var state = S;
        state.Pending.Clear();
        state.Due.Clear();
    }

    private sealed class PendingInvoke(Component host, string name, double due, int notBeforeFrame)
    {
        public Component Host { get; } = host;

        public string Name { get; } = name;

        public double Due { get; } = due;

        public int NotBeforeFrame { get; } = notBeforeFrame;

        public bool Done { get; set; }
    }

    /// <summary>The state of one flow: the process's, or a test's own.</summary>
    private sealed class State
    {
        public readonly List<PendingInvoke> Pending = [];

        public readonly List<PendingInvoke> Due = [];
    }
}
