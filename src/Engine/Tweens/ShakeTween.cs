using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Shakes a transform's local position about where it stood: <see cref="Vibrato"/> swings, each
/// about the opposite way to the last (turned by up to <see cref="Randomness"/> degrees at random),
/// with a reach of <see cref="Strength"/> per axis that fades to nothing, ending where it began.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _swings;
    private Vector3 _start;

    internal ShakeTween(Transform transform, float duration, Vector3 strength, int vibrato, float randomness)
        : base(transform, duration)
    {
        _transform = transform;
        Strength = strength;
        Vibrato = Math.Max(1, vibrato);
        Randomness = Math.Clamp(randomness, 0f, 180f);
        _swings = new Vector3[Vibrato + 2];
    }

    public Vector3 Strength { get; }

    public int Vibrato { get; }

    /// <summary>Degrees by which a swing may turn away from straight back.</summary>
    public float Randomness { get; }

    protected override void Begin()
    {
        _start = _transform.LocalPosition;
        var direction = RandomDirection();
        for (var i = 0; i < Vibrato; i++)
        {
            var fade = 1f - (i / (float)Vibrato);
            _swings[i + 1] = direction * Strength * fade;
            direction = Turned(-direction);
        }
    }

    /// <summary>Walks the swings from rest to rest: <c>_swings</c> starts and ends at zero.</summary>
    protected override void Apply(float t)
    {
        var at = Math.Clamp(t, 0f, 1f) * (Vibrato + 1);
        var swing = Math.Min((int)at, Vibrato);
        _transform.LocalPosition = _start + Vector3.Lerp(_swings[swing], _swings[swing + 1], at - swing);
    }

    private static Vector3 RandomDirection()
    {
        var direction = new Vector3(SharedRandom.Range(-1f, 1f), SharedRandom.Range(-1f, 1f), SharedRandom.Range(-1f, 1f));
        return direction.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(direction);
    }

    private Vector3 Turned(Vector3 direction)
    {
        var axis = Vector3.Cross(direction, RandomDirection());
        if (axis.LengthSquared() < 1e-6f)
        {
            return direction;
        }

        var angle = float.DegreesToRadians(SharedRandom.Range(-Randomness, Randomness));
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}
