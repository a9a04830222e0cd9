namespace Engine.Gui;

/// <summary>
/// The GUI's text measure: a fixed advance per character (wide scripts a full em, others a little
/// over half), the same headless and in the window, so layouts do not depend on the fonts installed.
/// </summary>
public static class GuiTextMetrics
{
    private const float NarrowAdvance = 0.55f;
    private const float LineSpacing = 1.25f;
    private const int FirstWideCodePoint = 0x2E80;

    public static float CharWidth(char c, int size) => c >= FirstWideCodePoint ? size : size * NarrowAdvance;

    public static float Width(ReadOnlySpan<char> text, int size)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += CharWidth(c, size);
        }

        return width;
    }

    public static float LineHeight(int size) => MathF.Ceiling(size * LineSpacing);
}
