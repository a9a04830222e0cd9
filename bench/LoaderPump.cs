using Engine;

namespace Bench;

/// <summary>The launcher's frame work: the scheduler, then the loader's unloads.</summary>
internal sealed class LoaderPump : Component
{
    protected override void OnUpdate()
    {
        Scheduler.Instance.Update(GameTime.DeltaTime);
        AssetsFactory.Instance.Update(GameTime.DeltaTime);
    }
}
