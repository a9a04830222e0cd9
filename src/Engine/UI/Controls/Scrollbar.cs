namespace Engine.UI;

/// <summary>
/// A scroll position from 0 to 1 with a handle <see cref="Size"/> (the visible fraction, 0 to 1).
/// Pressing or dragging puts the handle's centre under the pointer along the bar's own rectangle.
/// Every change of the value runs <see cref="TrackControl.OnValueChanged"/>.
/// </summary>
public sealed class Scrollbar : TrackControl
{
    private float _value;
    private float _size = 0.2f;

    /// <summary>The position, 0 to 1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == _value)
            {
                return;
            }

            _value = clamped;
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>The handle's share of the bar, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set => _size = Math.Clamp(value, 0f, 1f);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Scrollbar)target;
        copy._value = _value;
        copy._size = _size;
    }

    protected override void MoveTo(float fraction)
    {
        var travel = 1f - _size;
        Value = travel <= 0f ? 0f : (fraction - (_size / 2f)) / travel;
    }
}
