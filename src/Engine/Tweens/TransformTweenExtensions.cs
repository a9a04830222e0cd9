using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens of a transform's position, scale and rotation; each has the transform as its target.</summary>
public static class TransformTweenExtensions
{
    /// <summary>The world position moved in a straight line to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 end, float duration) =>
        Vector(Alive(transform), () => transform.Position, value => transform.Position = value, end, duration);

    public static ValueTween<float> MoveXTo(this Transform transform, float end, float duration) =>
        Axis(Alive(transform), () => transform.Position.X, value => transform.Position = transform.Position with { X = value }, end, duration);

    public static ValueTween<float> MoveYTo(this Transform transform, float end, float duration) =>
        Axis(Alive(transform), () => transform.Position.Y, value => transform.Position = transform.Position with { Y = value }, end, duration);

    public static ValueTween<float> MoveZTo(this Transform transform, float end, float duration) =>
        Axis(Alive(transform), () => transform.Position.Z, value => transform.Position = transform.Position with { Z = value }, end, duration);

    /// <summary>The local position moved in a straight line to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Vector(Alive(transform), () => transform.LocalPosition, value => transform.LocalPosition = value, end, duration);

    public static ValueTween<float> LocalMoveXTo(this Transform transform, float end, float duration) =>
        Axis(Alive(transform), () => transform.LocalPosition.X, value => transform.LocalPosition = transform.LocalPosition with { X = value }, end, duration);

    public static ValueTween<float> LocalMoveYTo(this Transform transform, float end, float duration) =>
        Axis(Alive(transform), () => transform.LocalPosition.Y, value => transform.LocalPosition = transform.LocalPosition with { Y = value }, end, duration);

    public static ValueTween<float> LocalMoveZTo(this Transform transform, float end, float duration) =>
        Axis(Alive(transform), () => transform.LocalPosition.Z, value => transform.LocalPosition = transform.LocalPosition with { Z = value }, end, duration);

    /// <summary>The local scale moved to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Vector(Alive(transform), () => transform.LocalScale, value => transform.LocalScale = value, end, duration);

    /// <summary>The local scale moved to <paramref name="end"/> on every axis.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    public static ValueTween<float> ScaleXTo(this Transform transform, float end, float duration) =>
        Axis(Alive(transform), () => transform.LocalScale.X, value => transform.LocalScale = transform.LocalScale with { X = value }, end, duration);

    public static ValueTween<float> ScaleYTo(this Transform transform, float end, float duration) =>
        Axis(Alive(transform), () => transform.LocalScale.Y, value => transform.LocalScale = transform.LocalScale with { Y = value }, end, duration);

    public static ValueTween<float> ScaleZTo(this Transform transform, float end, float duration) =>
        Axis(Alive(transform), () => transform.LocalScale.Z, value => transform.LocalScale = transform.LocalScale with { Z = value }, end, duration);

    /// <summary>The world rotation turned the shortest way to the Euler angles <paramref name="endDegrees"/>.</summary>
    public static RotationTween RotateTo(this Transform transform, Vector3 endDegrees, float duration) =>
        Tweening.Add(new RotationTween(Alive(transform), endDegrees, duration, local: false));

    /// <summary>The local rotation turned the shortest way to the Euler angles <paramref name="endDegrees"/>.</summary>
    public static RotationTween LocalRotateTo(this Transform transform, Vector3 endDegrees, float duration) =>
        Tweening.Add(new RotationTween(Alive(transform), endDegrees, duration, local: true));

    /// <summary>The local Euler angles moved as numbers (more than a turn is kept: 30 to 750 turns twice).</summary>
    public static ValueTween<Vector3> LocalEulerTo(this Transform transform, Vector3 endDegrees, float duration) =>
        Vector(Alive(transform), () => transform.LocalEulerAngles, value => transform.LocalEulerAngles = value, endDegrees, duration);

    /// <summary>The world position moved through the points at a constant speed.</summary>
    public static PathTween PathTo(this Transform transform, IReadOnlyList<Vector3> points, float duration, PathType type = PathType.Linear) =>
        Path(transform, points, duration, type, local: false);

    /// <summary>The local position moved through the points at a constant speed.</summary>
    public static PathTween LocalPathTo(this Transform transform, IReadOnlyList<Vector3> points, float duration, PathType type = PathType.Linear) =>
        Path(transform, points, duration, type, local: true);

    /// <summary>The local position moved to <paramref name="end"/> in <paramref name="jumps"/> hops up to <paramref name="power"/> high.</summary>
    public static JumpTween LocalJumpTo(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Tweening.Add(new JumpTween(Alive(transform), end, power, jumps, duration));

    /// <summary>The local position shaken about where it stands and brought back to it.</summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Tweening.Add(new ShakeTween(Alive(transform), duration, strength, vibrato, randomness));

    private static PathTween Path(Transform transform, IReadOnlyList<Vector3> points, float duration, PathType type, bool local)
    {
        ArgumentNullException.ThrowIfNull(points);
        return Tweening.Add(new PathTween(Alive(transform), [.. points], duration, type, local));
    }

    private static ValueTween<Vector3> Vector(Transform transform, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Tweening.To(getter, setter, end, duration, transform);

    private static ValueTween<float> Axis(Transform transform, Func<float> getter, Action<float> setter, float end, float duration) =>
        Tweening.To(getter, setter, end, duration, transform);

    private static Transform Alive(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.Owner.ThrowIfDestroyed();
        return transform;
    }
}
