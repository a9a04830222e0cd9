using Engine.Rendering;

namespace Engine.Gui;

/// <summary>A piece of laid-out text: its characters, its offset from the text's top-left corner, its size and its tagged colour (null: the style's).</summary>
public readonly record struct GuiTextRun(string Text, float X, float Y, int Size, Color? Color);
