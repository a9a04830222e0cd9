namespace Engine.UI;

/// <summary>What one quad of a text mesh shows: a glyph of <see cref="CodePoint"/> at <see cref="Size"/> pixels, or, with code point 0, a picture quad drawn from its vertices.</summary>
public readonly record struct GlyphQuad(int CodePoint, int Size);
