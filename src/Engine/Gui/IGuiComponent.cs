namespace Engine.Gui;

/// <summary>
/// A component that draws immediate-mode GUI. Each frame, after the scenes are recorded, every
/// enabled one on an active object gets <see cref="OnGui"/> once per pass (<see cref="GuiPass"/>):
/// to lay out, to take input, to draw. A layout pass and the pass after it must ask for the same
/// controls in the same order.
/// </summary>
public interface IGuiComponent
{
    void OnGui(ImGui gui);
}
