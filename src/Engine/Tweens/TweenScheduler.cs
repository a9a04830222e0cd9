namespace Engine.Tweens;

/// <summary>
/// The running tweens, advanced once per frame after the routines, each on scaled or unscaled
/// frame time. A tween made during a frame (by a per-frame call or a callback) first moves in the
/// next frame. Tweens run by a sequence are dropped here and moved by their sequence.
/// </summary>
public static class TweenScheduler
{
    [ProcessLifetime] // the context; the process's state registers its reset at its first use
    private static readonly InstanceContext<State> _state = new(typeof(TweenScheduler), static () => new State());

    private static State S => _state.Value;

    /// <summary>Gives the running flow fresh state of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    /// <summary>The tweens still running on their own (headless inspection).</summary>
    public static int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in S.Active)
            {
                count += IsRunningAlone(tween) ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Copies the tweens still running on their own into <paramref name="into"/> (headless inspection).</summary>
    public static void CopyRunning(List<Tween> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var tween in S.Active)
        {
            if (IsRunningAlone(tween))
            {
                into.Add(tween);
            }
        }
    }

    internal static void Add(Tween tween) => S.Active.Add(tween);

    /// <summary>The frame's tween step: advances every tween made before this frame, drops finished ones.</summary>
    internal static void RunStep()
    {
        var state = S;
        var frame = GameTime.FrameCount;
        var scaled = GameTime.DeltaTime;
        var unscaled = GameTime.UnscaledDeltaTime;
        var count = state.Active.Count;
        var kept = 0;
        for (var i = 0; i < state.Active.Count; i++)
        {
            var tween = state.Active[i];
            bool alive;
            if (tween.Parent != null)
            {
                alive = false;
            }
            else if (i >= count || tween.StartFrame == frame)
            {
                alive = tween.IsActive;
            }
            else
            {
                alive = RunGuarded(tween, tween.IsUnscaled ? unscaled : scaled);
            }

            if (alive)
            {
                state.Active[kept++] = tween;
            }
        }

        state.Active.RemoveRange(kept, state.Active.Count - kept);
    }

    /// <summary>Kills every running tween whose target is <paramref name="target"/>, completing each first when asked; the count killed.</summary>
    internal static int Kill(object target, bool complete)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, byId: false, complete);
    }

    /// <summary>Kills every running tween whose id equals <paramref name="id"/>; the count killed.</summary>
    internal static int KillById(object id, bool complete)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillWhere(id, byId: true, complete);
    }

    internal static void Reset() => S.Active.Clear();

    private static int KillWhere(object key, bool byId, bool complete)
    {
        var state = S;
        var killed = 0;
        for (var i = 0; i < state.Active.Count; i++)
        {
            var tween = state.Active[i];
            var matches = byId ? Equals(tween.Id, key) : ReferenceEquals(tween.Target, key);
            if (matches && IsRunningAlone(tween))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    private static bool IsRunningAlone(Tween tween) => tween.IsActive && tween.Parent == null;

    private static bool RunGuarded(Tween tween, float delta)
    {
        try
        {
            return tween.Advance(delta);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            tween.EndAfterFault();
            return false;
        }
    }

    /// <summary>The state of one flow: the process's, or a test's own.</summary>
    private sealed class State
    {
        public readonly List<Tween> Active = [];
    }
}
