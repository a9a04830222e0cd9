namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider's own rectangle in its <see cref="TrackControl.Direction"/>. Every change runs
/// <see cref="TrackControl.OnValueChanged"/> with the new value.
/// </summary>
public sealed class Slider : TrackControl
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
        }
    }

    /// <summary>The value, kept between the minimum and the maximum.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (Math.Clamp(value, 0f, 1f) * (_maxValue - _minValue));
    }

    /// <summary>Sets the value without running <see cref="TrackControl.OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Slider)target;
        copy._minValue = _minValue;
        copy._maxValue = _maxValue;
        copy._value = _value;
    }

    protected override void MoveTo(float fraction) => NormalizedValue = fraction;

    private void Set(float value, bool notify)
    {
        var low = Math.Min(_minValue, _maxValue);
        var high = Math.Max(_minValue, _maxValue);
        var clamped = Math.Clamp(value, low, high);
        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }
}
