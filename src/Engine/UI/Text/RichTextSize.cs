namespace Engine.UI;

/// <summary>
/// The font sizes a rich-text size tag may ask for. Each size in use costs a glyph atlas, so a tag
/// in text from outside (a notice, a name, chat) is held to a small range rather than taken whole.
/// </summary>
public static class RichTextSize
{
    /// <summary>The largest size a tag sets; the game's own text stays well below it.</summary>
    public const int Max = 96;

    /// <summary>The tag's size held to 1 … <see cref="Max"/>.</summary>
    public static int Clamp(int size) => Math.Clamp(size, 1, Max);
}
