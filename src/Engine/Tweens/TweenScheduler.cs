namespace Engine.Tweens;

/// <summary>
/// The running tweens, advanced once per frame on scaled time after the routines. A completion
/// that starts a new tween adds it for the next frame.
/// </summary>
public static class TweenScheduler
{
    private static readonly List<Tween> _active = [];

    static TweenScheduler() => ResetRegistry.Register(typeof(TweenScheduler), Reset);

    /// <summary>The tweens still running (headless inspection).</summary>
    public static int ActiveCount => _active.Count;

    internal static void Add(Tween tween) => _active.Add(tween);

    /// <summary>The frame's tween step: advances every tween made before this frame, drops finished ones.</summary>
    internal static void RunStep()
    {
        var frame = GameTime.FrameCount;
        var delta = GameTime.DeltaTime;
        var count = _active.Count;
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            var alive = i >= count || tween.StartFrame == frame ? tween.IsActive : RunGuarded(tween, delta);
            if (alive)
            {
                _active[kept++] = tween;
            }
        }

        _active.RemoveRange(kept, _active.Count - kept);
    }

    /// <summary>Kills every running tween of the target, completing each first when asked; the count killed.</summary>
    internal static int Kill(object target, bool complete)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    internal static void Reset() => _active.Clear();

    private static bool RunGuarded(Tween tween, float delta)
    {
        try
        {
            return tween.Advance(delta);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            tween.Kill();
            return false;
        }
    }
}
