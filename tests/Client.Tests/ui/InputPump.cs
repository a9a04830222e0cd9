using Engine;

namespace Client.Tests.Ui;

/// <summary>Runs the input manager each frame, as the launcher's tick does.</summary>
internal sealed class InputPump : Component
{
    protected override void OnUpdate() => InputManager.Instance.Update();
}
