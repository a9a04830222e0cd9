using Engine;

/// <summary>
/// The performance figures (frame rate, ping, network traffic, map switch, open panels; the
/// process's, unless the running flow has its own) and two guards on them:
/// <see cref="IsFPSProtection"/> tells optional effect, sound and weather work to stop while the
/// frame rate is very low, <see cref="IsDisableAfterEffect"/> tells the camera post effects to
/// switch off after a longer low spell. Time stamps are real seconds since start-up.
/// </summary>
public static class Performance
{
    [ProcessLifetime] // the context; the process's figures register their reset at their first use
    private static readonly InstanceContext<Figures> _figures = new(typeof(Performance), static () => new Figures());

    public static bool ShowPerformance
    {
        get => _figures.Value.ShowPerformance;
        set => _figures.Value.ShowPerformance = value;
    }

    /// <summary>Milliseconds from the last heartbeat to its answer; -1 once a lost connection was detected.</summary>
    public static int Ping
    {
        get => _figures.Value.Ping;
        set => _figures.Value.Ping = value;
    }

    /// <summary>Frames per second, set every frame by the frame-rate meter.</summary>
    public static int FPS
    {
        get => _figures.Value.FPS;
        set => _figures.Value.FPS = value;
    }

    /// <summary>Bytes moved over the connections since start-up; connection threads add with <see cref="AddNetUsage"/>.</summary>
    public static int NetUsage
    {
        get => Volatile.Read(ref _figures.Value.NetUsage);
        set => Volatile.Write(ref _figures.Value.NetUsage, value);
    }

    public static bool IsSwitchMap
    {
        get => _figures.Value.IsSwitchMap;
        set => _figures.Value.IsSwitchMap = value;
    }

    /// <summary>
    /// A developer setting: while set, both guards read false whatever the frame rate, so a run on a
    /// machine too busy to keep its frame rate still shows every optional effect.
    /// </summary>
    public static bool HoldGuardsOff
    {
        get => _figures.Value.HoldGuardsOff;
        set => _figures.Value.HoldGuardsOff = value;
    }

    /// <summary>Reads true while a panel is open; true counts one more open panel, false one fewer (never below 0).</summary>
    public static bool IsUIOpen
    {
        get => _figures.Value.OpenUICount != 0;
        set
        {
            var figures = _figures.Value;
            figures.OpenUICount = value ? figures.OpenUICount + 1 : Math.Max(figures.OpenUICount - 1, 0);
        }
    }

    /// <summary>True once the readings stayed below 15 frames per second for more than 1 s after the last good one.</summary>
    public static bool IsFPSProtection
    {
        get
        {
            var figures = _figures.Value;
            if (figures.IsSwitchMap || figures.HoldGuardsOff)
            {
                return false;
            }

            var now = GameTime.RealTimeSinceStartup;
            if (figures.FPS < 15 && figures.LastFPS15Time != 0f)
            {
                return now - figures.LastFPS15Time > 1f;
            }

            figures.LastFPS15Time = now;
            return false;
        }
    }

    /// <summary>True once the frame rate stayed low for more than 5 s; low is below 20, or 49 or less in high-frame-rate mode.</summary>
    public static bool IsDisableAfterEffect
    {
        get
        {
            var figures = _figures.Value;
            if (figures.IsSwitchMap || figures.HoldGuardsOff)
            {
                return false;
            }

            var now = GameTime.RealTimeSinceStartup;
            if (figures.FPS < 20 || (Config.HighFPSMode && figures.FPS <= 49))
            {
                if (figures.LastLowFPSTime == 0f)
                {
                    figures.LastLowFPSTime = now;
                }
                else if (now - figures.LastLowFPSTime > 5f)
                {
                    figures.HoldLowFPS = true;
                }
            }
            else
            {
                figures.HoldLowFPS = false;
                figures.LastLowFPSTime = now;
            }

            return figures.HoldLowFPS;
        }
    }

    /// <summary>One atomic addition to <see cref="NetUsage"/>, safe from any thread.</summary>
    public static void AddNetUsage(int bytes) => Interlocked.Add(ref _figures.Value.NetUsage, bytes);

    /// <summary>Gives the running flow figures of its own, at their start values, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _figures.Own(new Figures());

    /// <summary>Resets the open-panel count and the guards' time stamps (map switch end, reconnection).</summary>
    public static void Clear()
    {
        var figures = _figures.Value;
        figures.OpenUICount = 0;
        figures.LastLowFPSTime = 0f;
        figures.HoldLowFPS = false;
        figures.LastFPS15Time = 0f;
    }

    /// <summary>The figures and the guards' time stamps, at their start values until set.</summary>
    private sealed class Figures
    {
        /// <summary>A field, for the connection threads' atomic adds.</summary>
        public int NetUsage;

        public bool ShowPerformance { get; set; } = true;

        public int Ping { get; set; }

        public int FPS { get; set; } = 60;

        public bool IsSwitchMap { get; set; }

        public bool HoldGuardsOff { get; set; }

        public int OpenUICount { get; set; }

        public float LastLowFPSTime { get; set; }

        public bool HoldLowFPS { get; set; }

        public float LastFPS15Time { get; set; }
    }
}
