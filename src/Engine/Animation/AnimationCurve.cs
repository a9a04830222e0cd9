namespace Engine.Animation;

/// <summary>
/// A float over time drawn through keys: between two keys a cubic Hermite segment shaped by the
/// first key's out-tangent and the second's in-tangent; before the first key and after the last
/// the curve holds their values. Without keys it is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<CurveKey> _keys = [];

    public AnimationCurve(params ReadOnlySpan<CurveKey> keys)
    {
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    public int Length => _keys.Count;

    public IReadOnlyList<CurveKey> Keys => _keys;

    public CurveKey this[int index] => _keys[index];

    /// <summary>A curve from (0, <paramref name="start"/>) to (1, <paramref name="end"/>) with flat ends, easing in and out.</summary>
    public static AnimationCurve EaseInOut(float start, float end) => new(new CurveKey(0f, start), new CurveKey(1f, end));

    /// <summary>Adds a key in time order; a key at a time already taken replaces it. Returns the key's index.</summary>
    public int AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "A curve key needs a finite time and value.");
        }

        var index = 0;
        while (index < _keys.Count && _keys[index].Time < key.Time)
        {
            index++;
        }

        if (index < _keys.Count && _keys[index].Time == key.Time)
        {
            _keys[index] = key;
        }
        else
        {
            _keys.Insert(index, key);
        }

        return index;
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        var last = _keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        var next = 1;
        while (_keys[next].Time < time)
        {
            next++;
        }

        return Hermite(_keys[next - 1], _keys[next], time);
    }

    public AnimationCurve Copy() => new(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_keys));

    private static float Hermite(CurveKey a, CurveKey b, float time)
    {
        var span = b.Time - a.Time;
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (((2f * t3) - (3f * t2) + 1f) * a.Value)
            + ((t3 - (2f * t2) + t) * span * a.OutTangent)
            + (((-2f * t3) + (3f * t2)) * b.Value)
            + ((t3 - t2) * span * b.InTangent);
    }
}
