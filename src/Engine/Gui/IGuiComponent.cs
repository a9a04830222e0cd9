namespace Engine.Gui;

/// <summary>
/// A component that draws immediate-mode GUI. Each frame, after the scenes are recorded, every
/// enabled one on an active object gets <see cref="OnGui"/> twice: once to lay out
/// (<see cref="ImGui.IsLayout"/>), then once to draw and take input. Both calls must ask for the same
/// controls in the same order.
/// </summary>
public interface IGuiComponent
{
    void OnGui(ImGui gui);
}
