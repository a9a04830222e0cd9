using Engine;

namespace Client.Tests.Ui;

/// <summary>Advances the frame scheduler each frame with the scaled frame time, as the launcher's tick does.</summary>
internal sealed class SchedulerPump : Component
{
    protected override void OnUpdate() => Scheduler.Instance.Update(GameTime.DeltaTime);
}
