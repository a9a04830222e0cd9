using Engine;

namespace Client.Tests.Resources;

/// <summary>Plays the launcher's part: runs the loader's routines and, each frame, the scheduler and then the unload pass.</summary>
internal sealed class LauncherPump : Component
{
    protected override void OnUpdate()
    {
        Scheduler.Instance.Update(GameTime.DeltaTime);
        AssetsFactory.Instance.Update(GameTime.DeltaTime);
    }
}
