using Engine;

namespace App;

/// <summary>The mini-world scene's launcher: each frame it runs the frame scheduler and then the asset loader's unload pass.</summary>
public sealed class MiniWorldPump : Component
{
    protected override void OnUpdate()
    {
        Scheduler.Instance.Update(GameTime.DeltaTime);
        AssetsFactory.Instance.Update(GameTime.DeltaTime);
    }
}
