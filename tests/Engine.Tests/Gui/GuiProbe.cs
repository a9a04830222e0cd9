using Engine.Gui;

namespace Engine.Tests.Gui;

/// <summary>A GUI component that runs the test's drawing code every pass.</summary>
public sealed class GuiProbe : Component, IGuiComponent
{
    public Action<ImGui>? Draw { get; set; }

    public void OnGui(ImGui gui) => Draw?.Invoke(gui);
}
