namespace Engine.Tweens;

/// <summary>
/// A tween of any value read and written through a getter and a setter, blended by a lerp. The
/// lerp is asked for fractions past 0 and 1 too (overshooting eases, incremental loops).
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;

    internal ValueTween(object? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        End = end;
    }

    public T End { get; }

    /// <summary>The value taken when it started.</summary>
    public T Start => _start;

    protected override void Begin() => _start = _getter();

    protected override void Apply(float t) => _setter(_lerp(_start, End, t));
}
