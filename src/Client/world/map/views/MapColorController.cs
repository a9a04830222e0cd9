using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// A timed tint of every tile of the map: each frame the colour moves the elapsed fraction of the
/// remaining way to the target, and the last frame lands on it. A tint of duration 0 applies at once.
/// </summary>
public sealed class MapColorController : SchedulerRegister
{
    private float _elapse;
    private float _duration;
    private Color _currentColor = Color.White;
    private Color _targetColor = Color.White;

    /// <summary>A fade is running.</summary>
    public bool Running { get; private set; }

    /// <summary>Fades the tiles to the colour (0–255 a channel, opaque) over the duration in seconds.</summary>
    public void ChangeColor(uint r, uint g, uint b, float duration)
    {
        _targetColor = new Color(r / 255f, g / 255f, b / 255f, 1f);
        if (duration == 0f)
        {
            MapCell.ChangeColor(_targetColor); // a running fade goes on
            return;
        }

        _duration = duration;
        _elapse = 0f;
        _currentColor = MapCell.CurrentColor();
        Running = true;
        RepeatCall(0f, OnTick);
        OnTick(0f);
    }

    /// <summary>Ends a running fade and clears the tint; an instant or finished tint stays.</summary>
    public void ClearColor()
    {
        if (!Running)
        {
            return;
        }

        Running = false;
        CancelCallback(OnTick);
        MapCell.ClearColor();
    }

    private void OnTick(float dt)
    {
        _elapse += dt;
        var t = _elapse / _duration;
        if (t >= 1f)
        {
            Running = false;
            CancelCallback(OnTick);
        }

        var step = Math.Clamp(t, 0f, 1f);
        _currentColor = new Color(
            _currentColor.R + ((_targetColor.R - _currentColor.R) * step),
            _currentColor.G + ((_targetColor.G - _currentColor.G) * step),
            _currentColor.B + ((_targetColor.B - _currentColor.B) * step),
            _currentColor.A + ((_targetColor.A - _currentColor.A) * step));
        MapCell.ChangeColor(_currentColor);
    }
}
