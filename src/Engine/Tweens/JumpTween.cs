using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Moves a transform's local position to an end point in a number of hops: the way is covered in
/// a line and every hop lifts it by up to <see cref="Power"/> on y in an arc that lands back on the
/// line.
/// </summary>
public sealed class JumpTween : Tween
{
    private readonly Transform _transform;
    private Vector3 _start;

    internal JumpTween(Transform transform, Vector3 end, float power, int jumps, float duration)
        : base(transform, duration)
    {
        _transform = transform;
        End = end;
        Power = power;
        Jumps = Math.Max(1, jumps);
    }

    public Vector3 End { get; }

    public float Power { get; }

    public int Jumps { get; }

    protected override void Begin() => _start = _transform.LocalPosition;

    protected override void Apply(float t)
    {
        var hop = (t - MathF.Floor(t)) * Jumps;
        var inHop = hop - MathF.Floor(hop);
        var lift = t >= 1f && inHop == 0f ? 0f : 4f * Power * inHop * (1f - inHop);
        _transform.LocalPosition = Vector3.Lerp(_start, End, t) + new Vector3(0f, lift, 0f);
    }
}
