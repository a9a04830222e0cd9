namespace Engine.Gui;

/// <summary>One item of a layout group: its least size, whether it takes spare room on each axis, and its margin.</summary>
internal readonly record struct GuiLayoutEntry(float MinWidth, float MinHeight, bool FlexWidth, bool FlexHeight, GuiOffset Margin);
