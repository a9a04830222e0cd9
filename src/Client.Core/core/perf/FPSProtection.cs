/// <summary>
/// Watches the frame rate on the map: after 10 s of low frames it asks the scripts, once, to leave
/// the high-frame-rate mode (when on) and shows a notice twice, 1 s and 2 s later. Low is below
/// 15 frames per second, or 49 or less in high-frame-rate mode. Nothing is watched while a panel is
/// open, or at low quality without high-frame-rate mode.
/// </summary>
public sealed class FPSProtection
{
    private const float LowSpell = 10f;
    private const uint HighFpsNotice = 262;
    private const uint LowFpsNotice = 201;
    private const int NoticePosition = 3;

    private readonly IScheduler _scheduler;
    private readonly Action<bool> _setHighFPSMode;
    private readonly Action<uint, int, string> _showNotice;
    private readonly SchedulerCallback _showHighFpsNotice;
    private readonly SchedulerCallback _showLowFpsNotice;
    private bool _lowFPSHinted;
    private float _elapse;

    /// <param name="scheduler">The frame scheduler that times the notices.</param>
    /// <param name="setHighFPSMode">Tells the scripts to switch the high-frame-rate mode.</param>
    /// <param name="showNotice">Shows a script notice: id, position, content.</param>
    public FPSProtection(IScheduler scheduler, Action<bool> setHighFPSMode, Action<uint, int, string> showNotice)
    {
        _scheduler = scheduler;
        _setHighFPSMode = setHighFPSMode;
        _showNotice = showNotice;
        _showHighFpsNotice = ShowHighFpsNotice;
        _showLowFpsNotice = ShowLowFpsNotice;
    }

    /// <summary>Called each frame of the map with the scheduler's elapsed seconds, while the player's role exists.</summary>
    public void Update(float dt)
    {
        if (_lowFPSHinted || Performance.IsUIOpen)
        {
            return;
        }

        if (Config.QualityLevel == Config.QualityLevelEnum.Low && !Config.HighFPSMode)
        {
            return;
        }

        if (Performance.FPS >= 15 && !(Config.HighFPSMode && Performance.FPS <= 49))
        {
            _elapse = 0f;
            return;
        }

        _elapse += dt;
        if (_elapse >= LowSpell)
        {
            OnLowFrameRate();
        }
    }

    private void OnLowFrameRate()
    {
        _lowFPSHinted = true;
        var notice = _showLowFpsNotice;
        if (Config.HighFPSMode)
        {
            _setHighFPSMode(false);
            notice = _showHighFpsNotice;
        }

        _scheduler.RepeatCall(0f, 1f, 2, notice);
    }

    private void ShowHighFpsNotice(float elapsed) => _showNotice(HighFpsNotice, NoticePosition, string.Empty);

    private void ShowLowFpsNotice(float elapsed) => _showNotice(LowFpsNotice, NoticePosition, string.Empty);
}
