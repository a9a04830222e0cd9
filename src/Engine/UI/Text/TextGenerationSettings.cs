using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>How a <see cref="TextGenerator"/> lays text out: glyph size, colour, mark-up, box, wrapping, alignment and line spacing.</summary>
public sealed record TextGenerationSettings
{
    public int FontSize { get; init; } = 14;

    public Color Color { get; init; } = Color.White;

    /// <summary>Whether angle-bracket tags (colour, size, bold, italic, quad, material) are read as mark-up rather than shown.</summary>
    public bool RichText { get; init; } = true;

    /// <summary>The box laid out in, in pixels; a width of 0 or less never wraps.</summary>
    public Vector2 Extents { get; init; }

    /// <summary>Whether lines break at the box's width (at spaces, or inside a word longer than the width).</summary>
    public bool Wrap { get; init; }

    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;

    /// <summary>Line height as a multiple of the font's line height.</summary>
    public float LineSpacing { get; init; } = 1f;
}
