namespace Assets.Scripts.Motion;

/// <summary>
/// Lifts objects off the ground and lets them fall back, through their jump height only: a fast
/// rise that slows toward the top, then a fall that starts slowly and always ends at height 0.
/// One pooled jump per object; nothing is signalled when a jump ends.
/// </summary>
public sealed partial class JumpHandler
{
    private readonly Dictionary<IMovable, JumpData> _movableDic = new(ReferenceEqualityComparer.Instance);
    private readonly List<JumpData> _movableCache = [];
    private readonly List<IMovable> _movableList = [];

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
        if (!_movableDic.TryGetValue(jumper, out var data))
        {
            data = TakeEntry();
            _movableDic[jumper] = data;
        }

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
        _movableList.Clear();
        foreach (var data in _movableDic.Values)
        {
            data.elapse += dt;
            if (Step(data))
            {
                _movableList.Add(data.jumper!);
                _movableCache.Add(data);
            }
        }

        foreach (var jumper in _movableList)
        {
            _movableDic.Remove(jumper);
        }
    }

#pragma warning disable IDE1006 // The handler's query keeps the name its callers use.
    public JumpData? isMoving(IMovable source) => _movableDic.GetValueOrDefault(source);
#pragma warning restore IDE1006

    public void Clear()
    {
        _movableDic.Clear();
        _movableCache.Clear();
        _movableList.Clear();
    }

    private static float Pow4(float value) => value * value * value * value;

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
            return data.startHeight + ((1f - Pow4(1f - u)) * data.jumpHeight);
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
        return landed ? 0f : data.startHeight * (1f - Pow4(v));
    }

    private JumpData TakeEntry()
    {
        if (_movableCache.Count == 0)
        {
            return new JumpData();
        }

        var data = _movableCache[^1];
        _movableCache.RemoveAt(_movableCache.Count - 1);
        return data;
    }
}
