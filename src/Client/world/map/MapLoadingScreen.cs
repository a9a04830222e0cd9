using Assets.Scripts.Lua;
using Engine;

namespace Assets.Scripts.Map;

/// <summary>
/// What the scripts' loading screen is told while an entry waits for the own role: the start of
/// the wait, the role loads the scripts report, and the close, which never comes before
/// <see cref="MapMediator.LoadingTime"/> has passed since <see cref="MapMediator.Timestamp"/>.
/// </summary>
public sealed class MapLoadingScreen(SchedulerRegister scheduler)
{
    private readonly SchedulerRegister _scheduler = scheduler;

    /// <summary>The entry waits for the player's role behind the loading screen.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The entry starts waiting for the own role.</summary>
    public void Show()
    {
        IsShown = true;
        MapNotices.UpdateLoadMapProgress(0, 1);
    }

    /// <summary>The entry goes on without a wait.</summary>
    public void Skip() => IsShown = false;

    /// <summary>Tells the scripts a role load finished; loaded = total closes the loading screen, more does nothing.</summary>
    public void LoadOneRoleDone(int loaded, int total)
    {
        if (loaded < total)
        {
            MapNotices.UpdateLoadMapProgress(50 + (int)(loaded / (float)total * 50f), 100);
        }
        else if (loaded == total)
        {
            Remove();
        }
    }

    /// <summary>Closes the loading screen: until the least time has passed the scripts see 99 of 100, then the end.</summary>
    public void Remove()
    {
        IsShown = false;
        var remaining = MapMediator.Timestamp + MapMediator.LoadingTime - GameTime.RealTimeSinceStartup;
        if (remaining <= 0f)
        {
            MapNotices.UpdateLoadMapProgress(1, 1);
            return;
        }

        MapNotices.UpdateLoadMapProgress(99, 100);
        _scheduler.DelayCall(remaining, LoadingDone);
    }

    private static void LoadingDone(float elapsed) => MapNotices.UpdateLoadMapProgress(1, 1);
}
