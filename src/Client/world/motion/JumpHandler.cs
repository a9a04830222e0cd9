namespace Assets.Scripts.Motion;

/// <summary>
/// Lifts objects off the ground and lets them fall back, through their jump height only: a fast
/// rise that slows toward the top, then a fall that starts slowly and always ends at height 0.
/// One pooled jump per object; nothing is signalled when a jump ends.
/// </summary>
public sealed partial class JumpHandler
{
    private readonly MotionEntries<JumpData> _movables = new();
    private readonly List<JumpData> _landed = [];

    internal JumpHandler()
    {
    }

    /// <summary>
    /// Starts or restarts the jumper's jump: after the delay it rises by jumpHeight over half the
    /// duration and falls to the ground over the other half. A jump in mid-air rises from the
    /// height it has when its rise starts.
    /// </summary>
    public void Jump(IMovable jumper, float delay, float duration, float jumpHeight)
    {
        ArgumentNullException.ThrowIfNull(jumper);
        var data = _movables.Register(jumper);
        data.jumper = jumper;
        data.elapse = 0f;
        data.delay = delay;
        data.jumpHeight = jumpHeight;
        data.isStart = false;
        data.duration = duration * 0.5f;
        if (delay == 0f)
        {
            StartStep(data);
        }
    }

    /// <summary>Steps every jump once; the jumps that land are unregistered after all were stepped.</summary>
    public void Update(float dt)
    {
        _landed.Clear();
        var snapshot = _movables.TakeSnapshot();
        try
        {
            foreach (var data in snapshot)
            {
                data.elapse += dt;
                if (Step(data))
                {
                    _landed.Add(data);
                }
            }
        }
        finally
        {
            _movables.ClearSnapshot();
        }

        foreach (var data in _landed)
        {
            _movables.Unregister(data.jumper!, data);
            _movables.Release(data);
        }
    }

#pragma warning disable IDE1006 // The handler's query keeps the name its callers use.
    public JumpData? isMoving(IMovable source) => _movables.Find(source);
#pragma warning restore IDE1006

    public void Clear()
    {
        _movables.Clear();
        _landed.Clear();
    }

    private static void StartStep(JumpData data)
    {
        if (data.isStart)
        {
            return;
        }

        data.isStart = true;
        data.startHeight = data.jumper!.JumpHeight;
        data.isUpPhase = true;
    }

    /// <summary>Writes the jump's height for its time; true when it has landed.</summary>
    private static bool Step(JumpData data)
    {
        if (data.elapse < data.delay)
        {
            return false;
        }

        StartStep(data);
        var s = data.elapse - data.delay;
        var landed = false;
        data.jumper!.JumpHeight = data.isUpPhase ? Rise(data, s) : Fall(data, s, out landed);
        return landed;
    }

    /// <summary>The rise's height; at the crest the fall is armed from the highest height.</summary>
    private static float Rise(JumpData data, float s)
    {
        var u = data.duration > 0f ? s / data.duration : 1f;
        if (u < 1f)
        {
            return data.startHeight + ((1f - MotionMath.Pow4(1f - u)) * data.jumpHeight);
        }

        data.isUpPhase = false;
        data.startHeight += data.jumpHeight;
        return data.startHeight;
    }

    private static float Fall(JumpData data, float s, out bool landed)
    {
        var half = data.duration;
        var v = half > 0f ? (s - half) / half : 1f;
        landed = v >= 1f;
        return landed ? 0f : data.startHeight * (1f - MotionMath.Pow4(v));
    }
}
