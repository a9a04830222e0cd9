using Assets.Scripts.Motion;
using Engine;

namespace Client.Tests.Effects;

/// <summary>Steps the motion scheduler on the host clock, after the launcher's frame scheduler (the launcher's own frame does it in the game).</summary>
internal sealed class MotionPump : Component
{
    protected override void OnUpdate() => MotionScheduler.Instance.Update(GameTime.DeltaTime);
}
