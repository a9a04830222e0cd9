using Assets.Scripts.Motion;
using Engine;

namespace Client.Tests.World.Map;

/// <summary>What the game's launcher runs each frame for the map: motions, the frame scheduler and the asset loader.</summary>
internal sealed class MapWorldPump : Component
{
    protected override void OnUpdate()
    {
        MotionScheduler.Instance.Update(GameTime.UnscaledDeltaTime);
        Scheduler.Instance.Update(GameTime.DeltaTime);
        AssetsFactory.Instance.Update(GameTime.DeltaTime);
    }
}
