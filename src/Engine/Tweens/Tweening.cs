using System.Numerics;

namespace Engine.Tweens;

/// <summary>Makes tweens and kills them by target.</summary>
public static class Tweening
{
    /// <summary>A float moved from its value at the start to <paramref name="end"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Add(new ValueTween<float>(target, Checked(getter), Checked(setter), end, duration, Lerp));

    /// <summary>A value of any kind, blended by <paramref name="lerp"/>.</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(lerp);
        return Add(new ValueTween<T>(target, Checked(getter), Checked(setter), end, duration, lerp));
    }

    /// <summary>The transform's local position moved in a straight line to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.Owner.ThrowIfDestroyed();
        return Add(new ValueTween<Vector3>(transform, () => transform.LocalPosition, value => transform.LocalPosition = value, end, duration, Vector3.Lerp));
    }

    /// <summary>The transform's local position moved through the points at a constant speed.</summary>
    public static PathTween LocalPathTo(this Transform transform, IReadOnlyList<Vector3> points, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(points);
        transform.Owner.ThrowIfDestroyed();
        return Add(new PathTween(transform, [.. points], duration));
    }

    /// <summary>Kills every running tween of the target; with <paramref name="complete"/> each is first completed. The count killed.</summary>
    public static int Kill(object target, bool complete = false) => TweenScheduler.Kill(target, complete);

    private static T Add<T>(T tween)
        where T : Tween
    {
        TweenScheduler.Add(tween);
        return tween;
    }

    private static T Checked<T>(T value)
        where T : class => value ?? throw new ArgumentNullException(nameof(value));

    private static float Lerp(float from, float to, float t) => from + ((to - from) * t);
}
