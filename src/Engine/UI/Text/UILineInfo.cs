namespace Engine.UI;

/// <summary>One laid-out line: the index of its first character in the text, its height and its top edge (0 at the box's top, lower lines negative).</summary>
public readonly record struct UILineInfo(int StartCharIdx, float Height, float TopY);
