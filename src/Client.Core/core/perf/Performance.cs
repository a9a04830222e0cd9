#pragma warning disable CA2211 // The figures are process-wide fields that the scripts read and set; NetUsage takes atomic adds.

using Engine;

/// <summary>
/// Process-wide performance figures (frame rate, ping, network traffic, map switch, open panels)
/// and two guards on them: <see cref="IsFPSProtection"/> tells optional effect, sound and weather
/// work to stop while the frame rate is very low, <see cref="IsDisableAfterEffect"/> tells the
/// camera post effects to switch off after a longer low spell. Time stamps are real seconds since
/// start-up.
/// </summary>
public static class Performance
{
    public static bool ShowPerformance = true;

    /// <summary>Milliseconds from the last heartbeat to its answer; -1 once a lost connection was detected.</summary>
    public static int Ping;

    /// <summary>Frames per second, set every frame by the frame-rate meter.</summary>
    public static int FPS = 60;

    /// <summary>Bytes moved over the connections since start-up; connection threads add with <see cref="AddNetUsage"/>.</summary>
    public static int NetUsage;

    public static bool IsSwitchMap;

    /// <summary>
    /// A developer setting: while set, both guards read false whatever the frame rate, so a run on a
    /// machine too busy to keep its frame rate still shows every optional effect.
    /// </summary>
    public static bool HoldGuardsOff;

    private static int _openUICount;
    private static float _lastLowFPSTime;
    private static bool _holdLowFPS;
    private static float _lastFPS15Time;

    static Performance() => ResetRegistry.RegisterDefaults(typeof(Performance));

    /// <summary>Reads true while a panel is open; true counts one more open panel, false one fewer (never below 0).</summary>
    public static bool IsUIOpen
    {
        get => _openUICount != 0;
        set => _openUICount = value ? _openUICount + 1 : Math.Max(_openUICount - 1, 0);
    }

    /// <summary>True once the readings stayed below 15 frames per second for more than 1 s after the last good one.</summary>
    public static bool IsFPSProtection
    {
        get
        {
            if (IsSwitchMap || HoldGuardsOff)
            {
                return false;
            }

            var now = GameTime.RealTimeSinceStartup;
            if (FPS < 15 && _lastFPS15Time != 0f)
            {
                return now - _lastFPS15Time > 1f;
            }

            _lastFPS15Time = now;
            return false;
        }
    }

    /// <summary>True once the frame rate stayed low for more than 5 s; low is below 20, or 49 or less in high-frame-rate mode.</summary>
    public static bool IsDisableAfterEffect
    {
        get
        {
            if (IsSwitchMap || HoldGuardsOff)
            {
                return false;
            }

            var now = GameTime.RealTimeSinceStartup;
            if (FPS < 20 || (Config.HighFPSMode && FPS <= 49))
            {
                if (_lastLowFPSTime == 0f)
                {
                    _lastLowFPSTime = now;
                }
                else if (now - _lastLowFPSTime > 5f)
                {
                    _holdLowFPS = true;
                }
            }
            else
            {
                _holdLowFPS = false;
                _lastLowFPSTime = now;
            }

            return _holdLowFPS;
        }
    }

    /// <summary>One atomic addition to <see cref="NetUsage"/>, safe from any thread.</summary>
    public static void AddNetUsage(int bytes) => Interlocked.Add(ref NetUsage, bytes);

    /// <summary>Resets the open-panel count and the guards' time stamps (map switch end, reconnection).</summary>
    public static void Clear()
    {
        _openUICount = 0;
        _lastLowFPSTime = 0f;
        _holdLowFPS = false;
        _lastFPS15Time = 0f;
    }
}
