namespace Engine.Tests.Support;

/// <summary>Notes its update and late update with the frame number.</summary>
public sealed class FrameNoter : Component
{
    protected override void OnUpdate() => Runner.Note("Update");

    protected override void OnLateUpdate() => Runner.Note("LateUpdate");
}
