/// <summary>
/// Measures the frame rate into <see cref="Performance.FPS"/>: frames counted since the last
/// interval, divided by the real time since then. While the time scale is 0 the count restarts
/// and the figure is left alone. The count starts at 0.
/// </summary>
internal sealed class FrameRateMeter
{
    /// <summary>Seconds between overlay redraws.</summary>
    public const float Interval = 1f;

    private int _frames;
    private float _lastTime;

    public FrameRateMeter(float now) => _lastTime = now;

    /// <summary>Counts one frame at real time <paramref name="now"/>; true when an interval has passed and the count restarted.</summary>
    public bool Tick(float now, float timeScale)
    {
        if (timeScale == 0f)
        {
            _frames = 0;
            _lastTime = now;
            return false;
        }

        _frames++;
        var elapsed = now - _lastTime;
        if (elapsed > 0f)
        {
            Performance.FPS = (int)(_frames / elapsed);
        }

        if (now < _lastTime + Interval)
        {
            return false;
        }

        _lastTime = now;
        _frames = 0;
        return true;
    }
}
