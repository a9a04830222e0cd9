/*
 * Samples one bone's keys at a given time. The first call to Sample splits the keys into one
 * channel per part, and later calls reuse those arrays, so changes to the key list after that are
 * not seen. Each channel is then searched and blended on its own.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The keys of one bone, in time order. Sampling interpolates each part (position, rotation, scale)
/// between the keys that set it, linearly (rotations spherically), holding the first and last values.
/// </summary>
public sealed record AnimationTrack(string Bone, IReadOnlyList<AnimationKey> Keys)
{
    private (float[] Times, Vector3[] Values)? _positions;
    private (float[] Times, Quaternion[] Values)? _rotations;
    private (float[] Times, Vector3[] Values)? _scales;

    /// <summary>The bone's pose at <paramref name="time"/> seconds.</summary>
    internal BonePose Sample(float time)
    {
        _positions ??= Channel(key => key.Position);
        _rotations ??= Channel(key => key.Rotation);
        _scales ??= Channel(key => key.Scale);
        var pose = default(BonePose);
        pose.HasPosition = Sample(_positions.Value, time, Vector3.Lerp, out pose.Position);
        pose.HasRotation = Sample(_rotations.Value, time, Quaternion.Slerp, out pose.Rotation);
        pose.HasScale = Sample(_scales.Value, time, Vector3.Lerp, out pose.Scale);
        return pose;
    }

    /// <summary>
    /// A key without the part is left out, so interpolation spans the gap to the next key that sets
    /// it.
    /// </summary>
    private (float[] Times, T[] Values) Channel<T>(Func<AnimationKey, T?> part)
        where T : struct
    {
        var keys = Keys.Where(key => part(key).HasValue).ToArray();
        return ([.. keys.Select(key => key.Time)], [.. keys.Select(key => part(key)!.Value)]);
    }

    private static bool Sample<T>((float[] Times, T[] Values) channel, float time, Func<T, T, float, T> blend, out T value)
    {
        var (times, values) = channel;
        if (times.Length == 0)
        {
            value = default!;
            return false;
        }

        // BinarySearch needs ascending times and returns the complement of the insertion point on
        // a miss. With times 0, 1, 3 and time 2 it gives ~2, so after is 2 and the weight is (2 -
        // 1) / 2 = 0.5.
        var after = Array.BinarySearch(times, time);
        after = after >= 0 ? after : ~after;
        if (after == 0 || after >= times.Length)
        {
            value = values[Math.Clamp(after, 0, times.Length - 1)];
            return true;
        }

        var span = times[after] - times[after - 1];
        // Two keys at the same time give a span of 0; weight 1 takes the later one and avoids
        // dividing by zero.
        value = blend(values[after - 1], values[after], span > 0f ? (time - times[after - 1]) / span : 1f);
        return true;
    }
}
