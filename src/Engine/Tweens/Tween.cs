using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>
/// A colour tween of one graphic: after its delay it takes the graphic's colour at that moment and
/// moves it in a straight line (the library's one ease, linear) to the end colour over its
/// duration, on scaled time, then calls its completion. A destroyed graphic ends the tween quietly.
/// Made by <see cref="GraphicTweenExtensions.ColorTo"/>.
/// </summary>
public sealed class Tween
{
    private readonly Color _end;
    private Color _start;
    private float _elapsed;
    private bool _started;
    private Action? _complete;

    internal Tween(Graphic target, Color end, float duration)
    {
        Target = target;
        _end = end;
        Duration = Math.Max(0f, duration);
        StartFrame = GameTime.FrameCount;
    }

    public Graphic Target { get; }

    public float Duration { get; }

    /// <summary>Scaled seconds waited before the colour starts to move.</summary>
    public float Delay { get; private set; }

    /// <summary>True until it completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>The frame it was made in; it advances from the next frame on.</summary>
    internal int StartFrame { get; }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Sets the callback run once when the end colour is reached.</summary>
    public Tween OnComplete(Action callback)
    {
        _complete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; the completion does not run.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Moves the tween on by <paramref name="deltaSeconds"/>; false once it is over.</summary>
    internal bool Advance(float deltaSeconds)
    {
        if (!IsActive || !Target.IsAlive)
        {
            IsActive = false;
            return false;
        }

        _elapsed += deltaSeconds;
        if (_elapsed < Delay)
        {
            return true;
        }

        if (!_started)
        {
            _started = true;
            _start = Target.Color;
        }

        var progress = Duration <= 0f ? 1f : Math.Min(1f, (_elapsed - Delay) / Duration);
        Target.Color = Lerp(_start, _end, progress);
        if (progress < 1f)
        {
            return true;
        }

        IsActive = false;
        _complete?.Invoke();
        return false;
    }

    private static Color Lerp(Color from, Color to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));
}
